/*
 * Drops jointed ragdolls onto a tilted box and checks that they settle within their joint limits,
 * that their own parts do not touch, and that transforms keep following bodies. Other tests run
 * one scene twice and compare a hash of the final poses, which shows whether worker threads or a
 * second run change the result. Those scenes use a deterministic host and must be built in the
 * same order each time, since the hash depends on the order of dolls and parts.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Physics;

public class RagdollTests
{
    /// <summary>
    /// The box is 1 thick and centred at y = -0.5, so its upper face passes close to the origin. A
    /// positive angle about Z raises the +X end.
    /// </summary>
    private static SceneObject Slope(float degrees)
    {
        var o = new SceneObject("slope");
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        o.Transform.Position = new Vector3(0f, -0.5f, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 6f);
        return o;
    }

    [Theory]
    [InlineData(0.7f)]
    [InlineData(1.2f)]
    [InlineData(2.2f)]
    public void RagdollDroppedOntoASlopeComesToRestWithinItsLimits(float tiltRadians)
    {
        using var host = PhysicsScene.NewHost(deterministic: true);
        Slope(15f);
        // The axis must have length 1 to give a valid rotation. The tilts run from about 40° to
        // 126°, so the doll lands leaning or partly upside down.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 0f, 1f)), tiltRadians);
        var doll = new TestRagdoll(new Vector3(0.5f, 2.5f, 0f), tilt);
        // Worst values over the whole run, landing included. They start at 0, so a joint inside
        // its limits, where the difference is negative, adds nothing.
        float maxSwingOver = 0f, maxHingeOver = 0f, maxAnchor = 0f;

        // 400 frames of 0.02 s give the doll 8 s to fall and settle.
        for (int frame = 0; frame < 400; frame++)
        {
            host.Step(1);
            foreach (var j in doll.Sockets)
            {
                maxSwingOver = MathF.Max(maxSwingOver, j.SwingAngle - j.SwingLimit);
                maxAnchor = MathF.Max(maxAnchor, j.AnchorError);
            }
            foreach (var h in doll.Hinges)
            {
                // At most one of the two differences is positive, the one for the limit that was
                // passed. With limits 0 and 120, an angle of 130 gives max(-130, 10) = 10.
                maxHingeOver = MathF.Max(maxHingeOver, MathF.Max(h.MinAngle - h.Angle, h.Angle - h.MaxAngle));
                maxAnchor = MathF.Max(maxAnchor, h.AnchorError);
            }
        }

        foreach (var part in doll.Parts)
        {
            var p = part.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), part.Name);
            Assert.True(part.Velocity.Length() < 0.05f, $"{part.Name} still moves at {part.Velocity.Length():F3} m/s");
            Assert.True(part.AngularVelocity.Length() < 0.2f, $"{part.Name} still turns");
            Assert.True(p.Y > -1.5f && p.Y < 2f, $"{part.Name} at {p}");
        }
        // Limits are soft: a hard landing may overshoot briefly, but the body settles inside them.
        Assert.True(maxSwingOver < 35f, $"swing overshoot {maxSwingOver:F1}°");
        Assert.True(maxHingeOver < 35f, $"hinge overshoot {maxHingeOver:F1}°");
        // At rest the slack is only 4°, against 35° for the peak during the fall.
        foreach (var j in doll.Sockets)
            Assert.True(j.SwingAngle <= j.SwingLimit + 4f, $"{j.Name} rests at {j.SwingAngle:F1}° of {j.SwingLimit}°");
        foreach (var h in doll.Hinges)
            Assert.InRange(h.Angle, h.MinAngle - 4f, h.MaxAngle + 4f);
        // Unlike the angles, the anchors are held to one tight bound for the whole run, so the
        // joints may not pull apart even on impact.
        Assert.True(maxAnchor < 0.06f, $"socket error {maxAnchor:F3} m");
        Assert.True(doll.Parts[0].IsSleeping);
        Assert.All(doll.Sockets, j => Assert.True(j.IsActing));
    }

    [Fact]
    public void JointedPartsDoNotCollideWithEachOther()
    {
        using var host = PhysicsScene.NewHost();
        var doll = new TestRagdoll(new Vector3(0f, 5f, 0f));
        // ToList makes the query run now. Left lazy, it would add the logs only when they are
        // first read, after the steps, and they would count nothing.
        var logs = doll.Parts.Select(p => p.SceneObject.AddComponent<ContactLog>()).ToList();
        // There is no floor in this scene, so a contact could only come from the doll's own parts.
        host.Step(20);
        // Free fall: parts overlap at their sockets but never report touching one another.
        Assert.All(logs, l => Assert.Equal(0, l.CollisionEnters));
    }

    [Fact]
    public void PassesOnWorkerThreadsGiveTheSamePosesAndTeleportsAsTheCallingThread()
    {
        var alone = RunWorkerScene(workers: false);
        var shared = RunWorkerScene(workers: true);
        // The tuples compare both the pose hash and the number of teleports.
        Assert.Equal(alone, shared);
        // Moving the group teleported every body under it.
        Assert.True(shared.Teleports >= 66, $"{shared.Teleports} teleports");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PartMovedToAnotherParentStillShowsItsBody(bool workers)
    {
        using var host = PhysicsScene.NewHost();
        // A minimum of 1 lets even this small scene reach the threaded passes, and int.MaxValue
        // keeps the worker pass out of it.
        host.Physics.MultithreadMinimumBodies = 1;
        host.Physics.WorkerPassMinimumBodies = workers ? 1 : int.MaxValue;
        Slope(10f);
        var dolls = new List<TestRagdoll>();
        for (int i = 0; i < 3; i++) dolls.Add(new TestRagdoll(new Vector3(i * 0.8f - 0.8f, 2f, 0f)));
        host.Step(10);
        // The head leaves the torso for the scene's root and the second doll's pelvis for the first doll's.
        var head = dolls[0].Parts[2];
        head.Transform.SetParent(null, true);
        // The whole of dolls[1] now hangs under dolls[2], so one doll's bodies sit below another
        // doll's root in the hierarchy.
        dolls[1].Root.Transform.SetParent(dolls[2].Root.Transform, true);
        host.Step(30);
        foreach (var doll in dolls)
        foreach (var part in doll.Parts)
        {
            // Works back from the body to where the transform should be: the offset is turned into
            // world space by the part's rotation and taken off the body's position. A transform
            // left behind by the reparenting shows up as a distance over 1 mm.
            var onBody = PhysicsMath.V(part.Body!.Data.Position) - Vector3.Transform(part.Body.FrameOffset, part.Transform.Rotation);
            Assert.True(Vector3.Distance(onBody, part.Transform.Position) < 1e-3f,
                $"{part.SceneObject.Name} shows {part.Transform.Position}, its body is at {onBody}");
        }
    }

    /// <summary>
    /// Builds and runs the same scene for both settings; only the worker threshold differs, so a
    /// difference in the result comes from the worker pass.
    /// </summary>
    private static (long Hash, int Teleports) RunWorkerScene(bool workers)
    {
        using var host = PhysicsScene.NewHost(deterministic: true);
        host.Physics.MultithreadMinimumBodies = 1;
        host.Physics.WorkerPassMinimumBodies = workers ? 1 : int.MaxValue;
        Slope(10f);
        // People under one plain object, as a game keeps them: its transform sits above every hierarchy of bodies.
        var group = new SceneObject("people");
        var dolls = new List<TestRagdoll>();
        for (int i = 0; i < 6; i++)
        {
            var doll = new TestRagdoll(new Vector3(i * 0.6f - 1.5f, 1.5f + i * 0.5f, 0f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, i * 0.5f));
            doll.Root.Transform.SetParent(group.Transform, true);
            dolls.Add(doll);
        }
        host.Step(40);
        // Moves all the dolls through their common parent after they have fallen for 40 steps.
        group.Transform.Position += new Vector3(0.4f, 0.5f, 0f);
        // One part is also moved by itself, away from the parts it is jointed to; the joints have
        // the next 40 steps to draw it back.
        dolls[2].Parts[3].Transform.Position += new Vector3(0f, 0.1f, 0f);
        host.Step(40);
        return (PoseHash(dolls), host.Physics.TeleportCount);
    }

    private static long PoseHash(List<TestRagdoll> dolls)
    {
        // Order matters, as each value is added after multiplying by 31. Overflow simply wraps,
        // which does no harm to an equality check.
        long hash = 17;
        foreach (var d in dolls)
        foreach (var p in d.Parts)
        {
            var v = p.Transform.Position;
            var q = p.Transform.Rotation;
            // The raw bits go in, not a rounded value, so a difference in the last bit of a
            // coordinate changes the hash.
            hash = hash * 31 + BitConverter.SingleToInt32Bits(v.X);
            hash = hash * 31 + BitConverter.SingleToInt32Bits(v.Y);
            hash = hash * 31 + BitConverter.SingleToInt32Bits(v.Z);
            hash = hash * 31 + BitConverter.SingleToInt32Bits(q.W);
        }
        return hash;
    }

    [Fact]
    public void SameRagdollSceneGivesTheSamePosesInDeterministicMode()
    {
        // Each call makes and disposes its own host, so the second run starts from a new world.
        Assert.Equal(RunScene(), RunScene());
    }

    private static long RunScene()
    {
        using var host = PhysicsScene.NewHost(deterministic: true);
        Assert.True(host.Physics.Deterministic);
        // Low enough for threading to apply to these few bodies, so the repeat is checked with it
        // allowed.
        host.Physics.MultithreadMinimumBodies = 1;
        Slope(10f);
        var dolls = new List<TestRagdoll>();
        // Each doll starts higher, further along and more tilted than the last, from 1.5 up to
        // 3.9, so they land at different times.
        for (int i = 0; i < 4; i++)
            dolls.Add(new TestRagdoll(new Vector3(i * 0.3f - 0.5f, 1.5f + i * 0.8f, i * 0.1f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, i * 0.4f)));
        host.Step(150);
        // Hashes positions only, in the same way as PoseHash, after 150 steps or 3 s.
        long hash = 17;
        foreach (var d in dolls)
        foreach (var p in d.Parts)
        {
            var v = p.Transform.Position;
            hash = hash * 31 + BitConverter.SingleToInt32Bits(v.X);
            hash = hash * 31 + BitConverter.SingleToInt32Bits(v.Y);
            hash = hash * 31 + BitConverter.SingleToInt32Bits(v.Z);
        }
        return hash;
    }
}
