using TALON.Manager;
using Trapfall.Engine;

/// <summary>Sweeps a shine across a picture: bursts of sweeps that slow towards their end, then a rest.</summary>
public class ShinImg : Component, IUpdate
{
    /// <summary>Sweeps per burst.</summary>
    public int continuousCount = 2;

    /// <summary>Seconds of rest between bursts.</summary>
    public float interval = 1.5f;

    /// <summary>Rate of a sweep.</summary>
    public float speed = 3f;

    [NonSerialized] public RawImage? image;

    public Rect Origin = new(1f, 0f, 1f, 1f);

    [NonSerialized] public float value = 1f;

    [NonSerialized] public int curCount;

    [NonSerialized] public float lastIntervalTime;

    protected override void OnCreated() => image = GetComponent<RawImage>();

    protected override void OnEnabled()
    {
        this.Regist();
        if (image is not null) image.UvRect = Origin;
    }

    protected override void OnDisabled() => this.Remove();

    public void GameUpdate()
    {
        if (curCount == continuousCount)
        {
            if (GameTime.Time - lastIntervalTime <= interval) return;
            curCount = 0;
        }
        if (value <= -1f)
        {
            value = 1f;
            if (image is not null) image.UvRect = Origin;
            curCount += 1;
            if (curCount == continuousCount) lastIntervalTime = GameTime.Time;
            return;
        }
        value += (-1.1f - value) * Math.Clamp(GameTime.DeltaTime * speed, 0f, 1f);
        if (image is not null) image.UvRect = new Rect(value, 0f, 1f, 1f);
    }
}
