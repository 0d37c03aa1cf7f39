using System.Numerics;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Tweening;

public abstract partial class Tween
{
    private static TweenScheduler Scheduler => EngineHost.RequireCurrent().Tweens;

    /// <summary>Tweens a float from its current value to end (on the host of this thread).</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        Scheduler.To(getter, setter, end, duration, target);

    /// <summary>Counts a whole number from its current value to end, rounding to the nearest on the way.</summary>
    public static Tween To(Func<int> getter, Action<int> setter, int end, float duration, object? target = null) =>
        Scheduler.To(getter, setter, end, duration, target);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null) =>
        Scheduler.To(getter, setter, end, duration, target);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null) =>
        Scheduler.To(getter, setter, end, duration, target);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null) =>
        Scheduler.To(getter, setter, end, duration, target);

    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration,
        object? target = null) =>
        Scheduler.To(getter, setter, end, duration, target);

    /// <summary>See <see cref="TweenScheduler.Punch"/>.</summary>
    public static Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f, object? target = null) =>
        Scheduler.Punch(getter, setter, punch, duration, vibrato, elasticity, target);

    /// <summary>Kills every tween of the target on the host of this thread; returns how many.</summary>
    public static int KillTweensOf(object target, bool complete = false) => Scheduler.KillTweensOf(target, complete);

    public static bool IsTweening(object target) => Scheduler.IsTweening(target);
}
