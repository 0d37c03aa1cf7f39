/*
 * Checks the inset screen border in OutScreenMark (corners, inside test, edge crossings, look-at
 * rotation) and the arrows in Arrow and MapArrow that point at targets. The border tests go
 * through Screen1080x1920, which builds a 1080 by 1920 host and then sets the static offsets to
 * 20, so the expected edges are x = 20 and 1060, y = 20 and 1900. The arrow tests use a plain
 * GameTestHost and let frames run where a change takes time. In both classes the host is created
 * before the scene objects and disposed when the test ends.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Guide;

public class OutScreenMarkTests
{
    /// <summary>
    /// The offsets are static and outlive a host: the corner test leaves WidthOffset at 50. Setting
    /// both to 20 here keeps the expected numbers independent of the order in which tests run.
    /// </summary>
    private static GameTestHost Screen1080x1920()
    {
        var t = new GameTestHost(screenWidth: 1080, screenHeight: 1920);
        OutScreenMark.WidthOffset = 20;
        OutScreenMark.HeightOffset = 20;
        return t;
    }

    [Fact]
    public void CornersAreTheInsetScreenCornersAndTheCentreIsFixedAtFirstUse()
    {
        using var t = Screen1080x1920();
        Assert.Equal(new Vector2(20, 20), OutScreenMark.ScreenLeftBottom);
        Assert.Equal(new Vector2(1060, 20), OutScreenMark.ScreenRightBottom);
        Assert.Equal(new Vector2(20, 1900), OutScreenMark.ScreenLeftTop);
        Assert.Equal(new Vector2(1060, 1900), OutScreenMark.ScreenRightTop);
        Assert.Equal(new Vector2(540, 960), OutScreenMark.ScreenCenter);

        // The new width alone does not move the corners while no frame has run; they change once
        // an offset is assigned. Removing the check in between would lose that distinction.
        t.Host.ScreenWidth = 2000;
        Assert.Equal(new Vector2(1060, 1900), OutScreenMark.ScreenRightTop);
        OutScreenMark.WidthOffset = 50;
        // Now wider than the portrait reference: the border is that of the centred play column.
        float left = PlayColumn.Left(2000, 1920);
        // A margin above 400 on both sides leaves a play column narrower than 1200 of the 2000
        // pixels. The inset of 50 is then counted from the column's sides, not from the window's.
        Assert.True(left > 400f);
        Assert.Equal(new Vector2(2000 - left - 50, 1900), OutScreenMark.ScreenRightTop);
        Assert.Equal(new Vector2(left + 50, 20), OutScreenMark.ScreenLeftBottom);
        // Half of 2000 would be 1000, but the centre was already read at 1080 wide and keeps its
        // 540.
        Assert.Equal(new Vector2(540, 960), OutScreenMark.ScreenCenter);
    }

    [Theory]
    [InlineData(20, 500, true)]
    [InlineData(19.9f, 500, false)]
    [InlineData(1060, 1900, true)]
    [InlineData(540, 1901, false)]
    public void TheBorderItselfCountsAsInside(float x, float y, bool inside)
    {
        // The depth of -5 has no part in the result; x and y are compared with the edges
        // inclusively, so 20 is inside and 19.9 is not.
        using var t = Screen1080x1920();
        Assert.Equal(inside, OutScreenMark.InScreen(new Vector3(x, y, -5)));
    }

    [Theory]
    [InlineData(540, 2000, 540, 1900)]
    [InlineData(2000, 960, 1060, 960)]
    [InlineData(-500, 960, 20, 960)]
    [InlineData(540, -100, 540, 20)]
    public void LineFromTheCentreCrossesTheNearestEdge(float x, float y, float cx, float cy)
    {
        // The targets lie straight above, right, left and below the centre, so one coordinate
        // stays that of the centre and the other is cut to the edge: (2000, 960) gives (1060,
        // 960).
        using var t = Screen1080x1920();
        Assert.True(OutScreenMark.OnLinearAlgebra(new Vector3(OutScreenMark.ScreenCenter, 0), new Vector3(x, y, 0), out var hit));
        Assert.Equal(cx, hit.X, 2);
        Assert.Equal(cy, hit.Y, 2);
        Assert.Equal(0f, hit.Z);
    }

    [Fact]
    public void ParallelLinesAndPointsOffTheSegmentGiveNoCrossing()
    {
        using var t = Screen1080x1920();
        // The first two points form one segment and the last two the other. Both are vertical
        // here, at x = 0 and x = 5, so there is no crossing and the out value is zero.
        Assert.False(OutScreenMark.GetPoint(new Vector3(0, 0, 0), new Vector3(0, 10, 0), new Vector3(5, 0, 0), new Vector3(5, 10, 0), out var none));
        Assert.Equal(Vector3.Zero, none);
        // The crossing with the line x = 20 lies beyond the segment's end.
        Assert.False(OutScreenMark.GetPoint(new Vector3(540, 960, 0), new Vector3(600, 960, 0), new Vector3(20, 20, 0), new Vector3(20, 1900, 0), out _));
        // Both ends lie inside the border, so the segment reaches none of the four edges.
        Assert.False(OutScreenMark.OnLinearAlgebra(new Vector3(540, 960, 0), new Vector3(600, 961, 0), out var target));
        Assert.Equal(Vector3.Zero, target);
    }

    [Fact]
    public void WorldPointsAreSeenThroughTheMainCamera()
    {
        using var t = Screen1080x1920();
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();

        // The world origin projects to the middle of the screen, which is inside, and an inside
        // point is reported with a zero crossing.
        Assert.Equal((false, Vector3.Zero), OutScreenMark.TryGetIntersectPoint(Vector3.Zero));
        // The point is straight above the view axis, so the line from the centre runs vertically
        // and leaves through the top edge at (540, 1900).
        var (outside, point) = OutScreenMark.TryGetIntersectPoint(new Vector3(0, 100, 0));
        Assert.True(outside);
        Assert.Equal(540f, point.X, 2);
        Assert.Equal(1900f, point.Y, 2);
        // Behind the camera the projection may land inside; the depth is ignored.
        Assert.False(OutScreenMark.TryGetIntersectPoint(new Vector3(0, 0, -20)).Item1);
    }

    [Fact]
    public void UiLookAtTurnsTheLookAxisAlongTheDirectionKeepingXAndZ()
    {
        using var t = Screen1080x1920();
        var arrow = new SceneObject("Arrow");
        // Turning +Y onto -X takes a quarter turn about Z, so the Y angle must stay 0 while the
        // arrow's own up axis ends at (-1, 0, 0).
        OutScreenMark.UILookAt(arrow.Transform, new Vector3(-1, 0, 0), Vector3.UnitY);
        Assert.Equal(0f, arrow.Transform.EulerAngles.Y, 3);
        var up = Vector3.Transform(Vector3.UnitY, arrow.Transform.Rotation);
        Assert.Equal(-1f, up.X, 3);
        Assert.Equal(0f, up.Y, 3);
    }
}

public class ArrowTests
{
    [Fact]
    public void ArrowStaysOnItsFollowedObjectAndPointsAtTheTarget()
    {
        using var t = new GameTestHost();
        var arrowObject = new SceneObject("Arrow");
        var render = new SceneObject("Render");
        render.SetParent(arrowObject);
        // Starting at zero scale makes the later growth to full size visible to the test.
        render.Transform.LocalScale = Vector3.Zero;
        var arrow = arrowObject.AddComponent<Arrow>();
        arrow.radius = 2f;
        var follow = new SceneObject("Follow");
        follow.Transform.Position = new Vector3(1, 0, 0);
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(1, 0, 10);

        arrow.Init(follow.Transform);
        arrow.SetTarget(target.Transform);

        // The test never assigns render; the arrow finds its child itself, which is why the child
        // is attached before the component is added.
        Assert.Same(render.Transform, arrow.render);
        Assert.Equal(new Vector3(1, 0, 0), arrowObject.Transform.Position);
        // The target lies along +Z from the followed object, so a radius of 2 puts the picture at
        // (1, 0, 0) + 2 * (0, 0, 1) = (1, 0, 2). No frame has run yet, so Init and SetTarget must
        // place it at once.
        Assert.Equal(1f, render.Transform.Position.X, 3);
        Assert.Equal(2f, render.Transform.Position.Z, 3);
        t.Step(40);
        Assert.Equal(Vector3.One, render.Transform.LocalScale);

        // Clearing drops the target and shrinks the picture back to zero; the 40 frames give the
        // scale time to finish.
        arrow.ClearTarget();
        t.Step(40);
        Assert.Null(arrow.target);
        Assert.Equal(Vector3.Zero, render.Transform.LocalScale);
    }

    [Fact]
    public void MapArrowShowsTheTargetsHeading()
    {
        using var t = new GameTestHost();
        var target = new SceneObject("Target");
        target.Transform.EulerAngles = new Vector3(0, 30, 0);
        var map = new SceneObject("Map").AddComponent<MapArrow>();
        map.target = target.Transform;
        t.Step(2);
        // The heading about Y becomes a turn about Z with the opposite sign: 30 degrees gives -30,
        // read back as 330.
        Assert.Equal(330f, map.Transform.EulerAngles.Z, 2);
        Assert.Equal(0f, map.Transform.EulerAngles.Y, 2);
    }
}
