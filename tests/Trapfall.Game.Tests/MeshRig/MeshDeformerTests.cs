using System.Numerics;
using Old;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.MeshRig;

[Collection(GameCollection.Name)]
public class MeshDeformerTests
{
    /// <summary>A flat grid of vertices 1 above the ground plane, 1 apart, centred on the origin.</summary>
    private static MeshDeformer Ground(int side = 9)
    {
        var vertices = new Vector3[side * side];
        for (int z = 0; z < side; z++)
            for (int x = 0; x < side; x++) vertices[z * side + x] = new Vector3(x - side / 2, 1f, z - side / 2);
        var tris = new List<int>();
        for (int z = 0; z + 1 < side; z++)
            for (int x = 0; x + 1 < side; x++)
            {
                int a = z * side + x;
                tris.AddRange(new[] { a, a + side, a + 1, a + 1, a + side, a + side + 1 });
            }
        var mesh = new Mesh("grid") { Vertices = vertices };
        mesh.SetTriangles(tris.ToArray(), 0);
        var obj = new SceneObject("Soft");
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>();
        var deformer = obj.AddComponent<MeshDeformer>();
        deformer.hardness = 4f;
        deformer.count = 10;
        return deformer;
    }

    private static float HeightAt(MeshDeformer d, float x, float z) =>
        d.vertices.First(v => MathF.Abs(v.X - x) < 1e-4f && MathF.Abs(v.Z - z) < 1e-4f).Y;

    [Fact]
    public void A_step_pushes_the_work_point_by_the_minimum_push_and_half_the_radius_out_by_half_of_it()
    {
        using var t = new GameTestHost();
        var d = Ground();
        t.Step();
        // t = frame time × speed = 1: a whole push in one step.
        d.Deform(Vector3.Zero, Vector3.Zero, 2f, 0f, 5f, 0f, -Vector3.UnitY, 60f, null, null);

        Assert.Equal(-2f, HeightAt(d, 0f, 0f), 4);
        Assert.Equal(-0.5f, HeightAt(d, 1f, 0f), 4);
        Assert.Equal(1f, HeightAt(d, 2f, 0f), 4);
        Assert.Equal(d.vertices[0], d.mesh!.Vertices[0]);
        Assert.Equal(d.vertices[40], d.mesh.Vertices[40]);
    }

    [Fact]
    public void Steps_pulse_at_most_once_in_a_twentieth_of_a_second()
    {
        using var t = new GameTestHost(frameTime: 0.03f);
        var d = Ground();
        t.Step();
        int before = t.Host.Haptics.PulseCount;
        // Small pushes 0.03 s apart, ten of them: every second one pulses.
        for (int i = 0; i < 10; i++)
        {
            d.Deform(Vector3.Zero, Vector3.Zero, 100f, 0f, 5f, 0f, -Vector3.UnitY, 0.3f, null, null);
            t.Step();
        }
        Assert.Equal(5, t.Host.Haptics.PulseCount - before);
    }

    [Fact]
    public void Vertices_pushed_under_complete_a_hole_every_count_plus_one_and_a_dug_out_ground_is_reported()
    {
        using var t = new GameTestHost();
        var d = Ground();
        var holes = new List<Vector3>();
        int failures = 0;
        t.Step();

        // One deep step pushes all 81 under: with count 10 every 11th completes a hole and the count starts again.
        d.Deform(Vector3.Zero, Vector3.Zero, 100f, 0f, 5f, 0f, -Vector3.UnitY, 60f, holes.Add, () => failures++);
        Assert.Equal(7, holes.Count);
        Assert.Equal(81 - 77, d.curCount);
        Assert.All(holes, h => Assert.True(h.Y < 0f));
        Assert.Equal(0, failures);

        // The next step drops them: fewer than 20 live vertices left is the report that the ground is dug out.
        d.Deform(Vector3.Zero, Vector3.Zero, 100f, 0f, 5f, 0f, -Vector3.UnitY, 60f, holes.Add, () => failures++);
        Assert.Empty(d.verticeIndexs);
        Assert.Equal(1, failures);
    }
}
