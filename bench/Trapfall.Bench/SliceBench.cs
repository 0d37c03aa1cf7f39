using System.Diagnostics;
using System.Numerics;
using TALON.Manager;
using Trapfall.Content;
using Trapfall.Engine;

namespace Trapfall.Bench;

/// <summary>
/// Cutting a person: baking the ragdoll's pose into a mesh, and cutting that mesh by a plane into two capped hulls,
/// as new meshes and (as the game does) into meshes kept from cut to cut.
/// </summary>
public static class SliceBench
{
    // Long enough for the JIT to settle on its optimised code: a game cuts people for minutes, so the first
    // few hundred cuts (run by unoptimised code) would not show what a cut costs.
    private static readonly TimeSpan WarmupTime = TimeSpan.FromSeconds(1.5);
    private const int DefaultRounds = 2000;
    private const int ColdRounds = 300;

    public static int Run(string[] args)
    {
        // "rounds=N" measures N bakes and cuts of each form; "dump=PATH" writes the bake and a few cuts as text
        // (to compare two builds' results).
        int rounds = DefaultRounds;
        string? dump = null;
        foreach (var arg in args)
        {
            if (arg.StartsWith("rounds=", StringComparison.Ordinal) && int.TryParse(arg.AsSpan(7), out int n) && n > 0) rounds = n;
            if (arg.StartsWith("dump=", StringComparison.Ordinal)) dump = arg[5..];
        }

        using var host = new EngineHost(new EngineOptions { Headless = true, Seed = 1 });
        HumanTemplates.Register(host);
        var person = ObjectPool.Instance.Instantiate<Human>(Human.DefaultPaths[0], Vector3.Zero, Quaternion.Identity)!;
        host.Step(30);
        var skinned = person.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var baked = new Mesh("Bench Body");
        skinned.BakeMesh(baked);
        var local = skinned.Transform.InverseTransformPoint(person.RenderPosition);

        // The game's form: the pose baked into one mesh kept for it, the hulls written into two pieces' meshes.
        var lower = new Mesh("Bench Lower");
        var upper = new Mesh("Bench Upper");
        if (dump is not null) Dump(dump, skinned, baked, local, lower, upper);
        // The first cuts of a session, as the game meets them: one untimed round (first compiles, first growth),
        // then the next few hundred before the JIT has settled.
        Cut(baked, local, 0, lower, upper);
        var (coldBakeMs, coldCutMs, _) = Measure(skinned, baked, local, lower, upper, ColdRounds);
        var warm = Stopwatch.StartNew();
        for (int i = 0; warm.Elapsed < WarmupTime; i++)
        {
            skinned.BakeMesh(baked);
            Cut(baked, local, i, null, null);
            Cut(baked, local, i, lower, upper);
        }
        var (bakeMs, cutMs, bytes) = Measure(skinned, baked, local, null, null, rounds);
        var (reusedBakeMs, reusedCutMs, reusedBytes) = Measure(skinned, baked, local, lower, upper, rounds);
        var hull = MeshSlicer.Slice(baked, local, Vector3.UnitY)!;
        Console.WriteLine($"person of {baked.VertexCount} vertices: bake {bakeMs:F3} ms, cut {cutMs:F3} ms into new meshes " +
                          $"(hulls of {hull.Lower.VertexCount} and {hull.Upper.VertexCount} vertices), {bytes} bytes per bake and cut");
        Console.WriteLine($"into reused meshes: bake {reusedBakeMs:F3} ms, cut {reusedCutMs:F3} ms, {reusedBytes} bytes per bake and cut");
        Console.WriteLine($"first {ColdRounds} rounds of the session: bake {coldBakeMs:F3} ms, cut {coldCutMs:F3} ms");
        Console.WriteLine($"{{\"bake_ms\": {reusedBakeMs:F4}, \"cut_ms\": {reusedCutMs:F4}, \"vertices\": {baked.VertexCount}, " +
                          $"\"bytes_per_cut\": {reusedBytes}, \"cut_new_meshes_ms\": {cutMs:F4}, \"bytes_per_cut_new_meshes\": {bytes}, " +
                          $"\"cold_bake_ms\": {coldBakeMs:F4}, \"cold_cut_ms\": {coldCutMs:F4}}}");
        return 0;
    }

    private static (double BakeMs, double CutMs, long Bytes) Measure(SkinnedMeshRenderer skinned, Mesh baked, Vector3 local, Mesh? lower, Mesh? upper, int rounds)
    {
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var bake = new Stopwatch();
        var cut = new Stopwatch();
        for (int i = 0; i < rounds; i++)
        {
            bake.Start();
            skinned.BakeMesh(baked);
            bake.Stop();
            cut.Start();
            Cut(baked, local, i, lower, upper);
            cut.Stop();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        return (bake.Elapsed.TotalMilliseconds / rounds, cut.Elapsed.TotalMilliseconds / rounds, bytes / rounds);
    }

    private static void Dump(string path, SkinnedMeshRenderer skinned, Mesh baked, Vector3 local, Mesh lower, Mesh upper)
    {
        using var w = new StreamWriter(path);
        skinned.BakeMesh(baked);
        Write(w, "bake", baked);
        for (int i = 0; i < 8; i++)
        {
            Cut(baked, local, i, lower, upper);
            Write(w, $"lower {i}", lower);
            Write(w, $"upper {i}", upper);
            var fresh = MeshSlicer.Slice(baked, local, Vector3.Normalize(new Vector3(MathF.Sin(i * 0.37f) * 0.5f, 1f, MathF.Cos(i * 0.37f) * 0.2f)))!;
            Write(w, $"new lower {i}", fresh.Lower);
            Write(w, $"new upper {i}", fresh.Upper);
        }
    }

    private static void Write(StreamWriter w, string name, Mesh m)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        w.WriteLine($"mesh {name} {m.VertexCount} {m.SubMeshCount} {m.Normals.Length} {m.Uv.Length} {m.Colors.Length} " +
                    string.Format(inv, "{0} {1}", m.Bounds.Center, m.Bounds.Size));
        for (int i = 0; i < m.VertexCount; i++)
        {
            var p = m.Vertices[i];
            var n = m.Normals.Length > i ? m.Normals[i] : default;
            var uv = m.Uv.Length > i ? m.Uv[i] : default;
            var c = m.Colors.Length > i ? m.Colors[i] : default;
            w.WriteLine(string.Format(inv, "v {0} {1} {2} {3} {4} {5} {6} {7} {8} {9} {10} {11}", p.X, p.Y, p.Z, n.X, n.Y, n.Z, uv.X, uv.Y, c.R, c.G, c.B, c.A));
        }
        for (int s = 0; s < m.SubMeshCount; s++) w.WriteLine($"t {s} " + string.Join(' ', m.GetTriangles(s)));
    }

    // The plane turns a little every cut, as people fall in at every angle.
    private static void Cut(Mesh baked, Vector3 point, int i, Mesh? lower, Mesh? upper)
    {
        float a = i * 0.37f;
        var normal = Vector3.Normalize(new Vector3(MathF.Sin(a) * 0.5f, 1f, MathF.Cos(a) * 0.2f));
        bool cut = lower is null || upper is null ? MeshSlicer.Slice(baked, point, normal) is not null : MeshSlicer.Slice(baked, point, normal, lower, upper);
        if (!cut) throw new InvalidOperationException("the plane missed the body");
    }
}
