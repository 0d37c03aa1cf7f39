using System.Diagnostics;
using System.Numerics;
using TALON.Manager;
using Trapfall.Content;
using Trapfall.Engine;

namespace Trapfall.Bench;

/// <summary>Cutting a person: baking the ragdoll's pose into a mesh, and cutting that mesh by a plane into two capped hulls.</summary>
public static class SliceBench
{
    private const int Warmup = 50;
    private const int Measured = 500;

    public static int Run(string[] args)
    {
        using var host = new EngineHost(new EngineOptions { Headless = true, Seed = 1 });
        HumanTemplates.Register(host);
        var person = ObjectPool.Instance.Instantiate<Human>(Human.DefaultPaths[0], Vector3.Zero, Quaternion.Identity)!;
        host.Step(30);
        var skinned = person.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var baked = new Mesh("Bench Body");
        skinned.BakeMesh(baked);
        var local = skinned.Transform.InverseTransformPoint(person.RenderPosition);

        for (int i = 0; i < Warmup; i++) Cut(baked, local, i);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var bake = new Stopwatch();
        var cut = new Stopwatch();
        for (int i = 0; i < Measured; i++)
        {
            bake.Start();
            skinned.BakeMesh(baked);
            bake.Stop();
            cut.Start();
            Cut(baked, local, i);
            cut.Stop();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var hull = MeshSlicer.Slice(baked, local, Vector3.UnitY)!;
        double bakeMs = bake.Elapsed.TotalMilliseconds / Measured;
        double cutMs = cut.Elapsed.TotalMilliseconds / Measured;
        Console.WriteLine($"person of {baked.VertexCount} vertices: bake {bakeMs:F3} ms, cut {cutMs:F3} ms " +
                          $"(hulls of {hull.Lower.VertexCount} and {hull.Upper.VertexCount} vertices), {bytes / Measured} bytes per bake and cut");
        Console.WriteLine($"{{\"bake_ms\": {bakeMs:F3}, \"cut_ms\": {cutMs:F3}, \"vertices\": {baked.VertexCount}, \"bytes_per_cut\": {bytes / Measured}}}");
        return 0;
    }

    // The plane turns a little every cut, as people fall in at every angle.
    private static void Cut(Mesh baked, Vector3 point, int i)
    {
        float a = i * 0.37f;
        var normal = Vector3.Normalize(new Vector3(MathF.Sin(a) * 0.5f, 1f, MathF.Cos(a) * 0.2f));
        if (MeshSlicer.Slice(baked, point, normal) is null) throw new InvalidOperationException("the plane missed the body");
    }
}
