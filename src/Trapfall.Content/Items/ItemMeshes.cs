using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>The low-poly shapes the items need beyond the engine's primitives, built once.</summary>
internal static class ItemMeshes
{
    private static Mesh? s_spike;
    private static Mesh? s_tooth;
    private static Mesh? s_fin;

    /// <summary>A four-sided spike along +y, base at y = 0, flat-shaded.</summary>
    public static Mesh Spike => s_spike ??= Pyramid("Spike", 4, 0.075f, 0.2f);

    /// <summary>A chain-saw tooth: a small three-sided hook along +y.</summary>
    public static Mesh Tooth => s_tooth ??= Pyramid("Tooth", 3, 0.05f, 0.11f);

    /// <summary>A thin swept fin along +x, for the slicer's edge guard and the gun's sight.</summary>
    public static Mesh Fin => s_fin ??= Wedge("Fin", new Vector3(0.36f, 0.08f, 0.04f));

    /// <summary>A pyramid with a regular base of <paramref name="sides"/> corners in the xz plane and its tip on +y.</summary>
    public static Mesh Pyramid(string name, int sides, float radius, float height)
    {
        var b = new MeshBuilder();
        var tip = new Vector3(0f, height, 0f);
        var inside = new Vector3(0f, height * 0.25f, 0f);
        var corners = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides + MathF.PI / sides;
            corners[i] = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
        }
        for (int i = 0; i < sides; i++)
        {
            var p0 = corners[i];
            var p1 = corners[(i + 1) % sides];
            var n = Vector3.Normalize(Vector3.Cross(p1 - p0, tip - p0));
            if (Vector3.Dot(n, (p0 + p1 + tip) / 3f - inside) < 0f) n = -n;
            int a = b.AddVertex(p0, n, new Vector2(0f, 0f));
            int c = b.AddVertex(p1, n, new Vector2(1f, 0f));
            int t = b.AddVertex(tip, n, new Vector2(0.5f, 1f));
            b.AddTriangle(a, c, t, n);
        }
        var down = -Vector3.UnitY;
        int centre = b.AddVertex(Vector3.Zero, down, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int i = 0; i < sides; i++) b.AddVertex(corners[i], down, new Vector2(0.5f, 0.5f));
        for (int i = 0; i < sides; i++) b.AddTriangle(centre, first + i, first + (i + 1) % sides, down);
        return b.Build(name);
    }

    /// <summary>A wedge: full height at x = 0, tapering to an edge at x = size.x; centred on y and z.</summary>
    public static Mesh Wedge(string name, Vector3 size)
    {
        var b = new MeshBuilder();
        float h = size.Y * 0.5f, d = size.Z * 0.5f;
        var p = new[]
        {
            new Vector3(0f, -h, -d), new Vector3(0f, h, -d), new Vector3(size.X, 0f, -d),
            new Vector3(0f, -h, d), new Vector3(0f, h, d), new Vector3(size.X, 0f, d),
        };
        var inside = new Vector3(size.X * 0.3f, 0f, 0f);
        b.AddFlatQuad(p[0], p[1], p[4], p[3], -Vector3.UnitX);
        b.AddFlatQuad(p[1], p[2], p[5], p[4], Vector3.Normalize(new Vector3(h, size.X, 0f)));
        b.AddFlatQuad(p[2], p[0], p[3], p[5], Vector3.Normalize(new Vector3(h, -size.X, 0f)));
        Face(b, p[0], p[1], p[2], -Vector3.UnitZ);
        Face(b, p[3], p[4], p[5], Vector3.UnitZ);
        return b.Build(name);
    }

    private static void Face(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 n)
    {
        int a = b.AddVertex(p0, n, Vector2.Zero);
        int c = b.AddVertex(p1, n, Vector2.UnitX);
        int e = b.AddVertex(p2, n, Vector2.UnitY);
        b.AddTriangle(a, c, e, n);
    }
}
