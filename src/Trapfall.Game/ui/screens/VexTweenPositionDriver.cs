/*
 * Moves a transform in world or local space: both public methods go through Start, which records
 * the space, target and speed, and the base class's update then calls Advance and Land, which read
 * and write through Current and Set.
 */
using System.Numerics;

/// <summary>Tweens its object's world or local position.</summary>
public sealed class VexTweenPositionDriver : VexTweenDriverBase
{
    private Vector3 _target;
    private Vector3 _speed;
    private bool _isLocal;

    public VexTweenPositionDriver DoMove(Vector3 target, float duration) => Start(target, duration, false);

    public VexTweenPositionDriver DoLocalMove(Vector3 target, float duration) => Start(target, duration, true);

    private VexTweenPositionDriver Start(Vector3 target, float duration, bool isLocal)
    {
        // Must come before Current is read, or the speed would be measured from the other space's
        // position.
        _isLocal = isLocal;
        var now = Current;
        _target = target;
        _speed = new Vector3(Speed(now.X, target.X, duration), Speed(now.Y, target.Y, duration), Speed(now.Z, target.Z, duration));
        // Comes last because a duration of 0 or less calls Land at once, which reads the target
        // and the space.
        Begin(duration);
        return this;
    }

    private Vector3 Current => _isLocal ? Transform.LocalPosition : Transform.Position;

    protected override void Advance(float dt) => Set(Current + _speed * dt);

    protected override void Land() => Set(_target);

    private void Set(Vector3 value)
    {
        if (_isLocal) Transform.LocalPosition = value;
        else Transform.Position = value;
    }
}
