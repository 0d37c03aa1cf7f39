using System.Numerics;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Tweening;

/// <summary>
/// Makes and advances the tweens of one host, once per frame after the routines. Tweens keep running
/// while their objects are inactive; a tween whose target was destroyed stops quietly.
/// </summary>
public sealed class TweenScheduler : IEngineSubsystem
{
    private readonly EngineHost _host;
    // Room for a scene full of running tweens (every bill shrinking, every label rising) from the start.
    private readonly List<Tween> _tweens = new(1024);

    internal TweenScheduler(EngineHost host) => _host = host;

    /// <summary>Tweens neither finished nor killed.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++)
                if (_tweens[i].IsActive) n++;
            return n;
        }
    }

    public Tween To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        Add(new ValueTween<float, FloatOps>(getter, setter, end, duration, target));

    /// <summary>Counts in whole numbers, rounding to the nearest on the way.</summary>
    public Tween To(Func<int> getter, Action<int> setter, int end, float duration, object? target = null) =>
        Add(new ValueTween<int, IntOps>(getter, setter, end, duration, target));

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null) =>
        Add(new ValueTween<Vector2, Vector2Ops>(getter, setter, end, duration, target));

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null) =>
        Add(new ValueTween<Vector3, Vector3Ops>(getter, setter, end, duration, target));

    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null) =>
        Add(new ValueTween<Color, ColorOps>(getter, setter, end, duration, target));

    /// <summary>Turns along the shorter arc.</summary>
    public Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration, object? target = null) =>
        Add(new ValueTween<Quaternion, QuaternionOps>(getter, setter, end, duration, target));

    /// <summary>
    /// Shakes a vector by punch and back to where it started: vibrato swings per second (at least one),
    /// elasticity 0 to 1 for how far the swings go back past the rest value.
    /// </summary>
    public Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10,
        float elasticity = 1f, object? target = null) =>
        Add(new PunchTween(getter, setter, punch, duration, vibrato, elasticity, target));

    /// <summary>Moves a position to end in hops of height jumpPower along +y, landing exactly on end.</summary>
    public Tween Jump(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float jumpPower, int jumps,
        float duration, object? target = null) =>
        Add(new JumpTween(getter, setter, end, jumpPower, jumps, duration, target));

    /// <summary>Kills every tween of the target (for an object, also those of its components); returns how many.</summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        int n = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || !t.Targets(target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public void KillAll(bool complete = false)
    {
        int count = _tweens.Count;
        for (int i = 0; i < count; i++) _tweens[i].Kill(complete);
    }

    /// <summary>Whether any active tween animates the target (or, for an object, one of its components).</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Targets(target)) return true;
        }
        return false;
    }

    internal T Add<T>(T tween) where T : Tween
    {
        tween.CreatedFrame = _host.Time.FrameCount;
        tween.Owner = this;
        tween.Home ??= this;
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Puts a restarted tween back in the list unless it is still there (ended this frame, not yet dropped).</summary>
    internal void Readd(Tween tween)
    {
        if (ReferenceEquals(tween.Owner, this))
        {
            tween.CreatedFrame = _host.Time.FrameCount;
            return;
        }
        Add(tween);
    }

    void IEngineSubsystem.AfterRoutines() => Step();

    void IEngineSubsystem.Shutdown()
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            _tweens[i].Abandon();
            _tweens[i].Owner = null;
        }
        _tweens.Clear();
    }

    internal void Step()
    {
        var time = _host.Time;
        int frame = time.FrameCount;
        float dt = time.DeltaTime;
        float unscaledDt = time.UnscaledDeltaTime;
        int count = _tweens.Count; // tweens made during the walk start next frame
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsPlaying || t.CreatedFrame == frame) continue;
            if (t.TargetDestroyed)
            {
                t.Abandon();
                continue;
            }
            try
            {
                t.Advance(t.UsesUnscaledTime ? unscaledDt : dt);
            }
            catch (Exception e)
            {
                t.Abandon();
                EngineHost.ReportException(t.Target ?? "tween", "tween", e);
            }
        }
        Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (t.IsActive) _tweens[w++] = t;
            else t.Owner = null;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }
}
