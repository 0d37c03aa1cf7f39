/*
 * Checks which colliders may touch and who is told about it. The first tests switch layer pairs on
 * and off, before the simulation runs and while it does. The rest record enter and exit messages
 * with ContactLog components on both sides and compare the counts or the exact order, including
 * for bodies that sleep, are switched off, or are switched off by a handler while messages are
 * being delivered.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Physics;

using Physics = Trapfall.Engine.Physics.Physics;

public class ContactTests
{
    [Theory]
    [InlineData(LayerNames.Human, LayerNames.Default, true)]
    [InlineData(LayerNames.Human, LayerNames.Wall, false)]
    [InlineData(LayerNames.Transparent, LayerNames.Transparent, false)]
    public void LayerMatrixBlocksAndAllowsPairs(int boxLayer, int floorLayer, bool collide)
    {
        using var host = PhysicsScene.NewHost();
        // The layer rule has no direction: it is set for Human and Wall here and read back with
        // the two swapped below. A layer can also be barred from colliding with itself, as the
        // next line does.
        host.Physics.IgnoreLayerCollision(LayerNames.Human, LayerNames.Wall);
        host.Physics.SetLayerCollision(LayerNames.Transparent, LayerNames.Transparent, false);
        Assert.False(host.Physics.GetLayerCollision(LayerNames.Wall, LayerNames.Human));

        PhysicsScene.Floor(layer: floorLayer);
        var box = PhysicsScene.Box(new Vector3(0f, 1f, 0f), layer: boxLayer);
        // In 60 steps a free fall covers about 7 m, so a box that ignores the floor is far below
        // it, while one that collides rests with its centre at 0.5.
        host.Step(60);
        if (collide) Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        else Assert.True(box.Transform.Position.Y < -2f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PairsAllowedLaterCollideWithoutEitherBodyMoving(bool byObjectLayer)
    {
        // The broad phase tracks only pairs on colliding layers: a box resting half inside a floor it ignores must be
        // pushed out as soon as the two may collide, though neither has moved since.
        using var host = PhysicsScene.NewHost();
        host.Physics.IgnoreLayerCollision(LayerNames.Transparent, LayerNames.Default);
        PhysicsScene.Floor();
        // The one-metre box reaches 0.2 into the floor. With gravity off it stays exactly there
        // while the pair is ignored, so a later move can only come from the contact.
        var box = PhysicsScene.Box(new Vector3(0f, 0.3f, 0f), layer: LayerNames.Transparent);
        box.UseGravity = false;
        host.Step(10);
        Assert.Equal(0.3f, box.Transform.Position.Y, 3);

        // Two ways to allow the pair: move the object to a layer that collides, or change the rule
        // for its present layer. Each must make the broad phase look at the pair again.
        if (byObjectLayer) box.SceneObject.Layer = LayerNames.Human;
        else host.Physics.SetLayerCollision(LayerNames.Transparent, LayerNames.Default, true);
        host.Step(30);
        Assert.True(box.Transform.Position.Y > 0.45f, $"still at {box.Transform.Position.Y}");
    }

    [Fact]
    public void LayerChangeOfAnObjectTakesEffectAtTheNextStep()
    {
        using var host = PhysicsScene.NewHost();
        host.Physics.IgnoreLayerCollision(LayerNames.Transparent, LayerNames.Default);
        PhysicsScene.Floor();
        var box = PhysicsScene.Box(new Vector3(0f, 0.5f, 0f), layer: LayerNames.Human);
        host.Step(30);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);

        box.SceneObject.Layer = LayerNames.Transparent;
        // The box has been lying still and may have fallen asleep; awake again, it is simulated
        // and can drop through the floor.
        box.WakeUp();
        host.Step(30);
        Assert.True(box.Transform.Position.Y < -0.5f);
    }

    [Fact]
    public void BodyPassingThroughATriggerReportsEnterOnceAndExitOnce()
    {
        using var host = PhysicsScene.NewHost();
        // The floor lies far below the trigger, so the ball has left the trigger completely before
        // it lands.
        PhysicsScene.Floor(top: -6f);
        var trigger = PhysicsScene.StaticBox<BoxCollider>(Vector3.Zero, new Vector3(3f, 1f, 3f), name: "fire");
        trigger.IsTrigger = true;
        var triggerLog = trigger.SceneObject.AddComponent<ContactLog>();
        var ball = PhysicsScene.Ball(new Vector3(0f, 3f, 0f), 0.25f, name: "person");
        var ballLog = ball.SceneObject.AddComponent<ContactLog>();
        float speedAbove = 0f;

        for (int i = 0; i < 150; i++)
        {
            host.Step(1);
            if (ball.Transform.Position.Y > 1.5f) speedAbove = ball.Velocity.Y;
        }

        // Comparing the whole list rules out repeated messages as well as wrong order, and the
        // floor contact is missing here because it does not concern the trigger.
        Assert.Equal(new[] { "trigger enter person", "trigger exit person" }, triggerLog.Entries);
        Assert.Equal(new[] { "trigger enter fire", "trigger exit fire", "enter floor" }, ballLog.Entries);
        // The trigger did not slow the fall.
        Assert.True(speedAbove < -5f);
        // The pair is dropped from the bookkeeping once the exit has been reported.
        Assert.Equal(0, host.Physics.TriggerPairCount);
    }

    [Fact]
    public void SleepingBodyInsideATriggerStaysInsideWithoutNewMessages()
    {
        using var host = PhysicsScene.NewHost();
        PhysicsScene.Floor();
        // The zone spans from -0.5 to 1.5 in height, so it also reaches into the floor. The log
        // lists only the box: two static colliders give no trigger message.
        var zone = PhysicsScene.StaticBox<BoxCollider>(new Vector3(0f, 0.5f, 0f), new Vector3(4f, 2f, 4f), name: "zone");
        zone.IsTrigger = true;
        var log = zone.SceneObject.AddComponent<ContactLog>();
        var box = PhysicsScene.Box(new Vector3(0f, 0.6f, 0f));
        host.Step(200);
        // Makes sure the box is really asleep; falling asleep must not look like leaving the zone.
        Assert.True(box.IsSleeping);
        Assert.Equal(new[] { "trigger enter box" }, log.Entries);
    }

    [Fact]
    public void MessagesGoToTheCollidersObjectAndTheBodysObjectOnly()
    {
        using var host = PhysicsScene.NewHost();
        PhysicsScene.Floor();
        var root = new SceneObject("root");
        root.Transform.Position = new Vector3(0f, 1f, 0f);
        // The body sits on the root and the only collider on the child, so the receiver of a
        // message can be told apart by object.
        var rb = root.AddComponent<RigidBody>();
        var part = new SceneObject("part");
        part.Transform.SetParent(root.Transform, false);
        part.AddComponent<BoxCollider>();
        var rootLog = root.AddComponent<ContactLog>();
        var partLog = part.AddComponent<ContactLog>();
        // A second, disabled log on the same object: messages skip disabled components, but still
        // reach the enabled one beside it.
        var disabled = part.AddComponent<ContactLog>();
        disabled.Enabled = false;
        var plain = part.AddComponent<Plain>();

        host.Step(80);
        // One contact gives one message on each of the two objects, not one for every component
        // between them.
        Assert.Equal(1, rootLog.CollisionEnters);
        Assert.Equal(1, partLog.CollisionEnters);
        Assert.Equal(0, disabled.CollisionEnters);
        Assert.Same(rb, part.GetComponent<BoxCollider>()!.AttachedRigidBody);
        Assert.NotNull(plain);
    }

    [Fact]
    public void DeactivatedBodyGivesNoFurtherMessagesAndReturnsAtItsTransformAtRest()
    {
        using var host = PhysicsScene.NewHost();
        var floorLog = PhysicsScene.Floor().AddComponent<ContactLog>();
        var box = PhysicsScene.Box(new Vector3(0f, 0.5f, 0f));
        var boxLog = box.SceneObject.AddComponent<ContactLog>();
        host.Step(10);
        Assert.Equal(1, floorLog.CollisionEnters);

        box.SceneObject.SetActive(false);
        // Parked: no collisions, no queries, no messages.
        var ball = PhysicsScene.Ball(new Vector3(0f, 1.5f, 0f), 0.25f);
        // No step has run since the box was switched off, so queries must leave it out at once.
        // The sphere spans heights 0.2 to 0.8 and touches neither the floor nor the ball above.
        Assert.Empty(Physics.OverlapSphere(new Vector3(0f, 0.5f, 0f), 0.3f));
        host.Step(60);
        // The ball falls through the place of the parked box to the floor; on top of the box it
        // would have stopped at 1.25.
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
        // Switching off ends the contact silently: neither side gets an exit.
        Assert.Equal(0, floorLog.CollisionExits);
        Assert.Equal(0, boxLog.CollisionExits);

        ball.SceneObject.Destroy();
        box.Transform.Position = new Vector3(2f, 3f, 0f);
        box.SceneObject.SetActive(true);
        host.Step(1);
        Assert.InRange(box.Transform.Position.X, 1.99f, 2.01f);
        // Starting at rest from 3, one step of falling costs less than a centimetre.
        Assert.InRange(box.Transform.Position.Y, 2.95f, 3.01f);
        host.Step(100);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        // The landing after the return counts as a new contact, so the earlier one was not
        // remembered.
        Assert.Equal(2, boxLog.CollisionEnters);
        Assert.Equal(0, boxLog.CollisionExits);
    }

    [Fact]
    public void HandlerThatDeactivatesTheOtherBodyStopsTheRestOfItsMessages()
    {
        using var host = PhysicsScene.NewHost();
        var a = PhysicsScene.Box(new Vector3(0f, 0f, 0f), name: "a");
        // The centres are 0.98 apart and the boxes 1 wide, so they overlap by 0.02 and touch from
        // the start.
        var b = PhysicsScene.Box(new Vector3(0.98f, 0f, 0f), name: "b");
        a.UseGravity = b.UseGravity = false;
        // Each box would switch off the other, so the result does not depend on which side is told
        // first.
        a.SceneObject.AddComponent<DeactivateOnEnter>().Victim = b.SceneObject;
        b.SceneObject.AddComponent<DeactivateOnEnter>().Victim = a.SceneObject;
        var aLog = a.SceneObject.AddComponent<ContactLog>();
        var bLog = b.SceneObject.AddComponent<ContactLog>();
        host.Step(3);

        // Whichever side hears of the touch first switches the other off; the other never hears of it.
        Assert.Equal(1, aLog.CollisionEnters + bLog.CollisionEnters);
        // Exactly one box is left active. Both off would mean that the second message was
        // delivered to an object already switched off.
        Assert.True(a.SceneObject.ActiveSelf ^ b.SceneObject.ActiveSelf);
        Assert.Equal(0, aLog.CollisionExits + bLog.CollisionExits);
    }

    /// <summary>
    /// Has no message handlers; being on an object that receives collisions must do no harm.
    /// </summary>
    private sealed class Plain : Component;

    private sealed class DeactivateOnEnter : Component
    {
        public SceneObject? Victim;

        /// <summary>
        /// Runs while messages are being delivered, so the receiver list or the pair may change
        /// under the sender. Without a victim it does nothing.
        /// </summary>
        protected internal override void OnCollisionEnter(Collision collision) => Victim?.SetActive(false);
    }
}
