using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Tweening;

/// <summary>
/// A running animation of one value towards an end over a duration; the handle stays valid after the
/// tween ends (every call on a finished tween does nothing). Settings return the tween for chaining.
/// </summary>
public abstract partial class Tween
{
    // A cycle that is this close to its end counts as ended, so 18 frames of 1/60 s finish a 0.3 s tween.
    private const float EndTolerance = 1e-5f;

    private Ease _ease = Easing.Default;
    private AnimationCurve? _curve;
    private Action? _onComplete;
    private float _delayLeft;
    private float _cycleTime;
    private bool _started;
    private bool _paused;
    private TweenState _state;

    /// <summary>Frame in which the tween was made (or restarted); it first advances in a later frame.</summary>
    internal int CreatedFrame;

    /// <summary>The scheduler whose list holds the tween; null once it has been dropped from it.</summary>
    internal TweenScheduler? Owner;

    /// <summary>The scheduler that first took the tween; a restart goes back to it.</summary>
    internal TweenScheduler? Home;

    private protected Tween(float duration, object? target)
    {
        Duration = duration > 0f ? duration : 0f;
        Target = target;
    }

    /// <summary>What the tween animates, for killing by target; a destroyed object or component stops it quietly.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds of one cycle.</summary>
    public float Duration { get; }

    public float Delay { get; private set; }

    public Ease Ease => _ease;

    /// <summary>Number of cycles; -1 loops without end.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>Runs on real time, ignoring the time scale (pause screens).</summary>
    public bool UsesUnscaledTime { get; private set; }

    public int CompletedLoops { get; private set; }

    /// <summary>Neither killed nor finished.</summary>
    public bool IsActive => _state == TweenState.Active;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => _state == TweenState.Active && !_paused;

    /// <summary>Reached its end (on its own or killed with completion).</summary>
    public bool IsComplete => _state == TweenState.Completed;

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        _curve = null;
        return this;
    }

    /// <summary>Shapes the progress with a designer curve over [0, 1] instead of an easing function.</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        _curve = curve;
        return this;
    }

    /// <summary>Waits this many seconds before the first cycle; has no effect once the tween has started.</summary>
    public Tween SetDelay(float seconds)
    {
        if (_started) return this;
        Delay = seconds > 0f ? seconds : 0f;
        _delayLeft = Delay;
        return this;
    }

    /// <summary>Plays loops cycles in all (-1: without end), each restarting or running back and forth.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    public Tween SetUnscaledTime(bool unscaled = true)
    {
        UsesUnscaledTime = unscaled;
        return this;
    }

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Replaces the action run once when the tween reaches its end; never run when killed without completing.</summary>
    public Tween OnComplete(Action? action)
    {
        _onComplete = action;
        return this;
    }

    public Tween Pause()
    {
        _paused = true;
        return this;
    }

    public Tween Play()
    {
        _paused = false;
        return this;
    }

    /// <summary>
    /// Stops the tween. With complete, it first jumps to its end and runs its completion action; a tween
    /// that loops without end jumps to the end of its current cycle.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_state != TweenState.Active) return;
        if (complete && !TargetDestroyed) Finish();
        else _state = TweenState.Killed;
    }

    /// <summary>
    /// Plays the tween again from the beginning, whatever its state: it reads its start values anew, waits
    /// its delay and first advances in the next frame, as a fresh tween would. Settings (ease, loops, delay,
    /// target) are kept; the completion action is not (it ran or was dropped), so set it again if needed.
    /// Lets a caller that animates the same thing over and over keep one tween instead of making new ones.
    /// </summary>
    public Tween Restart()
    {
        var scheduler = Home ?? EngineHost.RequireCurrent().Tweens;
        _state = TweenState.Active;
        _started = false;
        _paused = false;
        _cycleTime = 0f;
        _delayLeft = Delay;
        CompletedLoops = 0;
        scheduler.Readd(this);
        return this;
    }

    /// <summary>
    /// Sets the end value of a tween of values of type T (made by a To call); takes effect at once, so it
    /// is meant to go with <see cref="Restart"/>. Throws for a tween of another kind.
    /// </summary>
    public Tween ChangeEndValue<T>(T end)
    {
        if (this is not IEndValue<T> value)
            throw new InvalidOperationException($"This tween does not animate values of type {typeof(T).Name}.");
        value.SetEnd(end);
        return this;
    }

    internal bool TargetDestroyed => Target switch
    {
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    internal bool Targets(object target)
    {
        if (ReferenceEquals(Target, target)) return true;
        // Killing by object also reaches the tweens of its components (its transform, its images).
        return target is SceneObject o && Target is Component c && ReferenceEquals(c.SceneObject, o);
    }

    /// <summary>Stops without a sound: the target is gone.</summary>
    internal void Abandon() => _state = TweenState.Killed;

    /// <summary>Reads the values the tween starts from.</summary>
    internal abstract void Begin();

    /// <summary>Writes the value at a position within the cycle (0 start, 1 end) and its eased form.</summary>
    internal abstract void Apply(float position, float eased);

    internal void Advance(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        if (!_started)
        {
            _started = true;
            Begin();
        }
        if (Duration <= EndTolerance)
        {
            Finish();
            return;
        }
        _cycleTime += dt;
        if (_cycleTime >= Duration - EndTolerance)
        {
            // Several short cycles may pass in one long frame.
            int passed = Math.Max(1, (int)MathF.Min((_cycleTime + EndTolerance) / Duration, int.MaxValue / 2f));
            if (Loops > 0 && CompletedLoops + passed >= Loops)
            {
                CompletedLoops = Loops - 1;
                Finish();
                return;
            }
            CompletedLoops = (int)Math.Min((long)CompletedLoops + passed, int.MaxValue - 1);
            _cycleTime = MathF.Max(0f, _cycleTime - passed * Duration);
        }
        ApplyAt(_cycleTime / Duration);
    }

    private void ApplyAt(float position)
    {
        if (LoopType == LoopType.Yoyo && (CompletedLoops & 1) == 1) position = 1f - position;
        float eased = _curve is not null ? _curve.Evaluate(position) : Easing.Evaluate(_ease, position);
        Apply(position, eased);
    }

    private void Finish()
    {
        if (!_started)
        {
            _started = true;
            Begin();
        }
        // The end of the current cycle: a backward cycle of a back-and-forth loop ends at the start value.
        ApplyAt(1f);
        CompletedLoops++;
        _state = TweenState.Completed;
        var action = _onComplete;
        _onComplete = null;
        action?.Invoke();
    }

    private enum TweenState : byte
    {
        Active,
        Completed,
        Killed,
    }
}
