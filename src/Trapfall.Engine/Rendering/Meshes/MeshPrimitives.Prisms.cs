using System.Numerics;

namespace Trapfall.Engine.Rendering;

public static partial class MeshPrimitives
{
    /// <summary>A cylinder along y with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 12) =>
        Extrude("Cylinder", Circle(radius, segments), height, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, smoothSides: true);

    /// <summary>A round slab in the xy plane, <paramref name="thickness"/> deep along z (faces the main camera).</summary>
    public static Mesh Disc(float radius = 0.5f, float thickness = 0.1f, int segments = 16) =>
        Extrude("Disc", Circle(radius, segments), thickness, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, smoothSides: true);

    /// <summary>
    /// A circular saw blade in the xy plane: <paramref name="teeth"/> hooked teeth between the root
    /// radius and the tip radius, <paramref name="thickness"/> deep along z.
    /// </summary>
    public static Mesh SawBlade(float tipRadius = 0.5f, float rootRadius = 0.42f, int teeth = 12, float thickness = 0.06f)
    {
        teeth = Math.Max(3, teeth);
        rootRadius = Math.Clamp(rootRadius, 0.05f * tipRadius, tipRadius);
        var outline = new Vector2[teeth * 2];
        float pitch = MathF.Tau / teeth;
        for (int i = 0; i < teeth; i++)
        {
            float a = i * pitch;
            // Each tooth rises slowly to its tip and drops steeply to the next root.
            outline[i * 2] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * rootRadius;
            float tip = a + pitch * 0.8f;
            outline[i * 2 + 1] = new Vector2(MathF.Cos(tip), MathF.Sin(tip)) * tipRadius;
        }
        return Extrude("SawBlade", outline, thickness, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, smoothSides: false);
    }

    private static Vector2[] Circle(float radius, int segments)
    {
        segments = Math.Max(3, segments);
        var points = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return points;
    }

    /// <summary>
    /// Extrudes a closed outline that is star-shaped around its origin (outline x along e1, y along e2)
    /// by <paramref name="depth"/> along <paramref name="axis"/>, centred; caps are fans from the centre.
    /// </summary>
    private static Mesh Extrude(string name, Vector2[] outline, float depth, Vector3 axis, Vector3 e1, Vector3 e2, bool smoothSides)
    {
        var b = new MeshBuilder();
        int n = outline.Length;
        float h = depth * 0.5f;
        float extent = 0f;
        foreach (var p in outline) extent = MathF.Max(extent, p.Length());
        extent = MathF.Max(extent, 1e-6f);

        Vector3 At(Vector2 p, float t) => e1 * p.X + e2 * p.Y + axis * t;
        Vector2 CapUv(Vector2 p) => new(p.X / (2f * extent) + 0.5f, p.Y / (2f * extent) + 0.5f);

        for (int side = -1; side <= 1; side += 2)
        {
            var normal = axis * side;
            int centre = b.AddVertex(axis * (h * side), normal, new Vector2(0.5f, 0.5f));
            int first = b.VertexCount;
            for (int i = 0; i < n; i++) b.AddVertex(At(outline[i], h * side), normal, CapUv(outline[i]));
            for (int i = 0; i < n; i++) b.AddTriangle(centre, first + i, first + (i + 1) % n, normal);
        }

        if (smoothSides)
        {
            int first = b.VertexCount;
            for (int i = 0; i <= n; i++)
            {
                var p = outline[i % n];
                var radial = Vector3.Normalize(e1 * p.X + e2 * p.Y);
                float u = (float)i / n;
                b.AddVertex(At(p, -h), radial, new Vector2(u, 0f));
                b.AddVertex(At(p, h), radial, new Vector2(u, 1f));
            }
            for (int i = 0; i < n; i++)
            {
                int a = first + i * 2;
                var p = (outline[i] + outline[(i + 1) % n]) * 0.5f;
                b.AddQuad(a, a + 2, a + 3, a + 1, e1 * p.X + e2 * p.Y);
            }
        }
        else
        {
            for (int i = 0; i < n; i++)
            {
                var p0 = outline[i];
                var p1 = outline[(i + 1) % n];
                var edge = p1 - p0;
                var out2 = new Vector2(edge.Y, -edge.X);
                var mid = (p0 + p1) * 0.5f;
                if (Vector2.Dot(out2, mid) < 0f) out2 = -out2;
                var normal = Vector3.Normalize(e1 * out2.X + e2 * out2.Y);
                b.AddFlatQuad(At(p0, -h), At(p1, -h), At(p1, h), At(p0, h), normal);
            }
        }
        return b.Build(name);
    }
}
