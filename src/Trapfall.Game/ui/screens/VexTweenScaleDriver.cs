/*
 * Scales a transform linearly: DoScale measures the speed from the present scale and calls Begin,
 * and the base class's update then runs Advance and Land.
 */
using System.Numerics;

/// <summary>Tweens its object's local scale.</summary>
public sealed class VexTweenScaleDriver : VexTweenDriverBase
{
    private Vector3 _target;
    private Vector3 _speed;

    public VexTweenScaleDriver DoScale(Vector3 target, float duration)
    {
        var now = Transform.LocalScale;
        _target = target;
        _speed = new Vector3(Speed(now.X, target.X, duration), Speed(now.Y, target.Y, duration), Speed(now.Z, target.Z, duration));
        Begin(duration);
        return this;
    }

    protected override void Advance(float dt) => Transform.LocalScale += _speed * dt;

    /// <summary>
    /// The last step adds a whole frame's change and can overshoot; this assignment removes the
    /// excess.
    /// </summary>
    protected override void Land() => Transform.LocalScale = _target;
}
