using System.Numerics;

namespace Trapfall.Engine;

/// <summary>
/// Cuts a mesh by a plane into a lower hull (behind the plane's normal) and an upper hull (in front of it).
/// Each hull has two submeshes: 0 the surface (every source submesh merged), 1 the cut face. Every closed
/// loop of the cut is capped with a fan from its centre, which is exact for convex pieces (body parts)
/// and close enough for star-shaped ones.
/// </summary>
public static partial class MeshSlicer
{
    /// <summary>Submesh of the surface in a hull.</summary>
    public const int SurfaceSubmesh = 0;

    /// <summary>Submesh of the cut face in a hull.</summary>
    public const int CutSubmesh = 1;

    /// <summary>
    /// The two hulls, in the mesh's own space; none when the plane does not pass through the mesh (all of
    /// it lies on one side), the mesh is empty, or a hull would outgrow <see cref="Mesh.MaxVertices"/>.
    /// </summary>
    public static SlicedMesh? Slice(Mesh mesh, Vector3 planePoint, Vector3 planeNormal)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        float len = planeNormal.Length();
        if (mesh.VertexCount == 0 || !(len > 1e-8f) || !float.IsFinite(len)) return null;
        var normal = planeNormal / len;
        float offset = Vector3.Dot(normal, planePoint);

        var source = mesh.Vertices;
        var distances = new float[source.Length];
        bool anyBelow = false, anyAbove = false;
        for (int i = 0; i < source.Length; i++)
        {
            float d = Vector3.Dot(normal, source[i]) - offset;
            distances[i] = d;
            if (d < 0f) anyBelow = true;
            else anyAbove = true;
        }
        if (!anyBelow || !anyAbove) return null;

        var attributes = new VertexAttributes(mesh);
        var cutPoints = new List<CutPoint>();
        var lower = new HullBuilder(attributes, cutPoints, normal);
        var upper = new HullBuilder(attributes, cutPoints, -normal);
        var cut = new CutLoops();
        var edgePoints = new Dictionary<long, int>();

        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                bool la = distances[a] < 0f, lb = distances[b] < 0f, lc = distances[c] < 0f;
                if (la == lb && lb == lc)
                {
                    (la ? lower : upper).AddSourceTriangle(a, b, c);
                    continue;
                }
                // Rotate so that a is the vertex alone on its side.
                if (la == lb) (a, b, c, la, lb, lc) = (c, a, b, lc, la, lb);
                else if (la == lc) (a, b, c, la, lb, lc) = (b, c, a, lb, lc, la);
                int ab = EdgePoint(a, b), ac = EdgePoint(a, c);
                var lone = la ? lower : upper;
                var pair = la ? upper : lower;
                // The lone side keeps one triangle, the other side a quad (two triangles); winding is kept.
                lone.AddMixedTriangle(Src(a), Cut(ab), Cut(ac));
                pair.AddMixedTriangle(Cut(ab), Src(b), Src(c));
                pair.AddMixedTriangle(Cut(ab), Src(c), Cut(ac));
                cut.AddSegment(cutPoints[ab].Position, cutPoints[ac].Position);
            }
        }

        if (lower.TriangleCount == 0 || upper.TriangleCount == 0 || cut.SegmentCount == 0) return null;

        foreach (var loop in cut.Loops())
        {
            lower.AddCap(cut, loop);
            upper.AddCap(cut, loop);
        }

        // Hulls beyond 16-bit indices cannot be drawn: the mesh stays whole rather than failing.
        if (lower.VertexCount > Mesh.MaxVertices || upper.VertexCount > Mesh.MaxVertices) return null;
        return new SlicedMesh(lower.Build(mesh.Name + " (Lower)"), upper.Build(mesh.Name + " (Upper)"));

        int EdgePoint(int i, int j)
        {
            // The same edge of two triangles (or two split copies of one position) must give the very same point.
            long key = i < j ? ((long)i << 32) | (uint)j : ((long)j << 32) | (uint)i;
            if (edgePoints.TryGetValue(key, out int id)) return id;
            var pi = source[i];
            var pj = source[j];
            bool swap = Compare(pi, pj) > 0;
            int from = swap ? j : i, to = swap ? i : j;
            float df = distances[from], dt = distances[to];
            float f = df / (df - dt);
            id = cutPoints.Count;
            cutPoints.Add(new CutPoint(from, to, f, Vector3.Lerp(source[from], source[to], f)));
            edgePoints.Add(key, id);
            return id;
        }
    }

    private static int Compare(Vector3 a, Vector3 b)
    {
        int c = a.X.CompareTo(b.X);
        if (c != 0) return c;
        c = a.Y.CompareTo(b.Y);
        return c != 0 ? c : a.Z.CompareTo(b.Z);
    }

    // A corner of a hull triangle: a source vertex, or a point on a cut edge.
    private static VertexRef Src(int index) => new(index, false);

    private static VertexRef Cut(int index) => new(index, true);

    internal readonly record struct VertexRef(int Index, bool OnCut);

    internal readonly record struct CutPoint(int From, int To, float T, Vector3 Position);
}
