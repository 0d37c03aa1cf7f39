using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Physics;

/// <summary>
/// The broad phase tracks only pairs that may collide, so every change of that answer must reach pairs whose
/// bodies are already touching and do not move: jointed bodies stop colliding, released ones collide at once.
/// </summary>
public class PairTrackingTests
{
    /// <summary>A box resting on a kinematic one, with a log of the upper box's contacts.</summary>
    private static (RigidBody Lower, RigidBody Upper, ContactLog Log) RestingPair()
    {
        var lower = PhysicsScene.Box(new Vector3(0f, 0.5f, 0f), name: "lower");
        lower.IsKinematic = true;
        var upper = PhysicsScene.Box(new Vector3(0f, 1.5f, 0f), name: "upper");
        upper.Constraints = RigidBodyConstraints.FreezeRotation;
        return (lower, upper, upper.SceneObject.AddComponent<ContactLog>());
    }

    [Fact]
    public void JointBetweenTouchingBodiesEndsTheirContactAndItsRemovalRestoresItAtOnce()
    {
        using var host = PhysicsScene.NewHost();
        var (lower, upper, log) = RestingPair();
        host.Step(10);
        Assert.Equal(1, log.CollisionEnters);
        int touching = host.Physics.TrackedPairCount;

        var joint = upper.SceneObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = lower;
        joint.Anchor = new Vector3(0f, -0.5f, 0f);
        host.Step(2);
        Assert.Equal(1, log.CollisionExits);
        Assert.Equal(touching - 1, host.Physics.TrackedPairCount);
        host.Step(20);
        Assert.Equal(1, log.CollisionEnters);

        SceneObject.Destroy(joint);
        host.Step(2);
        // Still resting where the joint held it: the pair is found again without either body leaving its box.
        Assert.Equal(2, log.CollisionEnters);
        Assert.Equal(touching, host.Physics.TrackedPairCount);
        host.Step(30);
        Assert.InRange(upper.Transform.Position.Y, 1.45f, 1.55f);
    }

    [Fact]
    public void JointThatAllowsCollisionKeepsTheTouch()
    {
        using var host = PhysicsScene.NewHost();
        var (lower, upper, log) = RestingPair();
        host.Step(10);
        var joint = upper.SceneObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = lower;
        joint.Anchor = new Vector3(0f, -0.5f, 0f);
        joint.EnableCollision = true;
        host.Step(10);
        Assert.Equal(1, log.CollisionEnters);
        Assert.Equal(0, log.CollisionExits);

        // Switching collision off later takes the pair away like a new joint does.
        joint.EnableCollision = false;
        host.Step(2);
        Assert.Equal(1, log.CollisionExits);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BodyThatStopsCollidingLeavesNoTrackedPairsBehind(bool byParking)
    {
        // Pairs refused later would otherwise stay tracked, visited every step, until the tree prunes them.
        using var host = PhysicsScene.NewHost();
        var box = PhysicsScene.BoxTouchingFloor(host);
        int withBox = host.Physics.TrackedPairCount;
        Assert.True(withBox > 0);

        if (byParking) box.SceneObject.SetActive(false);
        else box.SceneObject.Layer = LayerNames.Transparent;
        host.Step(1);
        Assert.Equal(withBox - 1, host.Physics.TrackedPairCount);

        if (byParking) box.SceneObject.SetActive(true);
        else box.SceneObject.Layer = LayerNames.Default;
        host.Step(1);
        Assert.Equal(withBox, host.Physics.TrackedPairCount);
    }
    [Fact]
    public void LayerThatMeetsTheSameLayersKeepsThePairsAndOneThatDoesNotDropsThem()
    {
        // Two layers with the same collisions (both pass through layer 11): moving between them changes no pair.
        using var host = PhysicsScene.NewHost();
        host.Physics.IgnoreLayerCollision(9, 11);
        host.Physics.IgnoreLayerCollision(10, 11);
        var box = PhysicsScene.BoxTouchingFloor(host);
        box.SceneObject.Layer = 9;
        host.Step(1);
        int pairs = host.Physics.TrackedPairCount;
        box.SceneObject.Layer = 10;
        box.UseGravity = true;
        host.Step(30);
        Assert.Equal(pairs, host.Physics.TrackedPairCount);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);

        // A layer that passes through the floor's lets the box fall.
        host.Physics.IgnoreLayerCollision(11, LayerNames.Default);
        box.SceneObject.Layer = 11;
        host.Step(30);
        Assert.True(box.Transform.Position.Y < 0f);
    }
    [Theory]
    [InlineData("the body's part")]
    [InlineData("the floor")]
    public void LayerChangeOfAnObjectReachesTheBodyItsColliderBelongsTo(string which)
    {
        // The collider sits on a child of the body's object, or on a static object: the change still arrives.
        using var host = PhysicsScene.NewHost();
        host.Physics.IgnoreLayerCollision(11, LayerNames.Default);
        var floor = PhysicsScene.Floor();
        var root = new SceneObject("body");
        root.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var part = new SceneObject("part");
        part.Transform.SetParent(root.Transform, false);
        part.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = root.AddComponent<RigidBody>();
        host.Step(30);
        Assert.InRange(body.Transform.Position.Y, 0.45f, 0.55f);

        (which == "the floor" ? floor : part).Layer = 11;
        host.Step(30);
        Assert.True(body.Transform.Position.Y < 0f);
    }
}
