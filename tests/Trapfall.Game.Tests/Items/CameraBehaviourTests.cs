/*
 * Checks the camera components that turn pointer input into drags and clicks on scene objects, and
 * the two that make an object follow a target. Scene holds the host and a tagged main camera at z
 * = -10; Target places a box with a Probe that logs the calls it gets, and Screen turns a world
 * point into the pixel to press. A test queues pointer events, steps frames and compares the log,
 * so the number of frames is part of what it expects. The follow test needs no pointer and
 * compares positions instead.
 */
using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Items;

public class CameraBehaviourTests
{
    /// <summary>Records the drag calls it receives.</summary>
    private sealed class Probe : Component, IDrag, IClick
    {
        /// <summary>
        /// Kept in order of arrival, so a test can check the sequence as well as the count.
        /// </summary>
        public readonly List<string> Calls = new();

        public void OnDragDown() => Calls.Add("down");

        public void OnDragUp() => Calls.Add("up");

        public void OnDrag() => Calls.Add("drag");

        public void OnClick() => Calls.Add("click");
    }

    private sealed class Scene : IDisposable
    {
        public readonly GameTestHost Game = new();
        public readonly Camera Camera;

        public Scene()
        {
            var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            obj.Transform.Position = new Vector3(0f, 0f, -10f);
            Camera = obj.AddComponent<Camera>();
            // The value is not needed; reading Instance makes sure the update manager exists
            // before a behaviour is added.
            _ = UpdateManager.Instance;
        }

        public Probe Target(Vector3 at, int layer)
        {
            var obj = new SceneObject("Target") { Layer = layer };
            obj.Transform.Position = at;
            // A box of size 1 reaches half a unit to either side of its centre, which is what the
            // distances in the tests are chosen against.
            obj.AddComponent<BoxCollider>().Size = new Vector3(1f);
            return obj.AddComponent<Probe>();
        }

        /// <summary>
        /// Uses the same camera that casts the pointer, so the pixel lies over the given world
        /// point. The depth is dropped.
        /// </summary>
        public Vector2 Screen(Vector3 world)
        {
            var p = Camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void ATouchThatSlidesOntoAnObjectPicksItUpAndLiftingEndsTheDragOnce()
    {
        using var s = new Scene();
        var drag = s.Camera.SceneObject.AddComponent<CameraDragBehaviour>();
        drag.mask = LayerMask.Of(Layer.Default);
        var probe = s.Target(new Vector3(1f, 0f, 0f), Layer.Default);
        var input = s.Game.Host.Input;

        // The press starts on empty space at x = -3, away from the box that spans 0.5 to 1.5, so
        // nothing may be picked up yet.
        input.QueuePointerDown(s.Screen(new Vector3(-3f, 0f, 0f)));
        s.Game.Step(2);
        Assert.Empty(probe.Calls);
        input.QueuePointerMove(s.Screen(new Vector3(1f, 0f, 0f)));
        s.Game.Step();
        // The frame that picks the object up also sends its first drag call. Two further frames
        // bring the count to 3, one per frame held.
        Assert.Equal(new[] { "down", "drag" }, probe.Calls);
        Assert.Same(probe, drag.CurrentDrag);
        s.Game.Step(2);
        Assert.Equal(3, probe.Calls.Count(c => c == "drag"));
        input.QueuePointerUp(s.Screen(new Vector3(1f, 0f, 0f)));
        // Three frames follow the release so that a repeated "up" would show in the log.
        s.Game.Step(3);
        Assert.Equal("up", probe.Calls[^1]);
        Assert.Single(probe.Calls, c => c == "up");
        Assert.Null(drag.CurrentDrag);
    }

    [Fact]
    public void ObjectsOutsideTheMaskAreIgnoredAndADisabledDriverHoldsItsDrag()
    {
        using var s = new Scene();
        var drag = s.Camera.SceneObject.AddComponent<CameraDragBehaviour>();
        drag.mask = LayerMask.Of(Layer.Default);
        var hidden = s.Target(new Vector3(-1f, 0f, 0f), Layer.Human);
        var shown = s.Target(new Vector3(1f, 0f, 0f), Layer.Default);
        var input = s.Game.Host.Input;
        // This box lies right under the pointer but on the Human layer, which the mask leaves out.
        input.QueuePointerDown(s.Screen(new Vector3(-1f, 0f, 0f)));
        s.Game.Step(2);
        Assert.Empty(hidden.Calls);

        input.QueuePointerMove(s.Screen(new Vector3(1f, 0f, 0f)));
        s.Game.Step();
        // Disabled in the middle of a drag. The release happens meanwhile and must neither reach
        // the object nor be lost: the first frame after enabling sends the "up".
        drag.Enabled = false;
        int calls = shown.Calls.Count;
        input.QueuePointerUp(s.Screen(new Vector3(1f, 0f, 0f)));
        s.Game.Step(3);
        Assert.Equal(calls, shown.Calls.Count);
        drag.Enabled = true;
        s.Game.Step();
        Assert.Equal("up", shown.Calls[^1]);
    }

    [Fact]
    public void ClickingOnceClicksEverythingInTheRadiusOncePerPress()
    {
        using var s = new Scene();
        var click = s.Camera.SceneObject.AddComponent<CameraClickBehaviour>();
        // The near box starts at x = 0.7, within 1.5 of the clicked point; the far one starts at
        // 3.5 and stays out.
        click.radius = 1.5f;
        var hit = s.Target(Vector3.Zero, Layer.Default);
        var near = s.Target(new Vector3(1.2f, 0f, 0f), Layer.Default);
        var far = s.Target(new Vector3(4f, 0f, 0f), Layer.Default);
        var input = s.Game.Host.Input;
        input.QueuePointerDown(s.Screen(Vector3.Zero));
        s.Game.Step(4);
        // Release and new press are queued without a frame between them, and still have to count
        // as a second click. The four frames the first press was held add no more, so the total is
        // 2.
        input.QueuePointerUp(s.Screen(Vector3.Zero));
        input.QueuePointerDown(s.Screen(Vector3.Zero));
        s.Game.Step(3);
        Assert.Equal(new[] { "click", "click" }, hit.Calls);
        Assert.Equal(2, near.Calls.Count);
        Assert.Empty(far.Calls);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(60f, 1f)]
    [InlineData(6f, 0.1f)]
    public void FollowersEaseTowardsTheTargetPlusOffset(float speed, float expectedFraction)
    {
        // The share of the way covered in a frame is speed times frame time: with frames of 1/60
        // s, 6 gives 0.1 and 60 gives the whole way. The target moves by 1, so X equals that
        // share.
        using var s = new Scene();
        var target = new SceneObject("Target").Transform;
        var follower = new SceneObject("Follower");
        follower.Transform.Position = new Vector3(0f, 0f, -5f);
        var behaviour = follower.AddComponent<CameraFollowBehaviour>();
        behaviour.target = target;
        behaviour.lerpSpeed = speed;
        behaviour.follow = true;
        var driverObject = new SceneObject("Driver");
        driverObject.Transform.Position = new Vector3(0f, 0f, -5f);
        var driver = driverObject.AddComponent<CameraFollowDriver>();
        driver.followTarget = target;
        driver.followSpeed = speed;
        // Has to run while the target is still at the origin, as it takes the present distance of
        // (0, 0, -5) as the offset to keep.
        driver.GetFollowOffset();
        // Nothing moves in this frame because the target has not left its place; the step after
        // the move is then the one being measured.
        s.Game.Step();
        target.Position = new Vector3(1f, 0f, 0f);
        s.Game.Step();
        Assert.Equal(expectedFraction, follower.Transform.Position.X, 3);
        // The offset along Z is kept while X eases, so the follower does not run into its target.
        Assert.Equal(-5f, follower.Transform.Position.Z, 3);
        Assert.Equal(expectedFraction, driverObject.Transform.Position.X, 3);
    }
}
