/*
 * Checks how rigid bodies behave: falling and landing, compound shapes, constraints, forces,
 * explosions, kinematic motion and resizing. Each test creates a host first, places objects
 * through the PhysicsScene helpers, which take no host argument, and then advances in steps of
 * 0.02 s. Expected values come from simple mechanics, with margins for the step length and for how
 * firmly contacts settle. Transforms work both ways: the simulation writes them for moving bodies,
 * and a write from outside moves the body at the next step.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Physics;

using Physics = Trapfall.Engine.Physics.Physics;

public class BodyTests
{
    [Fact]
    public void BoxDroppedFromFiveMetresLandsOnTimeAndComesToRest()
    {
        using var host = PhysicsScene.NewHost();
        var floorLog = PhysicsScene.Floor().AddComponent<ContactLog>();
        // The box is one metre high, so a centre at 5.5 puts its bottom face 5 m above the floor.
        var box = PhysicsScene.Box(new Vector3(0f, 5.5f, 0f));
        var boxLog = box.SceneObject.AddComponent<ContactLog>();

        host.Step(200);

        // Bottom face falls 5 m: t = sqrt(2h/g).
        float expected = MathF.Sqrt(2f * 5f / 9.81f);
        float landed = boxLog.FirstEnterFrame * PhysicsScene.Step;
        // The fall takes about 1.01 s, or 50.5 steps, and landing can only be noticed on a whole
        // step, hence the margin of a step or two.
        Assert.InRange(landed, expected - PhysicsScene.Step, expected + 2 * PhysicsScene.Step);
        Assert.Equal(1, boxLog.CollisionEnters);
        Assert.Equal(1, floorLog.CollisionEnters);
        // No exit means the box stayed in contact after landing and did not bounce off.
        Assert.Equal(0, boxLog.CollisionExits);
        Assert.Equal("floor", boxLog.Enters[0].SceneObject.Name);
        Assert.Equal("box", floorLog.Enters[0].SceneObject.Name);
        // The receiver is told of the other side's body. The floor has none, so the box gets null.
        Assert.Same(box, floorLog.Enters[0].RigidBody);
        Assert.Null(boxLog.Enters[0].RigidBody);
        // The normal points from the other collider to the receiver: up for the box, down for the floor.
        Assert.True(boxLog.Enters[0].Normal.Y > 0.9f);
        Assert.True(floorLog.Enters[0].Normal.Y < -0.9f);
        // The value is the other side's velocity relative to the receiver. The box hits at about
        // 9.9 m/s downwards, so the floor moves up towards it.
        Assert.True(boxLog.Enters[0].RelativeVelocity.Y > 8f);
        Assert.InRange(boxLog.Enters[0].Point.Y, -0.05f, 0.05f);

        Assert.InRange(box.Transform.Position.Y, 0.48f, 0.52f);
        // 200 steps are 4 s, which leaves about 3 s after landing to settle and fall asleep.
        Assert.True(box.Velocity.Length() < 0.01f);
        Assert.True(box.IsSleeping);
    }

    [Fact]
    public void DynamicBodyTransformFollowsTheBodyAndWritingItTeleports()
    {
        using var host = PhysicsScene.NewHost();
        PhysicsScene.Floor();
        var box = PhysicsScene.Box(new Vector3(0f, 3f, 0f));
        host.Step(10);
        Assert.True(box.Transform.Position.Y < 3f);
        // Ten steps of gravity give about 2 m/s, so the body is plainly simulated before it is
        // moved by hand.
        Assert.True(box.Velocity.Y < -1f);

        box.Transform.Position = new Vector3(4f, 10f, 0f);
        host.Step(1);
        Assert.InRange(box.Transform.Position.X, 3.99f, 4.01f);
        // One step of falling costs only centimetres, so a height near 10 shows that the body
        // itself was moved, and that the simulation did not write its old position back.
        Assert.True(box.Transform.Position.Y > 9.5f);
    }

    [Fact]
    public void OffsetAndChildCollidersFormOneBodyAroundTheirCentreOfMass()
    {
        using var host = PhysicsScene.NewHost();
        PhysicsScene.Floor();
        var root = new SceneObject("dumbbell");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        var left = root.AddComponent<SphereCollider>();
        left.Center = new Vector3(-1f, 0f, 0f);
        left.Radius = 0.3f;
        var child = new SceneObject("right");
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        child.AddComponent<SphereCollider>().Radius = 0.3f;
        // Added last, the body must pick up the colliders already there, both on its own object
        // and on the child.
        var rb = root.AddComponent<RigidBody>();

        host.Step(150);

        // Both spheres rest on the floor; the object's origin stays midway, not at either sphere.
        Assert.Equal(2, host.Physics.BodyCount); // the floor and one compound body
        // The spheres have a radius of 0.3, so the origin midway between them comes to rest at
        // that height.
        Assert.InRange(rb.Transform.Position.Y, 0.27f, 0.33f);
        Assert.InRange(rb.Transform.Position.X, -0.05f, 0.05f);
        // The child keeps its distance of 1 m from the root, as both move as one rigid piece.
        Assert.InRange(MathF.Abs(child.Transform.Position.X - rb.Transform.Position.X), 0.95f, 1.05f);
        Assert.Same(rb, left.AttachedRigidBody);
        Assert.Same(rb, child.GetComponent<SphereCollider>()!.AttachedRigidBody);
    }

    [Fact]
    public void StaticColliderBecomesPartOfARigidBodyAddedLater()
    {
        using var host = PhysicsScene.NewHost();
        PhysicsScene.Floor();
        var o = new SceneObject("piece");
        o.Transform.Position = new Vector3(0f, 3f, 0f);
        var box = o.AddComponent<BoxCollider>();
        host.Step(5);
        Assert.Null(box.AttachedRigidBody);
        // Exact equality is right here: a static collider is not written to by the simulation.
        Assert.Equal(3f, o.Transform.Position.Y);

        var rb = o.AddComponent<RigidBody>();
        // The force is applied straight after the component is added, with no step between, and
        // must not be lost. Its centre lies 1 m to the +x side, so the object is pushed towards
        // -x.
        rb.AddExplosionForce(50f, o.Transform.Position + Vector3.UnitX, 2f);
        host.Step(100);
        Assert.Same(rb, box.AttachedRigidBody);
        // Still two bodies: the new one takes the place of the static one instead of joining it.
        Assert.Equal(2, host.Physics.BodyCount);
        Assert.InRange(o.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(o.Transform.Position.X < -0.05f);

        // Without its body the collider is static again, where the object now is.
        SceneObject.Destroy(rb);
        host.Step(2);
        Assert.Null(box.AttachedRigidBody);
        // Exactly one hit: the static collider is registered once, and the small sphere around the
        // box's centre does not reach the floor.
        Assert.Single(Physics.OverlapSphere(o.Transform.Position, 0.1f));
    }

    [Fact]
    public void FrozenZKeepsZUnderSidewaysImpulses()
    {
        using var host = PhysicsScene.NewHost();
        PhysicsScene.Floor();
        var box = PhysicsScene.Box(new Vector3(0f, 1f, 0.25f));
        box.Constraints = RigidBodyConstraints.FreezePositionZ;
        host.Step(1);
        box.AddForce(new Vector3(3f, 4f, 5f), ForceMode.Impulse);
        // This pushes along the frozen axis and off centre, so it also turns the box. The turn is
        // allowed, the shift in z is not.
        box.AddForceAtPosition(new Vector3(0f, 0f, 50f), box.Transform.Position + Vector3.UnitX * 0.5f);
        host.Step(100);
        Assert.InRange(box.Transform.Position.Z, 0.249f, 0.251f);
        // The other axes stay free, so the sideways part of the impulse still moves the box.
        Assert.True(box.Transform.Position.X > 0.5f);
    }

    [Fact]
    public void ForceModesChangeVelocityByTheirRules()
    {
        using var host = PhysicsScene.NewHost();
        var bodies = new RigidBody[4];
        for (int i = 0; i < 4; i++)
        {
            // The bodies stand 3 m apart without gravity, so each velocity comes from its own
            // force alone. The mass of 2 tells apart the modes that divide by mass.
            bodies[i] = PhysicsScene.Box(new Vector3(i * 3f, 0f, 0f), mass: 2f);
            bodies[i].UseGravity = false;
        }
        host.Step(1);
        bodies[0].AddForce(new Vector3(10f, 0f, 0f), ForceMode.Force);
        bodies[1].AddForce(new Vector3(10f, 0f, 0f), ForceMode.Acceleration);
        bodies[2].AddForce(new Vector3(10f, 0f, 0f), ForceMode.Impulse);
        bodies[3].AddForce(new Vector3(10f, 0f, 0f), ForceMode.VelocityChange);
        // An impulse changes the velocity at once, before any step: 10 / 2 = 5.
        Assert.Equal(5f, bodies[2].Velocity.X, 3);
        host.Step(1);
        // A force acts for one step and is divided by mass: 10 * 0.02 / 2 = 0.1. An acceleration
        // ignores mass and gives 0.2, and a velocity change gives the full 10.
        Assert.Equal(10f * 0.02f / 2f, bodies[0].Velocity.X, 3);
        Assert.Equal(10f * 0.02f, bodies[1].Velocity.X, 3);
        Assert.Equal(5f, bodies[2].Velocity.X, 2);
        Assert.Equal(10f, bodies[3].Velocity.X, 2);
    }

    [Fact]
    public void ExplosionPushesBodiesInsideTheRadiusAwayFromItsCentre()
    {
        using var host = PhysicsScene.NewHost();
        // The balls lie 1, 2 and 4 m from the centre of a blast with radius 3, so two are inside
        // and one is outside.
        var near = PhysicsScene.Ball(new Vector3(1f, 0f, 0f), 0.2f);
        var mid = PhysicsScene.Ball(new Vector3(0f, -2f, 0f), 0.2f);
        var far = PhysicsScene.Ball(new Vector3(0f, 0f, 4f), 0.2f);
        foreach (var b in new[] { near, mid, far }) b.UseGravity = false;
        host.Step(1);
        foreach (var b in new[] { near, mid, far }) b.AddExplosionForce(50f, Vector3.Zero, 3f, 0f, ForceMode.Impulse);
        host.Step(1);

        Assert.True(near.Velocity.X > 0f && MathF.Abs(near.Velocity.Y) < 1e-3f);
        Assert.True(mid.Velocity.Y < 0f);
        // The push weakens with distance, so the ball at 1 m leaves faster than the one at 2 m.
        Assert.True(near.Velocity.Length() > mid.Velocity.Length());
        // Outside the radius nothing at all is applied, so the velocity is exactly zero.
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    [Fact]
    public void KinematicBodyMovesOnlyWhereItIsPutAndPushesDynamicOnes()
    {
        using var host = PhysicsScene.NewHost();
        PhysicsScene.Floor();
        var pusher = PhysicsScene.Box(new Vector3(-2f, 0.5f, 0f), new Vector3(0.5f, 1f, 1f));
        pusher.IsKinematic = true;
        var crate = PhysicsScene.Box(new Vector3(0f, 0.5f, 0f));
        host.Step(5);
        // Gravity does not pull a kinematic body down, and the floor it touches does not push it.
        Assert.InRange(pusher.Transform.Position.Y, 0.499f, 0.501f);

        for (int i = 0; i < 60; i++)
        {
            // Moves 0.05 per step, which over 60 steps is 3 m: from x = -2 to x = 1.
            pusher.MovePosition(pusher.Position + new Vector3(0.05f, 0f, 0f));
            host.Step(1);
        }
        Assert.InRange(pusher.Transform.Position.X, 0.99f, 1.01f);
        // The pusher's front face ends at 1.25 and the crate is half a metre deep to its centre,
        // so the crate should be near 1.75 or beyond; 1.4 allows for some overlap.
        Assert.True(crate.Transform.Position.X > 1.4f);

        // Switching back and forth keeps the body where it is.
        pusher.IsKinematic = false;
        host.Step(20);
        pusher.IsKinematic = true;
        var at = pusher.Transform.Position;
        host.Step(20);
        // The spell as a dynamic body leaves no speed behind that would make the body drift once
        // it is kinematic again.
        Assert.True(Vector3.Distance(at, pusher.Transform.Position) < 1e-4f);
    }
    /// <summary>
    /// The size is changed either while the box is in the simulation or while it is switched off;
    /// both ways must end in the same state.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AResizedBoxKeepsItsShapeAndStandsAtItsNewSize(bool whileAway)
    {
        using var host = PhysicsScene.NewHost();
        PhysicsScene.Floor();
        var box = PhysicsScene.Box(new Vector3(0f, 0.5f, 0f));
        var collider = box.SceneObject.GetComponent<BoxCollider>()!;
        host.Step(20);
        var shape = collider.Shape;

        // Two metres tall, its base at the object's origin: at rest the origin sits on the floor.
        if (whileAway) box.SceneObject.SetActive(false);
        collider.Size = new Vector3(1f, 2f, 1f);
        collider.Center = new Vector3(0f, 1f, 0f);
        box.Transform.Position = new Vector3(3f, 0.5f, 0f);
        if (whileAway) box.SceneObject.SetActive(true);
        host.Step(120);

        // The resize changes the existing shape object in place instead of replacing it.
        Assert.Same(shape, collider.Shape);
        Assert.InRange(box.Transform.Position.Y, -0.03f, 0.03f);
        // The ray from above must meet the top at 2 m. The later one, over the old spot, is 4.9
        // long and ends 0.1 above the floor, so it could only hit a leftover shape.
        Assert.True(Physics.Raycast(new Ray(new Vector3(3f, 5f, 0f), -Vector3.UnitY), out var hit));
        Assert.InRange(hit.Point.Y, 1.95f, 2.05f);
        // The old size is gone: nothing is left where the one-metre box stood.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0f, 5f, 0f), -Vector3.UnitY), out hit, 4.9f));
    }
}
