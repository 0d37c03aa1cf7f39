using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Physics;

/// <summary>When a body counts as at rest and how long it rests before it sleeps, as set on the rigid body.</summary>
public class SleepTests
{
    public static TheoryData<float, float, float, bool, int, int> Cases => new()
    {
        // threshold (0 = Jitter's own), seconds, drift speed, set once in the simulation, asleep not before / by step
        { 0f, 1f, 0f, false, 45, 55 },
        { 0f, 0.2f, 0f, false, 8, 14 },
        { 0f, 0.2f, 0f, true, 8, 16 },
        { 0.6f, 0.2f, 0.45f, false, 8, 14 },
        // Faster than the threshold: never.
        { 0f, 0.2f, 0.45f, false, int.MaxValue, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_body_sleeps_once_slower_than_its_threshold_for_its_sleep_time(float threshold, float seconds, float speed,
        bool setLive, int notBefore, int by)
    {
        using var host = PhysicsScene.NewHost();
        var box = PhysicsScene.Box(new Vector3(0f, 5f, 0f));
        box.UseGravity = false;
        box.Drag = 0f;
        void Apply()
        {
            if (threshold > 0f) box.SleepThreshold = threshold;
            box.SleepTime = seconds;
        }
        if (!setLive) Apply();
        host.Step(1);
        if (setLive) Apply();
        box.Velocity = new Vector3(speed, 0f, 0f);

        int asleepAt = int.MaxValue;
        for (int step = 1; step <= 120 && asleepAt == int.MaxValue; step++)
        {
            host.Step(1);
            if (box.IsSleeping) asleepAt = step;
        }
        Assert.InRange(asleepAt, notBefore, by);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.01f, false)]
    public void Re_rooting_a_sleeping_body_where_it_lies_leaves_it_asleep_and_a_real_move_wakes_it(float shift, bool asleep)
    {
        using var host = PhysicsScene.NewHost();
        PhysicsScene.Floor();
        var root = new SceneObject("root");
        var box = PhysicsScene.Box(new Vector3(0f, 0.5f, 0f));
        box.SceneObject.Transform.SetParent(root.Transform, true);
        box.SleepTime = 0.2f;
        Assert.True(StepUntil(host, () => box.IsSleeping, 200));

        // The root moves onto the body and the body back to the root's origin: nothing moves in the world
        // (as a person stood up where its ragdoll lies), unless the shift moves it for real.
        var at = box.Transform.Position;
        root.Transform.Position = at + new Vector3(shift, 0f, 0f);
        box.Transform.LocalPosition = Vector3.Zero;
        host.Step(2);
        Assert.Equal(asleep, box.IsSleeping);
    }

    private static bool StepUntil(EngineHost host, Func<bool> done, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            if (done()) return true;
            host.Step(1);
        }
        return done();
    }
}
