/*
 * Flies a pooled object along a curve bent by midPos, then shrinks it away. Wake and Recycle add
 * and remove the per-frame update. Move stores one flight and rewinds the timer; GameUpdate
 * advances it until it equals the duration, then Land reports completion and starts the shrink,
 * whose end hands the object to ObjectPool.
 */
using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;

/// <summary>A pooled flyer of the curve window: a curve to a fixed end, then a shrink back into its pool.</summary>
public class BezierTween : Component, IPool, IUpdate
{
    public const float LandTime = 0.3f;

    public float tweenTimer;
    public float tweenDuration;
    public Vector3 startPos;
    public Vector3 midPos;
    public Vector3 target;
    public int index;
    public Action? onComplete;
    public float accelerate = -1f;

    /// <summary>The rest scale, read when created.</summary>
    [NonSerialized] public Vector3 scale = Vector3.One;

    private Action _returnToPool = null!;

    protected override void OnCreated()
    {
        scale = Transform.LocalScale;
        _returnToPool = () =>
        {
            // Skips an object already destroyed or deactivated by the time the shrink ends.
            if (!IsDestroyed && SceneObject.ActiveSelf) ObjectPool.Instance.Destory(SceneObject);
        };
    }

    public void Wake() => this.Regist(UpdateMode.Update);

    public void Recycle() => this.Remove(UpdateMode.Update);

    public void Move(int index, Vector3 startPos, Vector3 midPos, Vector3 target, float accelerate, Action? onComplete, float tweenDuration)
    {
        this.index = index;
        this.startPos = startPos;
        this.midPos = midPos;
        this.target = target;
        this.accelerate = accelerate;
        this.onComplete = onComplete;
        this.tweenDuration = tweenDuration;
        SceneObject.SetActive(true);
        // The landing shrink ends at zero scale, so a reused flyer needs its rest scale back.
        Transform.LocalScale = scale;
        Transform.Position = startPos;
        tweenTimer = 0f;
        // A flight of no length lands at once rather than dividing by zero and never arriving.
        if (!(tweenDuration > 0f))
        {
            // Zero equals the rewound timer, so GameUpdate treats the flight as finished, even for
            // a negative or NaN duration.
            this.tweenDuration = 0f;
            Transform.Position = target;
            Land();
        }
    }

    public static Vector3 GetBezierPos(float t, Vector3 start, Vector3 center, Vector3 end) => BrisleToolkit.GetBezierPos(t, start, center, end);

    public void GameUpdate()
    {
        if (tweenTimer == tweenDuration) return;
        Transform.Position = GetBezierPos(tweenTimer / tweenDuration, startPos, midPos, target);
        // The clamp lands the timer exactly on tweenDuration, which the equality tests rely on.
        // With accelerate -1, index 10 runs at speed 2, so a 1-second flight takes about 0.5.
        tweenTimer = Math.Clamp(tweenTimer + GameTime.DeltaTime * CoinTween.SpeedOf(accelerate, index), 0f, tweenDuration);
        if (tweenTimer == tweenDuration) Land();
    }

    private void Land()
    {
        onComplete?.Invoke();
        Transform.TweenScale(Vector3.Zero, LandTime).SetEase(Ease.InBack).OnComplete(_returnToPool);
    }
}
