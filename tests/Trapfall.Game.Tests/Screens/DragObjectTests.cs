using System.Numerics;
using TALON.Manager;
using Trapfall.Content;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Screens;

public class DragObjectTests
{
    [Fact]
    public void AHeldDecorationLiftsFollowsThePointerOverItsPlaneAndSettlesBackWhenDropped()
    {
        using var t = new GameTestHost();
        _ = UpdateManager.Instance;
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 8f, -10f);
        cameraObject.Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(new Vector3(0f, -8f, 10f)));
        var camera = cameraObject.AddComponent<Camera>();
        var drag = new SceneObject("Toy").AddComponent<DragObject>();
        drag.yOffset = 1f;
        t.Step(2);
        Assert.Equal(50f, OutScreenMark.WidthOffset);

        drag.OnDragDown();
        t.Step(30);
        Assert.Equal(1f, drag.Transform.Position.Y, 3);

        // The pointer over a point of the plane the toy is held at: the toy closes in on it (the drag point is found
        // along the camera's forward axis, so near, not on it), keeping its height.
        var target = new Vector3(2f, 1f, 3f);
        var p = camera.WorldToScreenPoint(target);
        t.Host.Input.QueuePointerMove(new Vector2(p.X, p.Y));
        t.Step();
        for (int i = 0; i < 120; i++)
        {
            drag.OnDrag();
            t.Step();
        }
        Assert.True(Vector2.Distance(new Vector2(drag.Transform.Position.X, drag.Transform.Position.Z), new Vector2(2f, 3f)) < 0.3f,
            $"at {drag.Transform.Position}");
        Assert.Equal(1f, drag.Transform.Position.Y, 3);

        drag.OnDragUp();
        t.Step(30);
        Assert.Equal(0f, drag.Transform.Position.Y, 3);
    }
}
