using System.Numerics;
using Trapfall.Engine;

/// <summary>
/// One coin of the coin layer: flies a quadratic curve from its start over a control point to a target it
/// follows, faster the higher its index, then pops and fades and goes idle (inactive).
/// </summary>
public class CoinTween : Component
{
    public const float LandTime = 0.3f;

    public float tweenTimer;
    public float tweenDuration;
    public Vector3 startPos;
    public Vector3 midPos;
    public Transform? targetTrans;
    public int index;
    [NonSerialized] public Image? image;
    public Action? onComplete;

    /// <summary>Speed factor; −1 derives it from the index.</summary>
    public float accelerate = -1f;

    private Action _goIdle = null!;

    protected override void OnCreated()
    {
        image = GetComponent<Image>();
        _goIdle = () => SceneObject.SetActive(false);
    }

    public void Move(int index, Vector3 startPos, Vector3 midPos, Transform? targetTrans, float accelerate, Action? onComplete, float tweenDuration)
    {
        this.index = index;
        this.startPos = startPos;
        this.midPos = midPos;
        this.targetTrans = targetTrans;
        this.accelerate = accelerate;
        this.onComplete = onComplete;
        this.tweenDuration = tweenDuration;
        SceneObject.SetActive(true);
        if (image is not null) image.Color = Color.White;
        Transform.LocalScale = Vector3.One;
        Transform.Position = startPos;
        tweenTimer = 0f;
        // A flight of no length lands at once: the curve's time would divide by zero and it would never arrive.
        if (!(tweenDuration > 0f))
        {
            this.tweenDuration = 0f;
            Transform.Position = End;
            Land();
        }
    }

    public static Vector3 GetBezierPos(float t, Vector3 start, Vector3 center, Vector3 end) => BrisleToolkit.GetBezierPos(t, start, center, end);

    /// <summary>The speed factor: <see cref="accelerate"/>, or 1 + 0.1 per index.</summary>
    public static float SpeedOf(float accelerate, int index) => accelerate != -1f ? accelerate : 1f + 0.1f * index;

    private Vector3 End => targetTrans.IsAlive() ? targetTrans!.Position : midPos;

    protected override void OnUpdate()
    {
        if (tweenTimer == tweenDuration) return;
        Transform.Position = GetBezierPos(tweenTimer / tweenDuration, startPos, midPos, End);
        tweenTimer = Math.Clamp(tweenTimer + GameTime.DeltaTime * SpeedOf(accelerate, index), 0f, tweenDuration);
        if (tweenTimer == tweenDuration) Land();
    }

    private void Land()
    {
        onComplete?.Invoke();
        Transform.VexTweenDoScale(new Vector3(2f), LandTime);
        if (image is not null) image.VexTweenDoFade(0f, LandTime).OnComplete(_goIdle);
        else SceneObject.SetActive(false);
    }
}
