/*
 * Checks screen, level, angle, curve, file and camera helpers against values worked out by hand.
 * Pure calculations are called directly, while helpers that read the screen, the pointer or the
 * scene need a host that stays open until the last assertion. The pointer tests place a tagged
 * camera through MainCamera, queue a press in pixels and step one frame before the helper reads
 * the input. Some helpers remember a value between calls, so the order of reads and changes in
 * their tests matters.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Util;

/// <summary>
/// An empty component that serves as the lookup target for CameraExtend.GetBehaviour.
/// </summary>
public sealed class Follow : Component;

public class ScreenMathTests
{
    /// <summary>
    /// The ratio is height over width: 2340 / 1080 is about 2.17 and 2048 / 1536 about 1.33. The
    /// kinds do not simply rise with it, since a square screen (1.0) lies below the iPad ratio yet
    /// counts as Normal.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, DeviceInfo.DeviceType.iPhoneX)]
    [InlineData(1080, 1920, DeviceInfo.DeviceType.Normal)]
    [InlineData(1440, 2560, DeviceInfo.DeviceType.Normal)]
    [InlineData(1536, 2048, DeviceInfo.DeviceType.iPad)]
    [InlineData(1000, 1800, DeviceInfo.DeviceType.Normal)]
    [InlineData(1000, 2000, DeviceInfo.DeviceType.AndroidNarrow)]
    [InlineData(1000, 2500, DeviceInfo.DeviceType.SuperNarrow)]
    [InlineData(1000, 1000, DeviceInfo.DeviceType.Normal)]
    public void DeviceTypeFollowsTheScreenRatio(int width, int height, DeviceInfo.DeviceType expected)
    {
        using var host = new EngineHost(new EngineOptions { Headless = true, HeadlessScreenWidth = width, HeadlessScreenHeight = height });
        Assert.Equal(expected, DeviceInfo.CurrentDevice);
    }

    [Theory]
    [InlineData(1, 1, 45f)]
    [InlineData(0, -1, 180f)]
    [InlineData(-1, -1, -135f)]
    [InlineData(1, -1, 135f)]
    [InlineData(-1, 1, -45f)]
    [InlineData(1, 0, 90f)]
    [InlineData(-1, 0, -90f)]
    [InlineData(0, 1, 0f)]
    [InlineData(0, 0, 0f)]
    public void AngleIsTheHeadingFromPlusZTowardsPlusX(float dx, float dz, float expected)
    {
        // The start lies off the origin and the target 5 units higher, so the angle has to come
        // from the X and Z differences alone.
        var from = new Vector3(2, 7, -3);
        Assert.Equal(expected, from.GetAngle(from + new Vector3(dx, 5, dz)), 3);
    }

    /// <summary>
    /// Numbers count from 1, indices from 0. Past the last level the indices from loopStart onwards
    /// repeat: with 5 levels and loopStart 2, the numbers 6, 7 and 9 give 2, 3 and again 2. Number
    /// 0 and an empty list give 0. A loopStart equal to the length leaves nothing to repeat, so the
    /// last index, 4, is used.
    /// </summary>
    [Theory]
    [InlineData(7, 5, 2, 3)]
    [InlineData(5, 5, 2, 4)]
    [InlineData(1, 5, 2, 0)]
    [InlineData(6, 5, 2, 2)]
    [InlineData(9, 5, 2, 2)]
    [InlineData(0, 5, 2, 0)]
    [InlineData(3, 0, 0, 0)]
    [InlineData(8, 5, 5, 4)]
    public void LevelIndexLoopsFromTheLoopStart(int number, int length, int loopStart, int expected) =>
        Assert.Equal(expected, BrisleToolkit.GetCurrentLevelIndex(number, length, loopStart));

    [Theory]
    [InlineData(15f, 200f)]
    [InlineData(-5f, 100f)]
    [InlineData(2.5f, 125f)]
    public void FloatMappingClampsThenMaps(float value, float expected) =>
        Assert.Equal(expected, BrisleToolkit.GetFloatMapping(new Vector2(0, 10), new Vector2(100, 200), value), 4);

    [Theory]
    [InlineData(270f, -90f)]
    [InlineData(180f, 180f)]
    [InlineData(-30f, -30f)]
    public void FormatAngleFoldsAbove180(float value, float expected) =>
        Assert.Equal(expected, BrisleToolkit.FormatAngle(value));

    [Fact]
    public void BezierPassesThroughItsEndsAndBendsTowardsTheControlPoint()
    {
        var start = new Vector3(0, 0, 0);
        var center = new Vector3(1, 2, 0);
        var end = new Vector3(2, 0, 0);
        Assert.Equal(start, BrisleToolkit.GetBezierPos(0, start, center, end));
        Assert.Equal(end, BrisleToolkit.GetBezierPos(1, start, center, end));
        // Halfway, the weights are 0.25, 0.5 and 0.25: X is 0.5 * 1 + 0.25 * 2 = 1 and Y is 0.5 *
        // 2 = 1.
        Assert.Equal(new Vector3(1, 1, 0), BrisleToolkit.GetBezierPos(0.5f, start, center, end));
    }

    [Fact]
    public void AnchorPositionIsMeasuredFromTheScreenCentreInCanvasUnits()
    {
        using var host = new EngineHost(new EngineOptions { Headless = true, HeadlessScreenWidth = 1000, HeadlessScreenHeight = 2000 });
        var anchor = BrisleToolkit.ScreenToAnchorPos(new Vector3(750, 500, 0), new Vector2(750, 1334));
        // X is (750 / 1000 - 0.5) * 750 = 187.5 and Y is (500 / 2000 - 0.5) * 1334 = -333.5;
        // points below the centre are negative.
        Assert.Equal(187.5f, anchor.X, 3);
        Assert.Equal(-333.5f, anchor.Y, 3);
    }

    [Fact]
    public void AllFilePathsListFilesBeforeSubdirectoriesDepthFirst()
    {
        var root = Path.Combine(Path.GetTempPath(), "trapfall-files-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "a", "deep"));
            Directory.CreateDirectory(Path.Combine(root, "b"));
            foreach (var f in new[] { "z.txt", "a/1.txt", "a/deep/2.txt", "b/3.txt" }) File.WriteAllText(Path.Combine(root, f), "");
            // Starts as null because the method itself has to create the list and hand it back
            // through the ref parameter.
            List<string>? paths = null;
            BrisleToolkit.GetAllFilePath(root, ref paths);
            Assert.Equal(new[] { "z.txt", "a/1.txt", "a/deep/2.txt", "b/3.txt" },
                paths!.Select(p => Path.GetRelativePath(root, p).Replace('\\', '/')));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}

public class CameraUtilityTests
{
    private static Camera MainCamera(Vector3 position, Vector3 euler)
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        return obj.AddComponent<Camera>();
    }

    [Fact]
    public void MainCameraIsCachedAndLookedUpAgainOnceDestroyed()
    {
        using var t = new GameTestHost();
        var first = MainCamera(new Vector3(0, 0, -10), Vector3.Zero);
        var follow = first.AddComponent<Follow>();
        Assert.Same(first, CameraExtend.MainCamera);
        Assert.Same(follow, CameraExtend.GetBehaviour<Follow>());

        // The remembered camera is gone after this, which forces a new lookup; the frame lets the
        // removal finish before another camera takes the tag.
        first.SceneObject.Destroy();
        t.Step();
        // Carries no Follow yet, so a behaviour still remembered from the first camera would show
        // up below as a non-null result.
        var second = MainCamera(new Vector3(0, 0, -5), Vector3.Zero);
        Assert.Same(second, CameraExtend.MainCamera);
        Assert.Same(second.Transform, CameraExtend.Transform);
        // Remembered as none, also after the behaviour is added later.
        Assert.Null(CameraExtend.GetBehaviour<Follow>());
        second.AddComponent<Follow>();
        Assert.Null(CameraExtend.GetBehaviour<Follow>());
    }

    [Fact]
    public void DragPositionMeetsTheHorizontalPlaneAlongTheCameraAxis()
    {
        using var t = new GameTestHost(screenWidth: 1000, screenHeight: 1000);
        MainCamera(new Vector3(0, 10, -10), new Vector3(45, 0, 0));
        t.Host.Input.QueuePointerDown(new Vector2(500, 500));
        t.Step();

        // The pointer is at the screen centre, so the ray follows the camera's axis, 45 degrees
        // downwards. From Y 10 to the plane at Y 1 it falls 9 units and so advances 9 in Z: -10 +
        // 9 = -1.
        var p = DragExtend.GetDragPosition(null, new Vector3(0, 0, 0), height: 1f);

        Assert.Equal(1f, p.Y, 3);
        Assert.Equal(0f, p.X, 3);
        Assert.Equal(-1f, p.Z, 3);
    }

    [Fact]
    public void MouseWorldPointIsThePointerAtTheGivenDepth()
    {
        using var t = new GameTestHost(screenWidth: 1000, screenHeight: 1000);
        MainCamera(new Vector3(0, 0, -10), Vector3.Zero);
        t.Host.Input.QueuePointerDown(new Vector2(500, 500));
        t.Step();
        // The camera looks along +Z from Z -10, so a depth of 10 ends at Z 0.
        var p = BrisleToolkit.GetMouseWorldPoint(10f);
        Assert.Equal(0f, p.X, 3);
        Assert.Equal(0f, p.Z, 3);
    }

    [Fact]
    public void RatioIsReadOnceForTheRun()
    {
        using var t = new GameTestHost(screenWidth: 1000, screenHeight: 2000);
        Assert.Equal(2f, BrisleToolkit.Ratio);
        // A fresh reading would now give 2000 / 500 = 4, so the unchanged 2 shows that the first
        // result was kept.
        t.Host.ScreenWidth = 500;
        Assert.Equal(2f, BrisleToolkit.Ratio);
    }
}
