/*
 * Generates box, sphere, capsule, quad and floor meshes. Each shape computes its vertices, hands
 * them to a MeshBuilder of its own and ends with Build, which throws above 65,535 vertices. The
 * round shapes first fill a grid of vertex indices, row by row from the bottom pole to the top,
 * then join neighbouring rows with triangles. Corner order matters little here, because the
 * builder flips any triangle that faces against the outward direction it is given.
 */
using System.Numerics;

namespace Trapfall.Engine.Rendering;

/// <summary>
/// Low-poly, indexed, closed meshes built in code, centred on the origin. Round shapes have smooth
/// normals, flat faces hard edges. Keep segment counts low for objects drawn by the hundred.
/// </summary>
public static partial class MeshPrimitives
{
    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>
    /// Gives each of the six faces its own four vertices, 24 in all, so that normals do not blend
    /// across edges.
    /// </summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        for (int axis = 0; axis < 3; axis++)
        {
            var n = axes[axis];
            // Taking the next two axes in cyclic order makes cross(u, v) equal n. For sign −1 the
            // same corner loop faces inwards, and the builder flips it.
            var u = axes[(axis + 1) % 3];
            var v = axes[(axis + 2) % 3];
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var normal = n * sign;
                // The product is per component, so it picks the half size along one axis: for size
                // (2, 4, 6) the −y face has its centre at (0, −2, 0).
                var c = normal * h;
                var du = u * h;
                var dv = v * h;
                b.AddFlatQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, normal);
            }
        }
        return b.Build("Box");
    }

    /// <summary>A latitude-longitude sphere; <paramref name="rings"/> bands from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 16, int rings = 10)
    {
        segments = Math.Max(3, segments);
        // With two rings the two pole fans share the equator. A single ring would have no row
        // between the poles for the fans to join to.
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        // The extra column repeats the positions of column 0 with u = 1 instead of 0. Without it
        // the last segment would run the texture backwards across its whole width.
        var grid = new int[rings + 1, segments + 1];
        for (int r = 0; r <= rings; r++)
        {
            float v = (float)r / rings;
            float polar = v * MathF.PI;
            for (int s = 0; s <= segments; s++)
            {
                float u = (float)s / segments;
                // Pole vertices sit half a segment over, one per fan triangle, so their texture coordinates are distinct.
                float uu = r == 0 || r == rings ? (s + 0.5f) / segments : u;
                float azimuth = uu * MathF.Tau;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), -MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                // The sine of π is not exactly zero in floating point, so the pole normals are set
                // outright and all vertices of a pole coincide.
                if (r == 0 || r == rings) n = new Vector3(0f, r == 0 ? -1f : 1f, 0f);
                // A fan has one triangle per segment and so needs one pole vertex fewer than the
                // other rows; the −1 in the last column is never read below.
                grid[r, s] = (r == 0 || r == rings) && s == segments ? -1 : b.AddVertex(n * radius, n, new Vector2(uu, v));
            }
        }
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                if (r == 0)
                    b.AddTriangleAwayFrom(grid[0, s], grid[1, s], grid[1, s + 1], Vector3.Zero);
                else if (r == rings - 1)
                    b.AddTriangleAwayFrom(grid[rings, s], grid[r, s + 1], grid[r, s], Vector3.Zero);
                else
                    Quad(b, grid[r, s], grid[r, s + 1], grid[r + 1, s + 1], grid[r + 1, s], Vector3.Zero);
            }
        }
        return b.Build("Sphere");
    }

    /// <summary>A capsule along y: total <paramref name="height"/> including both caps.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 12, int capRings = 4)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        // Half the length of the straight wall: 0.5 for radius 0.5 and height 2. If the height is
        // under twice the radius it is 0, and the shape becomes a sphere of that radius.
        float half = MathF.Max(0f, height * 0.5f - radius);
        var b = new MeshBuilder();
        int rows = capRings * 2 + 2; // latitude rows, pole to pole, the two equators included
        var grid = new int[rows, segments + 1];
        var centres = new float[rows];
        for (int row = 0; row < rows; row++)
        {
            bool lower = row <= capRings;
            // The equator is counted twice: with capRings = 4, rows 4 and 5 both get k = 4 and a
            // polar angle of 90°, but centres at −half and +half. The band between them is the
            // wall.
            int k = lower ? row : row - 1; // 0..2·capRings along the arc
            float polar = MathF.PI * 0.5f * k / capRings;
            float cy = lower ? -half : half;
            centres[row] = cy;
            for (int s = 0; s <= segments; s++)
            {
                bool pole = row == 0 || row == rows - 1;
                float u = pole ? (s + 0.5f) / segments : (float)s / segments;
                float azimuth = u * MathF.Tau;
                var n = pole
                    ? new Vector3(0f, row == 0 ? -1f : 1f, 0f)
                    : new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), -MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                var p = n * radius + new Vector3(0f, cy, 0f);
                // Measured by height rather than by row, so the texture runs evenly up the caps
                // and the wall.
                float v = (p.Y + height * 0.5f) / MathF.Max(height, 1e-6f);
                grid[row, s] = pole && s == segments ? -1 : b.AddVertex(p, n, new Vector2(u, v));
            }
        }
        for (int row = 0; row < rows - 1; row++)
        {
            // Within a cap this is the cap's own centre, and for the wall it is the origin, so the
            // direction away from it points outwards for each band.
            var inside = new Vector3(0f, (centres[row] + centres[row + 1]) * 0.5f, 0f);
            for (int s = 0; s < segments; s++)
            {
                if (row == 0)
                    b.AddTriangleAwayFrom(grid[0, s], grid[1, s], grid[1, s + 1], inside);
                else if (row == rows - 2)
                    b.AddTriangleAwayFrom(grid[rows - 1, s], grid[row, s + 1], grid[row, s], inside);
                else
                    Quad(b, grid[row, s], grid[row, s + 1], grid[row + 1, s + 1], grid[row + 1, s], inside);
            }
        }
        return b.Build("Capsule");
    }

    /// <summary>A quad in the xy plane facing −z (towards the main camera).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new MeshBuilder();
        float x = width * 0.5f, y = height * 0.5f;
        var n = -Vector3.UnitZ;
        int a = b.AddVertex(new Vector3(-x, -y, 0f), n, new Vector2(0f, 0f));
        int c = b.AddVertex(new Vector3(x, -y, 0f), n, new Vector2(1f, 0f));
        int d = b.AddVertex(new Vector3(x, y, 0f), n, new Vector2(1f, 1f));
        int e = b.AddVertex(new Vector3(-x, y, 0f), n, new Vector2(0f, 1f));
        // The corners run anticlockwise in xy, which gives a cross product along +z; the builder
        // swaps two of them to face −z.
        b.AddQuad(a, c, d, e, n);
        return b.Build("Quad");
    }

    /// <summary>A flat rectangle in the xz plane facing +y (a floor).</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f)
    {
        var b = new MeshBuilder();
        float x = width * 0.5f, z = depth * 0.5f;
        b.AddFlatQuad(new Vector3(-x, 0f, -z), new Vector3(x, 0f, -z), new Vector3(x, 0f, z), new Vector3(-x, 0f, z), Vector3.UnitY);
        return b.Build("Plane");
    }

    /// <summary>
    /// Splits a quad, corners in loop order, along a-d. Each half is turned away from the inside
    /// point separately, which suits convex surfaces only.
    /// </summary>
    private static void Quad(MeshBuilder b, int a, int c, int d, int e, Vector3 inside)
    {
        b.AddTriangleAwayFrom(a, c, d, inside);
        b.AddTriangleAwayFrom(a, d, e, inside);
    }
}
