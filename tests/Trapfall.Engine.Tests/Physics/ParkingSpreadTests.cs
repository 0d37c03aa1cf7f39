using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Physics;

using Physics = Trapfall.Engine.Physics.Physics;

/// <summary>Bodies parked in bulk move out of the way a batch per step; until then they touch nothing.</summary>
[Collection(nameof(SerialPhysics))]
public class ParkingSpreadTests
{
    [Fact]
    public void A_crowd_parked_at_once_touches_nothing_while_it_waits_and_is_out_within_a_few_steps()
    {
        using var host = PhysicsScene.NewHost();
        PhysicsScene.Floor();
        var crowd = new List<TestRagdoll>();
        for (int i = 0; i < 40; i++) crowd.Add(new TestRagdoll(new Vector3(i % 10 * 0.5f - 2.5f, 0.9f + i / 10 * 1.2f, 0f)));
        host.Step(60);
        int simulated = host.Physics.SimulatedBodyCount;

        // Held in place for as long as it takes a ball to fall through where they lie.
        host.Physics.ParkMovesPerStep = 0;
        foreach (var doll in crowd) doll.Root.SetActive(false);
        var probe = PhysicsScene.Ball(new Vector3(0f, 2f, 0f), 0.2f, name: "probe");
        var log = probe.SceneObject.AddComponent<ContactLog>();
        for (int step = 0; step < 60; step++)
        {
            host.Step(1);
            Assert.Equal(simulated - 440, host.Physics.SimulatedBodyCount - 1);
            Assert.True(Physics.Raycast(new Vector3(-2.5f, 6f, 0f), -Vector3.UnitY, out var hit));
            Assert.Equal("floor", hit.Collider!.SceneObject.Name);
        }
        Assert.Equal(440, host.Physics.ParkMovesPending);
        Assert.Equal(new[] { "enter floor" }, log.Entries);
        Assert.InRange(probe.Transform.Position.Y, 0.1f, 0.3f);

        host.Physics.ParkMovesPerStep = 100;
        int steps = 0;
        while (host.Physics.ParkMovesPending > 0 && steps < 20)
        {
            host.Step(1);
            steps++;
        }
        // 440 bodies at 100 a step; the ball rests on the floor through it all.
        Assert.Equal(5, steps);
        host.Step(30);
        Assert.Equal(new[] { "enter floor" }, log.Entries);
        Assert.Equal(simulated - 440, host.Physics.SimulatedBodyCount - 1);
    }

    [Fact]
    public void A_person_taken_again_before_its_move_out_comes_back_whole()
    {
        using var host = PhysicsScene.NewHost();
        PhysicsScene.Floor();
        var doll = new TestRagdoll(new Vector3(0f, 0.9f, 0f));
        var other = new TestRagdoll(new Vector3(2f, 0.9f, 0f));
        host.Step(30);
        int simulated = host.Physics.SimulatedBodyCount;
        host.Physics.ParkMovesPerStep = 0;

        doll.Root.SetActive(false);
        other.Root.SetActive(false);
        host.Step(2);
        Assert.Equal(22, host.Physics.ParkMovesPending);
        // The pool hands it out again at the top while its bodies still wait where it lay.
        doll.Root.Transform.Position = new Vector3(-1f, 3f, 0f);
        doll.Root.SetActive(true);
        host.Step(1);
        Assert.Equal(simulated - 11, host.Physics.SimulatedBodyCount);
        Assert.Equal(11, host.Physics.ParkMovesPending);
        Assert.All(doll.Sockets, j => Assert.True(j.IsActing));
        Assert.All(doll.Hinges, j => Assert.True(j.IsActing));

        host.Physics.ParkMovesPerStep = 384;
        host.Step(100);
        Assert.Equal(0, host.Physics.ParkMovesPending);
        // It fell from where it was placed, in one piece, and lies on the floor.
        var pelvis = doll.Parts[0].Transform.Position;
        Assert.InRange(pelvis.X, -1.8f, -0.2f);
        Assert.InRange(pelvis.Y, 0f, 0.6f);
        Assert.All(doll.Parts, p => Assert.True(Vector3.Distance(p.Transform.Position, pelvis) < 0.9f, $"{p.SceneObject.Name} came apart"));

        // The one still parked returns as whole, from the parking area.
        other.Root.SetActive(true);
        host.Step(60);
        var otherPelvis = other.Parts[0].Transform.Position;
        Assert.InRange(otherPelvis.Y, 0f, 0.6f);
        Assert.All(other.Parts, p => Assert.True(Vector3.Distance(p.Transform.Position, otherPelvis) < 0.9f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_whose_layer_changes_while_it_waits_leaves_no_tracked_pair_behind(bool takenAgain)
    {
        // A stood-up person (another layer) swept and woken again before its move: the pairs it held must go.
        using var host = PhysicsScene.NewHost();
        var box = PhysicsScene.BoxTouchingFloor(host);
        int withBox = host.Physics.TrackedPairCount;
        host.Physics.ParkMovesPerStep = 0;

        box.SceneObject.SetActive(false);
        host.Step(1);
        Assert.Equal(1, host.Physics.ParkMovesPending);
        box.SceneObject.Layer = LayerNames.Transparent;
        if (takenAgain)
        {
            box.SceneObject.SetActive(true);
        }
        else
        {
            // Nobody looks at an inactive object's layer: it waits, and leaves, under the answers it had.
            host.Step(1);
            Assert.Equal((1, withBox), (host.Physics.ParkMovesPending, host.Physics.TrackedPairCount));
            host.Physics.ParkMovesPerStep = 384;
        }
        host.Step(1);
        Assert.Equal(0, host.Physics.ParkMovesPending);
        Assert.Equal(withBox - 1, host.Physics.TrackedPairCount);

        box.SceneObject.Layer = LayerNames.Default;
        box.SceneObject.SetActive(true);
        host.Step(1);
        Assert.Equal(withBox, host.Physics.TrackedPairCount);
    }
}
