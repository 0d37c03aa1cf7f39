using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Trapfall.Engine.Physics;

/// <summary>A ball joint for ragdoll limbs: the connected body swings within a cone around the axis and twists about it.</summary>
public sealed class CharacterJoint : Joint
{
    [Serialized] private float _swingLimit = 45f;
    [Serialized] private float _lowTwistLimit = -30f;
    [Serialized] private float _highTwistLimit = 30f;

    /// <summary>Largest angle in degrees between the two bodies' copies of the axis.</summary>
    public float SwingLimit
    {
        get => _swingLimit;
        set
        {
            _swingLimit = Math.Clamp(value, 0f, 180f);
            SettingsChanged();
        }
    }

    /// <summary>Twist range in degrees about the axis.</summary>
    public float LowTwistLimit
    {
        get => _lowTwistLimit;
        set
        {
            _lowTwistLimit = Math.Clamp(value, -180f, 180f);
            SettingsChanged();
        }
    }

    public float HighTwistLimit
    {
        get => _highTwistLimit;
        set
        {
            _highTwistLimit = Math.Clamp(value, -180f, 180f);
            SettingsChanged();
        }
    }

    /// <summary>The current swing angle in degrees.</summary>
    public float SwingAngle => ConstraintAt(1) is ConeLimit c ? (float)c.Angle.Degree : 0f;

    /// <summary>The current twist angle in degrees.</summary>
    public float TwistAngle => ConstraintAt(2) is TwistAngle t ? (float)t.Angle.Degree : 0f;

    internal override int ConstraintCount => 3;

    internal override void CreateConstraints(Jitter2.World world, JBody a, JBody b, Vector3 anchor, Vector3 axis, Constraint[] into)
    {
        var ja = PhysicsMath.J(anchor);
        var jx = PhysicsMath.J(axis);
        var socket = world.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(ja);
        var cone = world.CreateConstraint<ConeLimit>(a, b);
        cone.Initialize(jx, AngularLimit.FromDegree(0f, _swingLimit));
        var twist = world.CreateConstraint<Jitter2.Dynamics.Constraints.TwistAngle>(a, b);
        float low = MathF.Min(_lowTwistLimit, _highTwistLimit), high = MathF.Max(_lowTwistLimit, _highTwistLimit);
        twist.Initialize(jx, jx, AngularLimit.FromDegree(low, high));
        into[0] = socket;
        into[1] = cone;
        into[2] = twist;
    }
}
