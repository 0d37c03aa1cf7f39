using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Trapfall.Engine.Physics;

/// <summary>A hinge (elbow, knee): the connected body turns only about the axis, within the limits when they are used.</summary>
public sealed class HingeJoint : Joint
{
    [Serialized] private bool _useLimits = true;
    [Serialized] private float _minAngle = -90f;
    [Serialized] private float _maxAngle = 90f;

    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            SettingsChanged();
        }
    }

    /// <summary>Limits in degrees, counted from the pose the joint starts in.</summary>
    public float MinAngle
    {
        get => _minAngle;
        set
        {
            _minAngle = Math.Clamp(value, -180f, 180f);
            SettingsChanged();
        }
    }

    public float MaxAngle
    {
        get => _maxAngle;
        set
        {
            _maxAngle = Math.Clamp(value, -180f, 180f);
            SettingsChanged();
        }
    }

    /// <summary>The current hinge angle in degrees.</summary>
    public float Angle => ConstraintAt(1) is HingeAngle h ? (float)h.Angle.Degree : 0f;

    internal override int ConstraintCount => 2;

    internal override void CreateConstraints(Jitter2.World world, JBody a, JBody b, Vector3 anchor, Vector3 axis, Constraint[] into)
    {
        var socket = world.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(PhysicsMath.J(anchor));
        var hinge = world.CreateConstraint<HingeAngle>(a, b);
        var limit = _useLimits
            ? AngularLimit.FromDegree(MathF.Min(_minAngle, _maxAngle), MathF.Max(_minAngle, _maxAngle))
            : AngularLimit.FromDegree(-180f, 180f);
        hinge.Initialize(PhysicsMath.J(axis), limit);
        into[0] = socket;
        into[1] = hinge;
    }
}
