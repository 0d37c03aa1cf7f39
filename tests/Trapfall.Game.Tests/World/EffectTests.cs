/*
 * Exercises the pooled effects of the world: particle effects played through FXManager, a tinted
 * and scaling RunFX, and ground cracks laid by CrackControl. Each test creates its host first,
 * since the pools, managers and templates used afterwards are reached through static members.
 * Where timing matters, a fixed frame time turns a number of steps into a known age. A return to
 * the pool is read from ActiveSelf turning false. Cracks come either from MainCrack, which loads
 * the game's template, or from a TestSegment mesh with a chosen number of blend shapes.
 */
using System.Numerics;
using TALON.Manager;
using Trapfall.Content;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.World;

public class EffectTests
{
    [Fact]
    public void EffectsReturnToTheirPoolWhenTheirDurationHasPassedMeasuredOncePerTemplate()
    {
        using var t = WorldTestKit.Host(frameTime: 0.1f);
        var fx = SceneObject.Instantiate(Resources.Load(WorldContent.FXManagerPath)!).GetComponent<FXManager>()!;
        fx.PlayBloodFX(new Vector3(1f, 2f, 0f));
        // The pool's collection also holds objects that are out in the scene, oldest first, so
        // Peek gives the first spawn and index 1 below gives the second.
        var pool = ObjectPool.Instance.GameObjectMap["BloodFX"];
        var first = pool.pool.Peek();
        Assert.Equal(new Vector3(1f, 2f, 0f), first.Transform.Position);
        Assert.Equal(1f, fx.DelayTimeMap["BloodFX"]);

        // The second spawn uses the stored lifetime, not the particle system's.
        fx.DelayTimeMap["BloodFX"] = 0.3f;
        fx.PlayBloodFX(Vector3.Zero);
        var second = pool.pool.ToArray()[1];
        Assert.NotSame(first, second);
        // Four frames of 0.1 s make 0.4 s: past the second spawn's 0.3 s, short of the first one's
        // 1 s. Seven more reach 1.1 s. Changing the map must not alter a wait that is already
        // running.
        t.Step(4);
        Assert.True(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        t.Step(7);
        Assert.False(first.ActiveSelf);

        fx.PlayCombineFX(Vector3.Zero);
        fx.PlayExplodeFX(Vector3.Zero);
        // Sorting frees the check from the map's own order. The combine effect is stored under
        // CombineItemFX, not under the name of the method that plays it.
        Assert.Equal(new[] { "BloodFX", "CombineItemFX", "ExplodeFX" }, fx.DelayTimeMap.Keys.Order());
        Assert.Equal(1.5f, fx.DelayTimeMap["ExplodeFX"]);
    }

    [Fact]
    public void ARunFXTintsItsMeshesScalesAlongItsCurveAndReturnsWhenItsAgeReachesTheDuration()
    {
        using var t = WorldTestKit.Host(frameTime: 0.25f);
        t.Host.Resources.RegisterTemplate("Prefabs/TestRun", () =>
        {
            var root = new SceneObject("TestRun");
            root.Transform.LocalScale = new Vector3(2f);
            var run = root.AddComponent<RunFX>();
            run.duration = 1f;
            run.color = new Color(0.2f, 0.4f, 0.9f, 1f);
            run.randomColor = true;
            run.scaleCurve = AnimationCurve.Linear(0f, 1f, 1f, 3f);
            var mesh = new SceneObject("Mesh");
            mesh.Transform.SetParent(root.Transform, false);
            mesh.AddComponent<MeshFilter>().SharedMesh = MeshPrimitives.Box();
            mesh.AddComponent<MeshRenderer>();
            return root;
        });
        var fx = ObjectPool.Instance.Instantiate<RunFX>("Prefabs/TestRun")!;
        var block = new MaterialPropertyBlock();
        fx.meshRenderers.Single().GetPropertyBlock(block);
        // The random tint may move the hue by up to 0.1 but must keep saturation and value. On a 0
        // to 1 scale this blue has a hue near 0.62, so the shift cannot wrap round and a plain
        // difference is enough.
        fx.color.ToHsv(out float hue, out float sat, out float val);
        block.GetColor("_BaseColor").ToHsv(out float h, out float s, out float v);
        Assert.InRange(MathF.Abs(h - hue), 0f, 0.1001f);
        Assert.Equal(sat, s, 2);
        Assert.Equal(val, v, 2);

        // Two frames of 0.25 s give age 0.5, where the curve from 1 to 3 reads 2, so the starting
        // scale of 2 becomes 4. The third frame (0.75) leaves the effect active and the fourth
        // reaches the duration of 1 exactly, as 0.25 adds up without rounding error.
        t.Step(2);
        Assert.Equal(new Vector3(4f), fx.Transform.LocalScale);
        t.Step();
        Assert.True(fx.SceneObject.ActiveSelf);
        t.Step();
        Assert.False(fx.SceneObject.ActiveSelf);
        // The return must also take the effect out of the update list, or a parked effect would
        // still be updated.
        Assert.DoesNotContain(fx, UpdateManager.Instance.updateMap[UpdateMode.Update]);
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(1f, 1)]
    public void ACrackLaysItsRangeRoundedHalvesToEvenInSegmentsAlongItsForward(float range, int segments)
    {
        using var t = WorldTestKit.Host();
        var crack = MainCrack(range, speed: 1000f);
        // A quarter turn about y points the crack's forward along +x, so segment i is expected at
        // (i, 0, 0), one unit apart. No frame is stepped: Open itself must lay the segments.
        crack.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        crack.Open(true);
        Assert.Equal(segments, crack.cracks.Count);
        for (int i = 0; i < segments; i++)
        {
            var expected = new Vector3(i, 0f, 0f);
            Assert.True(Vector3.Distance(expected, crack.cracks[i].Transform.Position) < 1e-4f);
            Assert.Same(crack.Transform, crack.cracks[i].Transform.Parent);
        }
    }

    [Fact]
    public void JoinedSegmentsOpenTheirSharedPointTogetherAndTheEndsStayClosed()
    {
        using var t = WorldTestKit.Host();
        var crack = MainCrack(2f, speed: 1000f);
        crack.Open(true);
        t.Step(20);
        // The last shape of a and the first shape of b are the same point of the crack, so both
        // must reach 80. Shape 0 of a and the last shape of b are the crack's outer ends and stay
        // at 0.
        var (a, b) = (crack.cracks[0], crack.cracks[1]);
        int last = a.blendShapeCount - 1;
        Assert.Equal(0f, a.GetBlendShape(0));
        Assert.Equal(80f, a.GetBlendShape(1));
        Assert.Equal(80f, a.GetBlendShape(last));
        Assert.Equal(80f, b.GetBlendShape(0));
        Assert.Equal(80f, b.GetBlendShape(last - 1));
        Assert.Equal(0f, b.GetBlendShape(last));
    }

    /// <summary>
    /// At speed 2 a shape takes 0.5 s, which is two frames of 0.25 s: shape 1 reads 40, then 80,
    /// and only then does shape 2 start.
    /// </summary>
    [Fact]
    public void EachShapeTakesOneOverSpeedSecondsAndOneSegmentOfFourShapesOpensTheMiddleTwo()
    {
        using var t = WorldTestKit.Host(frameTime: 0.25f);
        t.Host.Resources.RegisterTemplate("Prefab/TestCrack", () => TestSegment(4));
        var crack = new SceneObject("Crack").AddComponent<CrackControl>();
        crack.crackPrefab = Resources.Load<Crack>("Prefab/TestCrack");
        crack.openValue = 80f;
        crack.speed = 2f;
        crack.range = 1f;
        // Opened inside a frame, as content does, so the frame's time step is known.
        t.Step();
        crack.Open(true);
        var segment = crack.cracks.Single();
        t.Step();
        Assert.Equal(40f, segment.GetBlendShape(1));
        t.Step();
        Assert.Equal(80f, segment.GetBlendShape(1));
        Assert.Equal(0f, segment.GetBlendShape(2));
        t.Step(2);
        Assert.Equal(80f, segment.GetBlendShape(2));
        t.Step(4);
        Assert.Equal(new[] { 0f, 80f, 80f, 0f }, Enumerable.Range(0, 4).Select(segment.GetBlendShape));

        crack.Close();
        t.Step();
        Assert.True(segment.GetBlendShape(1) < 80f);
        t.Step(8);
        Assert.Empty(crack.cracks);
        Assert.False(segment.SceneObject.ActiveSelf);
        // Closing scales the current value down frame by frame: 80 becomes 60, then 30, then 7.5.
        // The segment goes back to the pool with that remainder, not with 0.
        Assert.Equal(80f * 0.75f * 0.5f * 0.25f, segment.GetBlendShape(1), 3);
    }

    [Fact]
    public void AMainCrackSproutsSideCracksThatNeverSproutAndAllGoBackWhenItCloses()
    {
        using var t = WorldTestKit.Host();
        var crack = MainCrack(4f, speed: 30f);
        crack.Open(false);
        t.Step(200);
        Assert.NotEmpty(crack.crackControls);
        foreach (var side in crack.crackControls)
        {
            Assert.Empty(side.crackControls);
            Assert.InRange(side.cracks.Count, 2, 3);
            Assert.InRange(side.openValue, 20f, 40f);
        }
        // Closing empties the list, so the side cracks are copied first to be checked afterwards.
        var sides = crack.crackControls.ToArray();
        crack.Close();
        t.Step(120);
        Assert.Empty(crack.cracks);
        Assert.Empty(crack.crackControls);
        Assert.All(sides, s => Assert.False(s.SceneObject.ActiveSelf));
        Assert.All(sides, s => Assert.Empty(s.cracks));
    }

    /// <summary>
    /// Overrides the template's values before returning, so callers must call Open themselves,
    /// after any turn of the transform.
    /// </summary>
    private static CrackControl MainCrack(float range, float speed)
    {
        var crack = SceneObject.Instantiate(Resources.Load(WorldContent.MainCrackPath)!).GetComponent<CrackControl>()!;
        crack.openValue = 80f;
        crack.range = range;
        crack.speed = speed;
        return crack;
    }

    /// <summary>
    /// Builds a segment with one vertex, and one blend shape and one corner per requested shape,
    /// keeping blendShapeCount equal to what the mesh really has.
    /// </summary>
    private static SceneObject TestSegment(int shapes)
    {
        var root = new SceneObject("TestCrack");
        var crack = root.AddComponent<Crack>();
        crack.blendShapeCount = shapes;
        var mesh = new Mesh("Point") { Vertices = new[] { Vector3.Zero } };
        for (int j = 0; j < shapes; j++) mesh.AddBlendShapeFrame("S" + j, new[] { Vector3.UnitX });
        crack._crack = root.AddComponent<SkinnedMeshRenderer>();
        crack._crack.SharedMesh = mesh;
        for (int j = 0; j < shapes; j++)
        {
            var corner = new SceneObject("Corner" + j);
            corner.Transform.SetParent(root.Transform, false);
            crack.corners.Add(corner.Transform);
        }
        return root;
    }
}
