using System.Numerics;
using Trapfall.Engine;

/// <summary>An endless pulse of its object's scale: out to the peak along the curve, and back.</summary>
public class PunchSelf : SelfAnim
{
    /// <summary>Scale factor at the peak of the pulse.</summary>
    public float punchValue = 1f;

    /// <summary>Seconds from rest to peak.</summary>
    public float punchTime = 1f;

    /// <summary>Share of the pulse over [0, 1].</summary>
    public AnimationCurve punchCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    [NonSerialized] public float time;

    [NonSerialized] public PunchWard ward;

    [NonSerialized] public Vector3 originScale = Vector3.One;

    [NonSerialized] public Vector3 punchOffset;

    protected override void OnCreated() => originScale = Transform.LocalScale;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        punchOffset = originScale * (punchValue - 1f);
    }

    public override void GameUpdate()
    {
        float dt = GameTime.DeltaTime;
        if (ward == PunchWard.Backward)
        {
            time -= dt;
            if (time < 0f) ward = PunchWard.Forward;
        }
        else
        {
            time += dt;
            if (time > punchTime) ward = PunchWard.Backward;
        }
        ApplyScale(time);
    }

    /// <summary>Back to the rest scale, pulse restarted; for whoever stops the animation from outside.</summary>
    public void ResetScale()
    {
        time = 0f;
        ward = PunchWard.Forward;
        Transform.LocalScale = originScale;
    }

    protected void ApplyScale(float at)
    {
        float share = punchTime > 0f ? punchCurve.Evaluate(at / punchTime) : 1f;
        Transform.LocalScale = originScale + punchOffset * share;
    }
}
