/*
 * Checks what happens to physics bodies when their scene objects are switched off, switched on,
 * destroyed or copied from a template. Switching off parks a body: it leaves the simulation and
 * the queries, but its shapes stay registered until it returns or is destroyed. Each test creates
 * a host, builds a scene and advances it with fixed steps, since the simulation takes up changes
 * to scene objects as it steps. The counters on the host's physics show whether anything is left
 * behind.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Physics;

using Physics = Trapfall.Engine.Physics.Physics;

/// <summary>
/// Keeps this collection from running alongside others. The leak test reads the managed memory of
/// the whole process, so allocations by tests running at the same time would spoil its numbers.
/// </summary>
[CollectionDefinition(nameof(SerialPhysics), DisableParallelization = true)]
public sealed class SerialPhysics;

[Collection(nameof(SerialPhysics))]
public class ActivationTests
{
    [Fact]
    public void ParkingAndReturningAThousandTimesLeaksNothing()
    {
        using var host = PhysicsScene.NewHost();
        PhysicsScene.Floor();
        var doll = new TestRagdoll(new Vector3(0f, 1.2f, 0f));
        var crate = PhysicsScene.Box(new Vector3(2f, 0.5f, 0f));
        host.Step(30);
        // The baseline is taken after 30 steps, when the bodies have been registered and contacts
        // have formed.
        int bodies = host.Physics.JitterBodyCount, proxies = host.Physics.ProxyCount;
        // Twelve of these bodies leave with each parking: the crate and the ragdoll's eleven.
        int simulated = host.Physics.SimulatedBodyCount;
        int islands = host.Physics.IslandCount, contacts = host.Physics.ContactCount;
        long before = 0;
        int bookkeeping = 0;

        for (int i = 0; i < 1000; i++)
        {
            doll.Root.SetActive(false);
            crate.SceneObject.SetActive(false);
            host.Step(1);
            // Parked: out of the simulation and out of reach of queries, shapes kept for the return.
            Assert.Equal(simulated - 12, host.Physics.SimulatedBodyCount);
            // Proxies are the shapes the broad phase knows. Their number must not fall while
            // parked, or each return would have to register them again.
            Assert.Equal(proxies, host.Physics.ProxyCount);
            if (i % 100 == 0)
                Assert.All(Physics.OverlapSphere(new Vector3(1f, 1f, 0f), 2f), c => Assert.Equal("floor", c.SceneObject.Name));
            // The return spot cycles through seven positions from 0 to 0.6, so every return must
            // take up the transform written while parked.
            doll.Root.Transform.Position = new Vector3((i % 7) * 0.1f, 1.2f, 0f);
            doll.Root.SetActive(true);
            crate.SceneObject.SetActive(true);
            host.Step(1);
            // Memory and bookkeeping are first measured after 101 rounds, so buffers that grow
            // once and are then reused do not count as a leak.
            if (i == 100)
            {
                bookkeeping = host.Physics.BookkeepingSize;
                GC.Collect();
                GC.WaitForPendingFinalizers();
                before = GC.GetTotalMemory(true);
            }
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long after = GC.GetTotalMemory(true);

        Assert.Equal(bodies, host.Physics.JitterBodyCount);
        Assert.Equal(proxies, host.Physics.ProxyCount);
        Assert.Equal(bookkeeping, host.Physics.BookkeepingSize);
        // Islands and contacts depend on how the ragdoll happens to touch things at the moment, so
        // they get a small allowance instead of an exact match.
        Assert.True(host.Physics.IslandCount <= islands + 1);
        Assert.True(host.Physics.ContactCount <= contacts + 8);
        // Spread over the 899 remaining rounds, 256 KiB is under 300 bytes a round, so even a
        // small object kept per round for each body would show.
        Assert.True(after - before < 256 * 1024, $"grew by {after - before} bytes");
        // Joints came back with the bodies.
        Assert.All(doll.Sockets, j => Assert.True(j.IsActing));
        host.Step(60);
        Assert.True(doll.Parts[0].Transform.Position.Y < 1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyParkedAsleepComesBackAwakeAndFalls(bool forcedAsleep)
    {
        using var host = PhysicsScene.NewHost();
        PhysicsScene.Floor();
        var doll = new TestRagdoll(new Vector3(0f, 0.8f, 0f));
        if (forcedAsleep)
        {
            host.Step(2);
            // Only one part is put to sleep, yet all are expected to sleep after the next step:
            // jointed parts share their sleep state.
            doll.Parts[0].Sleep();
            host.Step(1);
        }
        else
        {
            // Waits up to 600 steps for the ragdoll to settle by itself. If it does not, the check
            // below names the part still awake.
            for (int i = 0; i < 600 && !doll.Parts.TrueForAll(p => p.IsSleeping); i++) host.Step(1);
        }
        Assert.All(doll.Parts, p => Assert.True(p.IsSleeping, $"{p.Name} is awake before parking"));

        doll.Root.SetActive(false);
        // This step lets the simulation take note of the parking before the ragdoll is moved and
        // switched on again.
        host.Step(1);
        doll.Root.Transform.Position = new Vector3(1f, 4f, 0f);
        doll.Root.SetActive(true);
        host.Step(1);
        Assert.All(doll.Parts, p => Assert.False(p.IsSleeping, $"{p.Name} came back asleep"));
        float head = doll.Parts[2].Transform.Position.Y;
        host.Step(10);
        // Ten steps of free fall give about 2 m/s, so -0.5 is passed easily unless a part is stuck
        // asleep or held up.
        Assert.All(doll.Parts, p => Assert.True(p.Velocity.Y < -0.5f, $"{p.Name} hangs in the air"));
        Assert.True(doll.Parts[2].Transform.Position.Y < head - 0.1f);
    }

    [Fact]
    public void ABodyDisabledAndEnabledBetweenTwoStepsReturnsAtRest()
    {
        // A pool may hand out an object in the same frame it took it back: the body still counts as returned.
        using var host = PhysicsScene.NewHost();
        var box = PhysicsScene.Box(new Vector3(0f, 10f, 0f));
        host.Step(30);
        // Confirms there is a real falling speed to lose, about 5.9 m/s after 0.6 s.
        Assert.True(box.Velocity.Y < -5f);

        box.SceneObject.SetActive(false);
        box.Transform.Position = new Vector3(3f, 20f, 0f);
        box.SceneObject.SetActive(true);
        host.Step(1);
        // One step of gravity adds about 0.2 m/s. A larger value would mean that the speed from
        // before the switch was carried over.
        Assert.InRange(box.Velocity.Y, -0.5f, 0f);
        Assert.InRange(box.Transform.Position.Y, 19.9f, 20f);
        Assert.Equal(3f, box.Transform.Position.X, 3);
    }

    [Fact]
    public void DestroyedBodiesAndCollidersLeaveTheWorld()
    {
        using var host = PhysicsScene.NewHost();
        PhysicsScene.Floor();
        var doll = new TestRagdoll(new Vector3(0f, 1.2f, 0f));
        var wall = PhysicsScene.StaticBox<BoxCollider>(new Vector3(3f, 1f, 0f), Vector3.One);
        host.Step(5);
        int bodies = host.Physics.JitterBodyCount;
        doll.Root.Destroy();
        wall.SceneObject.Destroy();
        host.Step(2);
        // The ragdoll's eleven bodies and the wall's one: a collider without a RigidBody still
        // takes a body in the physics world.
        Assert.Equal(bodies - 12, host.Physics.JitterBodyCount);
        // Only the floor's shape remains.
        Assert.Equal(1, host.Physics.ProxyCount);
        Assert.Empty(Physics.OverlapSphere(new Vector3(0f, 1f, 0f), 2f, LayerMask.Of(LayerNames.Human)));
    }

    [Fact]
    public void InstantiatedCopiesSimulateOnTheirOwn()
    {
        using var host = PhysicsScene.NewHost();
        PhysicsScene.Floor();
        // The factory builds the template once it is asked for; copies must carry over the
        // collider size, mass and constraints set here.
        host.Resources.RegisterTemplate("Prefabs/Crate", () =>
        {
            var o = new SceneObject("crate");
            o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            var rb = o.AddComponent<RigidBody>();
            rb.Mass = 3f;
            rb.Constraints = RigidBodyConstraints.FreezePositionZ;
            return o;
        });
        var template = host.Resources.Load<SceneObject>("Prefabs/Crate")!;
        var a = SceneObject.Instantiate(template, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        var b = SceneObject.Instantiate(template, new Vector3(3f, 4f, 0f), Quaternion.Identity);
        host.Step(120);
        // The crates are half a metre high, so at rest their centres are 0.25 above the floor.
        Assert.InRange(a.Transform.Position.Y, 0.2f, 0.3f);
        Assert.InRange(b.Transform.Position.Y, 0.2f, 0.3f);
        Assert.Equal(3f, b.GetComponent<RigidBody>()!.Mass);
        Assert.Equal(RigidBodyConstraints.FreezePositionZ, b.GetComponent<RigidBody>()!.Constraints);
        // The template itself has a RigidBody and would have fallen during 120 steps had it been
        // simulated.
        Assert.Equal(Vector3.Zero, template.Transform.Position);
    }
}
