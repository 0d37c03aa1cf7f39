/*
 * Checks a ragdoll that is either limp under physics (Dead) or held by its animation as kinematic
 * parts (Alive). Body builds a jointed figure and Part builds each box of it; the tests then step
 * a physics host and look at the parts. They cover falling and settling, switching between states,
 * the reset on reactivation, and when a body at rest goes to sleep. A step is 0.02 s, so 250 steps
 * are five seconds.
 */
using System.Numerics;
using Trapfall.Engine;
using Trapfall.Engine.Tests.Physics;

namespace Trapfall.Engine.Tests.Characters;

public class ActiveRagdollTests
{
    /// <summary>A three-part body: hips, a chest on a ball joint and a leg on a hinge, posed by an animator.</summary>
    private static ActiveRagdoll Body(Vector3 position, out Transform chest)
    {
        // Person is the outer object that tests place and switch on and off. Ragdoll below it
        // carries the animator and the ActiveRagdoll, and the hips, with chest and leg as
        // children, hang under that.
        var root = new SceneObject("Person");
        root.Transform.Position = position;
        var rig = new SceneObject("Ragdoll");
        rig.Transform.SetParent(root.Transform, false);
        var hips = Part(rig.Transform, "Hips", Vector3.Zero, new Vector3(0.4f, 0.2f, 0.2f));
        var chestBody = Part(hips.Transform, "Chest", new Vector3(0f, 0.3f, 0f), new Vector3(0.4f, 0.4f, 0.2f));
        var joint = chestBody.AddComponent<CharacterJoint>();
        joint.ConnectedBody = hips;
        // In the chest's own space: 0.3 - 0.2 puts the joint 0.1 above the hips' centre, on the
        // top face of the 0.2 high hips.
        joint.Anchor = new Vector3(0f, -0.2f, 0f);
        joint.Axis = Vector3.UnitY;
        var leg = Part(hips.Transform, "Leg", new Vector3(0f, -0.35f, 0f), new Vector3(0.12f, 0.5f, 0.12f));
        var knee = leg.AddComponent<HingeJoint>();
        knee.ConnectedBody = hips;
        // Likewise for the leg: -0.35 + 0.25 = -0.1, the underside of the hips.
        knee.Anchor = new Vector3(0f, 0.25f, 0f);
        chest = chestBody.Transform;
        var animator = rig.AddComponent<Animator>();
        // The path starts below the animator's object, so "Hips/Chest" must match the names given
        // to the parts.
        animator.Controller = new AnimatorController()
            .State("Bent", new PoseClip("Bent", 1f).Key("Hips/Chest", (0f, new Vector3(40f, 0f, 0f))));
        // Added last, when the parts, joints and animator are already in place.
        return rig.AddComponent<ActiveRagdoll>();
    }

    private static RigidBody Part(Transform parent, string name, Vector3 local, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = local;
        o.AddComponent<BoxCollider>().Size = size;
        return o.AddComponent<RigidBody>();
    }

    [Fact]
    public void DeadBodyFallsLimpAndSettlesOnTheFloor()
    {
        using var host = PhysicsScene.NewHost();
        PhysicsScene.Floor();
        var ragdoll = Body(new Vector3(0f, 3f, 0f), out _);
        host.Step(1);
        // No test code has set a state, so a fresh ragdoll is Dead after its first step.
        Assert.Equal(RagdollState.Dead, ragdoll.State);
        Assert.False(ragdoll.Animator!.Enabled);
        foreach (var body in ragdoll.Bodies) Assert.False(body.IsKinematic);

        host.Step(250); // five seconds
        foreach (var body in ragdoll.Bodies)
        {
            Assert.True(body.Velocity.Length() < 0.05f, $"{body.Name} still moves at {body.Velocity.Length()} m/s");
            // Bounds each part's centre, so none may sink through the floor or be left standing
            // high.
            Assert.InRange(body.Transform.Position.Y, 0f, 0.6f);
        }
    }

    [Fact]
    public void AliveBodyFollowsThePoseAsKinematicPartsAndGoesLimpAgain()
    {
        using var host = PhysicsScene.NewHost();
        PhysicsScene.Floor();
        var ragdoll = Body(new Vector3(0f, 2f, 0f), out var chest);
        host.Step(1);

        ragdoll.State = RagdollState.Alive;
        // 30 steps are 0.6 s, time enough for an unsupported body to drop visibly.
        host.Step(30);
        Assert.True(ragdoll.Animator!.Enabled);
        foreach (var body in ragdoll.Bodies) Assert.True(body.IsKinematic);
        // Held in the air by the pose, not falling, chest bent as the clip says.
        Assert.Equal(2f, ragdoll.Bodies[0].Transform.Position.Y, 3);
        Assert.Equal(40f, Rotation.ToEuler(chest.LocalRotation).X, 1);

        ragdoll.State = RagdollState.Dead;
        // The animator goes off within the setter, before any step; otherwise it could pose the
        // parts against the physics.
        Assert.False(ragdoll.Animator.Enabled);
        host.Step(60);
        foreach (var body in ragdoll.Bodies) Assert.False(body.IsKinematic);
        Assert.True(ragdoll.Bodies[0].Transform.Position.Y < 1f, "the limp body falls");
    }

    [Fact]
    public void EveryReturnToPlayStartsFromTheBuiltPose()
    {
        using var host = PhysicsScene.NewHost();
        PhysicsScene.Floor();
        var ragdoll = Body(new Vector3(0f, 2f, 0f), out var chest);
        var builtChest = chest.LocalPosition;
        host.Step(120); // tumbled onto the floor
        // Makes sure the fall really disturbed the pose, or the reset below would prove nothing.
        Assert.NotEqual(Quaternion.Identity, chest.LocalRotation);

        var root = ragdoll.Transform.Parent!.SceneObject;
        // Switching the whole person off and on is the return to play. The move happens while it
        // is inactive, so the parts have to come back at the new place and not where they fell.
        root.SetActive(false);
        host.Step(1);
        root.Transform.Position = new Vector3(5f, 4f, 0f);
        root.SetActive(true);
        // No step runs between activation and these checks, so the built pose must be back by the
        // time SetActive returns.
        Assert.Equal(builtChest, chest.LocalPosition);
        Assert.Equal(Quaternion.Identity, chest.LocalRotation);
        // Hips and Ragdoll both sit at local zero, so the hips' world position equals the
        // person's.
        Assert.Equal(new Vector3(5f, 4f, 0f), ragdoll.Bodies[0].Transform.Position);

        // It falls from there again and the joints still hold the parts together.
        host.Step(50);
        // Hips and chest are built 0.3 apart; 0.5 leaves the joint some play but catches a body
        // that has come apart.
        Assert.True(Vector3.Distance(ragdoll.Bodies[0].Transform.Position, chest.Position) < 0.5f);
        Assert.True(ragdoll.Bodies[0].Transform.Position.Y < 3.5f);
    }

    [Fact]
    public void SettingTheStateItHasChangesNothing()
    {
        using var host = PhysicsScene.NewHost();
        var ragdoll = Body(new Vector3(0f, 2f, 0f), out _);
        host.Step(1);
        ragdoll.Bodies[0].Velocity = new Vector3(1f, 0f, 0f);
        // The ragdoll is already Dead here. Assigning the same state must not restart anything,
        // which a lost velocity would show.
        ragdoll.State = RagdollState.Dead;
        Assert.Equal(1f, ragdoll.Bodies[0].Velocity.X, 3);
    }

    /// <summary>
    /// A rest speed of 0 leaves the whole-body test without effect, so the parts stay awake; 0.3
    /// lets them all sleep.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.3f, true)]
    public void ALimpBodyAtRestSleepsWholeOnceItsRestSpeedIsSet(float restSpeed, bool sleeps)
    {
        using var host = PhysicsScene.NewHost();
        PhysicsScene.Floor();
        var ragdoll = Body(new Vector3(0f, 2f, 0f), out _);
        // The parts' own test never finds them at rest: only the body's test can put them to sleep.
        foreach (var body in ragdoll.Bodies) body.SleepThreshold = 0f;
        ragdoll.RestSpeed = restSpeed;
        host.Step(250);
        foreach (var body in ragdoll.Bodies) Assert.Equal(sleeps, body.IsSleeping);
    }

    /// <summary>
    /// The limit is 0.3 m/s. Turning counts as radius × turn rate: 0.05 × 2 = 0.1 passes, 0.5 × 2 =
    /// 1 does not, and a drift of 0.5 fails without any turning.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 2f, 0f, true)] // a small part turning in place moves its surface at 0.1 m/s
    [InlineData(0.5f, 2f, 0f, false)] // a large one turning as fast moves it at 1 m/s
    [InlineData(0.05f, 0f, 0.5f, false)] // drifting
    public void RestWeighsTurningByThePartsSize(float radius, float turn, float speed, bool sleeps)
    {
        using var host = PhysicsScene.NewHost();
        var rig = new SceneObject("Ragdoll");
        var bead = new SceneObject("Bead");
        bead.Transform.SetParent(rig.Transform, false);
        bead.AddComponent<SphereCollider>().Radius = radius;
        var body = bead.AddComponent<RigidBody>();
        // Without gravity and drag the speeds set below stay constant, so the outcome depends on
        // the rest test alone.
        body.UseGravity = false;
        body.Drag = 0f;
        body.AngularDrag = 0f;
        var ragdoll = rig.AddComponent<ActiveRagdoll>();
        ragdoll.RestSpeed = 0.3f;
        ragdoll.RestTime = 0.5f;
        host.Step(1);
        body.AngularVelocity = new Vector3(0f, turn, 0f);
        body.Velocity = new Vector3(speed, 0f, 0f);
        // Still short of the 0.5 s rest time, so even the slow bead must be awake.
        host.Step(20); // 0.4 s
        Assert.False(body.IsSleeping);
        // Brings the total to 0.8 s, leaving room for a test that does not run on each step.
        host.Step(20); // the test runs every few steps
        Assert.Equal(sleeps, body.IsSleeping);
        // A body kept awake must also keep its spin; the rest test may not slow it down.
        if (!sleeps) Assert.Equal(turn, body.AngularVelocity.Y, 3);
    }
}
