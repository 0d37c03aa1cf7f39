/*
 * Turns a transform in world or local angles: the public methods build a full three-axis target
 * and pass it to Start, which records the space and speed and calls Begin. The base class's update
 * then steps the angles through Advance and sets the target in Land.
 */
using System.Numerics;

/// <summary>Tweens its object's world or local Euler angles (degrees, differences taken as they are, unwrapped).</summary>
public sealed class VexTweenRotationDriver : VexTweenDriverBase
{
    private Vector3 _target;
    private Vector3 _speed;
    private bool _isLocal;

    public VexTweenRotationDriver DoEuler(Vector3 target, float duration) => Start(target, duration, false);

    /// <summary>
    /// The other two axes take their present angles as targets, so their speed is 0 and a turn
    /// still running on them stops.
    /// </summary>
    public VexTweenRotationDriver DoEulerX(float x, float duration) => Start(Transform.EulerAngles with { X = x }, duration, false);

    public VexTweenRotationDriver DoEulerY(float y, float duration) => Start(Transform.EulerAngles with { Y = y }, duration, false);

    public VexTweenRotationDriver DoEulerZ(float z, float duration) => Start(Transform.EulerAngles with { Z = z }, duration, false);

    public VexTweenRotationDriver DoLocalEuler(Vector3 target, float duration) => Start(target, duration, true);

    /// <summary>
    /// The base angles are read in local space to match the flag passed to Start; mixing the two
    /// would turn the other axes as well.
    /// </summary>
    public VexTweenRotationDriver DoLocalEulerX(float x, float duration) => Start(Transform.LocalEulerAngles with { X = x }, duration, true);

    public VexTweenRotationDriver DoLocalEulerY(float y, float duration) => Start(Transform.LocalEulerAngles with { Y = y }, duration, true);

    public VexTweenRotationDriver DoLocalEulerZ(float z, float duration) => Start(Transform.LocalEulerAngles with { Z = z }, duration, true);

    private VexTweenRotationDriver Start(Vector3 target, float duration, bool isLocal)
    {
        // Set first, because Current picks the space by it.
        _isLocal = isLocal;
        var now = Current;
        _target = target;
        // From 350 to 10 degrees in 1 s gives -340 per second, the long way round; pass 370 to
        // turn 20 degrees forward.
        _speed = new Vector3(Speed(now.X, target.X, duration), Speed(now.Y, target.Y, duration), Speed(now.Z, target.Z, duration));
        Begin(duration);
        return this;
    }

    private Vector3 Current => _isLocal ? Transform.LocalEulerAngles : Transform.EulerAngles;

    protected override void Advance(float dt) => Set(Current + _speed * dt);

    protected override void Land() => Set(_target);

    private void Set(Vector3 value)
    {
        if (_isLocal) Transform.LocalEulerAngles = value;
        else Transform.EulerAngles = value;
    }
}
