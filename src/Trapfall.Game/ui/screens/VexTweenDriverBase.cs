using Trapfall.Engine;

/// <summary>
/// A minimal linear tween of one property of its own object: a fixed change per second until the time is up,
/// then the end value exactly and the completion action once. One driver of a kind per object, reused.
/// </summary>
public abstract class VexTweenDriverBase : Component
{
    /// <summary>Time left; the driver is idle while it is at most 0.</summary>
    public float tweenDuration;

    protected Action? _onComplete;

    // A tween of no length lands when it starts; its completion waits for the next frame, because the
    // caller sets the action only after the start.
    private bool _completePending;

    /// <summary>Replaces the completion action.</summary>
    public VexTweenDriverBase OnComplete(Action? action)
    {
        _onComplete = action;
        return this;
    }

    public VexTweenDriverBase ClearCompleteAction()
    {
        _onComplete = null;
        return this;
    }

    public void InvokeCompleteAction() => _onComplete?.Invoke();

    protected override void OnUpdate()
    {
        if (_completePending)
        {
            _completePending = false;
            InvokeCompleteAction();
            return;
        }
        if (tweenDuration <= 0f) return;
        float dt = GameTime.DeltaTime;
        Advance(dt);
        tweenDuration -= dt;
        if (tweenDuration > 0f) return;
        Land();
        InvokeCompleteAction();
    }

    /// <summary>Starts a tween of the given length; the caller has stored the target and its speed first.</summary>
    protected void Begin(float duration)
    {
        if (duration > 0f)
        {
            tweenDuration = duration;
            _completePending = false;
            return;
        }
        tweenDuration = 0f;
        Land();
        _completePending = true;
    }

    /// <summary>The change per second from a current value to a target over a duration (none for no duration).</summary>
    protected static float Speed(float from, float to, float duration) => duration > 0f ? (to - from) / duration : 0f;

    /// <summary>Adds one frame's change to the property.</summary>
    protected abstract void Advance(float dt);

    /// <summary>Sets the property to the target exactly.</summary>
    protected abstract void Land();
}
