using System.Numerics;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Tweening;

/// <summary>Turns a transform by Euler angles, some axes or all, world or local.</summary>
internal sealed class EulerTween : Tween
{
    private readonly Transform _transform;
    private readonly bool _local;
    private readonly Vector3 _target;
    private readonly bool _x, _y, _z;
    private readonly RotateMode _mode;
    private Vector3 _start;
    private Vector3 _delta;
    private Quaternion _qx, _qy, _qz;

    /// <param name="axes">Bit 0, 1, 2: the x, y, z angles of target are used; the others keep their start values.</param>
    public EulerTween(Transform transform, bool local, Vector3 target, int axes, RotateMode mode, float duration)
        : base(duration, transform)
    {
        _transform = transform;
        _local = local;
        _target = target;
        _x = (axes & 1) != 0;
        _y = (axes & 2) != 0;
        _z = (axes & 4) != 0;
        _mode = mode;
    }

    internal override void Begin()
    {
        _start = _local ? _transform.LocalEulerAngles : _transform.EulerAngles;
        _delta = new Vector3(
            _x ? Difference(_start.X, _target.X) : 0f,
            _y ? Difference(_start.Y, _target.Y) : 0f,
            _z ? Difference(_start.Z, _target.Z) : 0f);
        // Euler(x, y, z) = qY * qX * qZ: the axes that stay put are turned into quaternions once.
        _qx = AxisTurn(Vector3.UnitX, _start.X);
        _qy = AxisTurn(Vector3.UnitY, _start.Y);
        _qz = AxisTurn(Vector3.UnitZ, _start.Z);
    }

    internal override void Apply(float position, float eased)
    {
        bool end = eased == 1f;
        var qx = _x ? AxisTurn(Vector3.UnitX, end ? _target.X : _start.X + _delta.X * eased) : _qx;
        var qy = _y ? AxisTurn(Vector3.UnitY, end ? _target.Y : _start.Y + _delta.Y * eased) : _qy;
        var qz = _z ? AxisTurn(Vector3.UnitZ, end ? _target.Z : _start.Z + _delta.Z * eased) : _qz;
        var q = qy * qx * qz;
        if (_local) _transform.LocalRotation = q;
        else _transform.Rotation = q;
    }

    private static Quaternion AxisTurn(Vector3 axis, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * (Rotation.Deg2Rad * 0.5f));
        return new Quaternion(axis * sin, cos);
    }

    private float Difference(float from, float to) =>
        _mode == RotateMode.Fast ? FloatMath.DeltaAngle(from, to) : to - from;
}
