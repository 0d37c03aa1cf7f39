/*
 * Pins down the layout arithmetic of RectTransform and the canvas sizing built on it. The first
 * tests place a child under a parent of known size and compare its local position, rectangle and
 * world corners with values worked out by hand. Later ones resize or swap the parent and check
 * which quantities stay fixed. The last two build a canvas through UiFixture and follow a
 * stretched child out to screen pixels, directly for an overlay and through a camera otherwise.
 * World corners run from bottom-left (0) through top-right (2) to bottom-right (3).
 */
using System.Numerics;
using Trapfall.Engine;
using static Trapfall.Engine.Tests.UI.UiFixture;

namespace Trapfall.Engine.Tests.UI;

public class RectTransformTests
{
    // Parent 400 × 200 with a centred pivot: its rectangle runs from (−200, −100) to (200, 100).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, 50f, 10f, 20f, /*local*/ 10f, 20f, /*rect*/ -50f, -25f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 100f, 50f, 10f, 20f, -190f, -80f, 0f, 0f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 100f, 50f, -10f, -20f, 190f, 80f, -100f, -50f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -20f, -40f, 0f, 0f, 0f, 0f, -190f, -80f, 380f, 160f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 60f, 0f, -10f, 0f, 90f, -200f, -60f, 400f, 60f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.25f, 0.75f, 100f, 60f, 0f, 0f, 0f, 0f, -25f, -45f, 100f, 60f)]
    [InlineData(0f, 0.5f, 0f, 0.5f, 0f, 0.5f, 80f, 40f, 30f, 0f, -170f, 0f, 0f, -20f, 80f, 40f)]
    public void Anchors_pivot_and_size_place_the_rectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float sizeX, float sizeY,
        float posX, float posY, float localX, float localY, float rx, float ry, float rw, float rh)
    {
        // The size is the anchor span times the parent's size plus SizeDelta. In the fourth row
        // the anchors span the whole parent, so 400 − 20 = 380 and 200 − 40 = 160.
        using var t = new TestHost();
        var parent = new SceneObject("Parent").AddComponent<RectTransform>();
        parent.SizeDelta = new Vector2(400f, 200f);
        var child = new SceneObject("Child").AddComponent<RectTransform>();
        child.SetParent(parent, false);
        child.SetPlacement(new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY), new Vector2(sizeX, sizeY));
        child.AnchoredPosition = new Vector2(posX, posY);

        // The local position is the anchor point in the parent's rectangle plus the anchored
        // position. In the second row that is −200 + 10 = −190 and −100 + 20 = −80.
        AssertNear(new Vector2(localX, localY), new Vector2(child.LocalPosition.X, child.LocalPosition.Y));
        // The rectangle is relative to the child's own pivot, so its corner is minus pivot times
        // size. Pivot (0.25, 0.75) with size 100 × 60 gives (−25, −45).
        AssertNear(new Rect(rx, ry, rw, rh), child.Rect);
        AssertNear(new Vector2(posX, posY), child.AnchoredPosition);
    }

    [Fact]
    public void Children_follow_their_anchors_when_the_parent_resizes()
    {
        using var t = new TestHost();
        var parent = new SceneObject("Parent").AddComponent<RectTransform>();
        parent.SizeDelta = new Vector2(400f, 200f);
        var header = Rect(parent, "Header", new Vector2(0f, 60f), new Vector2(0f, -10f));
        // SetPlacement changes anchors, pivot and size but leaves the anchored position of (0,
        // −10) from the line above in force, which a later assert relies on.
        header.SetPlacement(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 60f));
        var corner = Rect(header, "Corner", new Vector2(20f, 20f));
        corner.SetPlacement(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(20f, 20f));
        corner.AnchoredPosition = new Vector2(-5f, 5f);

        // No frame is stepped after this, so the reads below must already see the new parent size,
        // both in the header and in the corner nested inside it.
        parent.SizeDelta = new Vector2(600f, 300f);

        AssertNear(new Rect(-300f, -60f, 600f, 60f), header.Rect);
        // The parent's top edge is now at 150, and the header hangs 10 below it, hence 140.
        AssertNear(new Vector2(0f, 140f), new Vector2(header.LocalPosition.X, header.LocalPosition.Y));
        AssertNear(new Vector2(0f, -10f), header.AnchoredPosition);
        // The corner keeps its place at the header's lower-right corner.
        Span<Vector3> corners = stackalloc Vector3[4];
        corner.GetWorldCorners(corners);
        AssertNear(new Vector2(300f - 5f, 150f - 10f - 60f + 5f), new Vector2(corners[3].X, corners[3].Y));
    }

    [Fact]
    public void World_corners_include_parent_scale_and_rotation()
    {
        using var t = new TestHost();
        var root = new SceneObject("Root").AddComponent<RectTransform>();
        root.LocalPosition = new Vector3(100f, 50f, 0f);
        root.LocalScale = new Vector3(2f, 2f, 1f);
        root.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        root.SizeDelta = new Vector2(40f, 20f);
        Span<Vector3> c = stackalloc Vector3[4];
        root.GetWorldCorners(c);
        // Bottom-left (−20, −10) scaled to (−40, −20), turned 90° anticlockwise to (20, −40).
        AssertNear(new Vector2(120f, 10f), new Vector2(c[0].X, c[0].Y));
        // The opposite corner (20, 10) is scaled to (40, 20), turned to (−20, 40) and moved by
        // (100, 50).
        AssertNear(new Vector2(80f, 90f), new Vector2(c[2].X, c[2].Y));
    }

    [Fact]
    public void Size_with_current_anchors_and_offsets()
    {
        using var t = new TestHost();
        var parent = new SceneObject("Parent").AddComponent<RectTransform>();
        parent.SizeDelta = new Vector2(400f, 200f);
        var child = Rect(parent, "Child", Vector2.Zero);
        child.SetPlacement(new Vector2(0.25f, 0f), new Vector2(0.75f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero);
        child.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 300f);
        Assert.Equal(300f, child.Rect.Width, 3);
        // The anchors cover half of the parent's 400, so 200 comes from them and SizeDelta holds
        // the remaining 100.
        Assert.Equal(100f, child.SizeDelta.X, 3);

        // Offsets are measured from the anchor frame, here x −100 to 100 and y −100 to 100. Moving
        // the edges in by 10 and 20 leaves 180 × 160, and equal insets on both sides keep the
        // pivot at the centre.
        child.OffsetMin = new Vector2(10f, 20f);
        child.OffsetMax = new Vector2(-10f, -20f);
        AssertNear(new Rect(-90f, -80f, 180f, 160f), child.Rect);
        AssertNear(Vector2.Zero, child.AnchoredPosition);
    }

    [Fact]
    public void Re_parenting_without_world_position_keeps_the_anchored_placement()
    {
        using var t = new TestHost();
        var small = new SceneObject("Small").AddComponent<RectTransform>();
        small.SizeDelta = new Vector2(100f, 100f);
        var big = new SceneObject("Big").AddComponent<RectTransform>();
        big.SizeDelta = new Vector2(1000f, 500f);
        var child = Rect(small, "Child", new Vector2(10f, 10f));
        child.SetPlacement(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(10f, 10f));
        child.AnchoredPosition = new Vector2(-4f, -4f);

        // Passing false keeps the anchored values and lets the world position change. The
        // top-right anchor of the big parent is at (500, 250), so the child lands at (496, 246).
        child.SetParent(big, false);
        AssertNear(new Vector2(-4f, -4f), child.AnchoredPosition);
        AssertNear(new Vector2(496f, 246f), new Vector2(child.LocalPosition.X, child.LocalPosition.Y));

        var world = child.Position;
        // Passing true does the reverse: the world position must survive the change of parent.
        child.SetParent(small, true);
        AssertNear(new Vector2(world.X, world.Y), new Vector2(child.Position.X, child.Position.Y));
    }

    /// <summary>
    /// The rows imply a reference of 750 × 1334: 540 / 750 = 0.72 by width and 960 / 1334 = 0.71964
    /// by height. Match blends the two ratios geometrically, so for 1536 × 2048 at 0.5 the scale is
    /// √(2.048 × 1.53523) = 1.77318, where a plain average would give 1.7916.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.72f, 750f, 1333.3333f)]
    [InlineData(540, 960, 1f, 0.7196402f, 750.375f, 1334f)]
    [InlineData(540, 960, 0.5f, 0.7198201f, 750.1875f, 1333.6666f)]
    [InlineData(1536, 2048, 0f, 2.048f, 750f, 1000f)]
    [InlineData(1536, 2048, 0.5f, 1.7731768f, 866.2419f, 1154.9892f)]
    [InlineData(1536, 2048, 0.25f, 1.9056406f, 806.0282f, 1074.7042f)]
    public void Scaler_fits_the_reference_resolution(int width, int height, float match, float scale, float canvasW, float canvasH)
    {
        using var t = new TestHost();
        // The screen size has to be set before the canvas is built, because the fixture refreshes
        // the canvas once and no frame follows.
        t.Host.ScreenWidth = width;
        t.Host.ScreenHeight = height;
        var canvas = Canvas(match);
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // The canvas measures itself in reference units, the screen size divided by the scale:
        // 1536 / 1.77318 = 866.24.
        var size = canvas.RectTransform.Rect.Size;
        Assert.Equal(canvasW, size.X, 2);
        Assert.Equal(canvasH, size.Y, 2);

        // An overlay canvas's world units are screen pixels: a full stretch child spans the screen.
        var full = Rect(canvas.RectTransform, "Full", Vector2.Zero);
        full.StretchToParent();
        Span<Vector3> c = stackalloc Vector3[4];
        full.GetWorldCorners(c);
        AssertNear(Vector2.Zero, new Vector2(c[0].X, c[0].Y), 0.01f);
        AssertNear(new Vector2(width, height), new Vector2(c[2].X, c[2].Y), 0.01f);
    }

    [Fact]
    public void A_camera_canvas_sits_in_front_of_its_camera_and_covers_its_view()
    {
        using var t = new TestHost();
        var camObj = new SceneObject("UICamera");
        camObj.Transform.Position = new Vector3(0f, 0f, -50f);
        var camera = camObj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        var canvas = Canvas(0f);
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 10f;
        // The fixture already refreshed the canvas as an overlay, so a second refresh applies the
        // camera, mode and distance before anything is measured.
        canvas.Refresh();

        var full = Rect(canvas.RectTransform, "Full", Vector2.Zero);
        full.StretchToParent();
        Span<Vector3> c = stackalloc Vector3[4];
        full.GetWorldCorners(c);
        var bottomLeft = camera.WorldToScreenPoint(c[0]);
        var topRight = camera.WorldToScreenPoint(c[2]);
        AssertNear(Vector2.Zero, new Vector2(bottomLeft.X, bottomLeft.Y), 0.05f);
        AssertNear(new Vector2(540f, 960f), new Vector2(topRight.X, topRight.Y), 0.05f);
        // The camera stands at z = −50 and the plane lies 10 in front of it, towards positive z.
        Assert.Equal(-40f, c[0].Z, 3);

        // The screen point maps back to the canvas through the camera.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas.RectTransform, new Vector2(540f, 480f), camera, out var local));
        // With match 0 the canvas is 750 wide, so the middle of the screen's right edge is 375
        // from the centre.
        AssertNear(new Vector2(375f, 0f), local, 0.05f);
    }
}
