/*
 * Wraps a transform's position, rotation and scale in getter and setter closures and hands them to
 * the scheduler of the transform's own host, which steps the resulting tween once per frame.
 * Nothing is written during the call: the tween first advances in a later frame, and the closure
 * tweens read their start value then, after any delay. Euler-angle turns take a separate path
 * through one private helper that picks the space and the axes. The returned tween can be chained
 * with settings, and KillTweens finds it again through its target.
 */
using System.Numerics;

namespace Trapfall.Engine.Tweening;

/// <summary>Tween shortcuts for transforms: move, turn, scale, punch and jump. Each tween targets the transform.</summary>
public static class TransformTweens
{
    /// <summary>
    /// Goes through the transform's scene object rather than the current host of the thread, which
    /// the static Tween.To uses, so the tween runs on the host that owns the object.
    /// </summary>
    private static TweenScheduler Tweens(Transform t) => t.SceneObject.Host.Tweens;

    /// <summary>
    /// Writes all three axes at every step, so it overrides a single-axis tween on the same
    /// transform that was stepped earlier in the frame.
    /// </summary>
    public static Tween TweenMove(this Transform t, Vector3 target, float duration) =>
        Tweens(t).To(() => t.Position, v => t.Position = v, target, duration, t);

    /// <summary>
    /// The setter reads the position afresh at each write and replaces only X. Y and Z therefore
    /// keep whatever other code or a parallel Y or Z tween gave them; capturing the vector once
    /// would freeze them.
    /// </summary>
    public static Tween TweenMoveX(this Transform t, float x, float duration) =>
        Tweens(t).To(() => t.Position.X, v => t.Position = t.Position with { X = v }, x, duration, t);

    public static Tween TweenMoveY(this Transform t, float y, float duration) =>
        Tweens(t).To(() => t.Position.Y, v => t.Position = t.Position with { Y = v }, y, duration, t);

    public static Tween TweenMoveZ(this Transform t, float z, float duration) =>
        Tweens(t).To(() => t.Position.Z, v => t.Position = t.Position with { Z = v }, z, duration, t);

    /// <summary>
    /// The target is relative to the parent, so the motion is carried along when the parent moves.
    /// </summary>
    public static Tween TweenLocalMove(this Transform t, Vector3 target, float duration) =>
        Tweens(t).To(() => t.LocalPosition, v => t.LocalPosition = v, target, duration, t);

    /// <summary>
    /// End value and getter are single floats, so ChangeEndValue on this tween takes a float, not a
    /// Vector3.
    /// </summary>
    public static Tween TweenLocalMoveX(this Transform t, float x, float duration) =>
        Tweens(t).To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, x, duration, t);

    public static Tween TweenLocalMoveY(this Transform t, float y, float duration) =>
        Tweens(t).To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, y, duration, t);

    public static Tween TweenLocalMoveZ(this Transform t, float z, float duration) =>
        Tweens(t).To(() => t.LocalPosition.Z, v => t.LocalPosition = t.LocalPosition with { Z = v }, z, duration, t);

    /// <summary>Turns the world rotation to the given Euler angles in degrees.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Euler(t, false, euler, 7, mode, duration);

    /// <summary>
    /// The axes argument is a bit mask: 1 for X, 2 for Y, 4 for Z, and 7 (1 + 2 + 4) for all three.
    /// The zeros in the vector only fill the axes left out of the mask.
    /// </summary>
    public static Tween TweenRotateX(this Transform t, float x, float duration, RotateMode mode = RotateMode.Fast) =>
        Euler(t, false, new Vector3(x, 0f, 0f), 1, mode, duration);

    public static Tween TweenRotateY(this Transform t, float y, float duration, RotateMode mode = RotateMode.Fast) =>
        Euler(t, false, new Vector3(0f, y, 0f), 2, mode, duration);

    public static Tween TweenRotateZ(this Transform t, float z, float duration, RotateMode mode = RotateMode.Fast) =>
        Euler(t, false, new Vector3(0f, 0f, z), 4, mode, duration);

    /// <summary>
    /// Passing true for local picks the rotation relative to the parent; mask 7 covers all three
    /// axes.
    /// </summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Euler(t, true, euler, 7, mode, duration);

    public static Tween TweenLocalRotateX(this Transform t, float x, float duration, RotateMode mode = RotateMode.Fast) =>
        Euler(t, true, new Vector3(x, 0f, 0f), 1, mode, duration);

    public static Tween TweenLocalRotateY(this Transform t, float y, float duration, RotateMode mode = RotateMode.Fast) =>
        Euler(t, true, new Vector3(0f, y, 0f), 2, mode, duration);

    public static Tween TweenLocalRotateZ(this Transform t, float z, float duration, RotateMode mode = RotateMode.Fast) =>
        Euler(t, true, new Vector3(0f, 0f, z), 4, mode, duration);

    /// <summary>Turns the world rotation to target along the shorter arc.</summary>
    public static Tween TweenRotate(this Transform t, Quaternion target, float duration) =>
        Tweens(t).To(() => t.Rotation, v => t.Rotation = v, target, duration, t);

    /// <summary>
    /// Takes no RotateMode, because a quaternion holds an orientation and not a number of turns;
    /// for full spins use the Euler overload with FastBeyond360.
    /// </summary>
    public static Tween TweenLocalRotate(this Transform t, Quaternion target, float duration) =>
        Tweens(t).To(() => t.LocalRotation, v => t.LocalRotation = v, target, duration, t);

    /// <summary>Tweens the local scale.</summary>
    public static Tween TweenScale(this Transform t, Vector3 target, float duration) =>
        Tweens(t).To(() => t.LocalScale, v => t.LocalScale = v, target, duration, t);

    /// <summary>
    /// A uniform of 2 becomes the end value (2, 2, 2). The tween still animates a Vector3, so
    /// ChangeEndValue with a float throws.
    /// </summary>
    public static Tween TweenScale(this Transform t, float uniform, float duration) =>
        TweenScale(t, new Vector3(uniform), duration);

    /// <summary>Shakes the local scale by punch and back to where it was (see <see cref="TweenScheduler.Punch"/>).</summary>
    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(t).Punch(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity, t);

    /// <summary>Shakes the local position by punch and back to where it was.</summary>
    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(t).Punch(() => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity, t);

    /// <summary>Jumps the world position to target in hops of height jumpPower along world up.</summary>
    public static Tween TweenJump(this Transform t, Vector3 target, float jumpPower, int jumps, float duration) =>
        Tweens(t).Jump(() => t.Position, v => t.Position = v, target, jumpPower, jumps, duration, t);

    /// <summary>Jumps the local position to target in hops along the parent's up.</summary>
    public static Tween TweenLocalJump(this Transform t, Vector3 target, float jumpPower, int jumps, float duration) =>
        Tweens(t).Jump(() => t.LocalPosition, v => t.LocalPosition = v, target, jumpPower, jumps, duration, t);

    /// <summary>Kills the tweens of this transform; returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens(t).KillTweensOf(t, complete);

    /// <summary>
    /// Builds the tween itself because the scheduler's To overloads have no Euler form. Add must be
    /// called, since it records the owner and creation frame and puts the tween in the list that
    /// gets stepped.
    /// </summary>
    private static Tween Euler(Transform t, bool local, Vector3 euler, int axes, RotateMode mode, float duration) =>
        Tweens(t).Add(new EulerTween(t, local, euler, axes, mode, duration));
}
