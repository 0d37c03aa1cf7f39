using System.Numerics;
using System.Runtime.CompilerServices;
using Trapfall.Engine.Rendering;

namespace Trapfall.Engine.Slicing;

/// <summary>
/// One thread's cutting state, kept from cut to cut so that a warm cut allocates nothing: the signed
/// distances, the points where edges cross the plane, the two hulls and the cut's loops.
/// </summary>
internal sealed class SliceWork
{
    private readonly VertexAttributes _source = new();
    private float[] _distances = Array.Empty<float>();
    private byte[] _below = Array.Empty<byte>();

    // The cut points; edges are found by their lower vertex: a list through _nextOnVertex, with the other
    // vertex of the edge in _edgeOther (one cut point per crossing edge).
    private MeshSlicer.CutPoint[] _cutPoints = Array.Empty<MeshSlicer.CutPoint>();
    private int _cutCount;
    private int[] _firstOnVertex = Array.Empty<int>();
    private int[] _nextOnVertex = Array.Empty<int>();
    private int[] _edgeOther = Array.Empty<int>();

    // The largest rooms given to reused meshes so far (vertices; indices of the surface and of the cut face),
    // shared by both hulls: a pooled mesh is a lower hull in one cut and an upper one in the next.
    internal int VertexRoom;
    internal int SurfaceRoom;
    internal int CapRoom;

    public SliceWork()
    {
        Lower = new HullBuilder(_source, this);
        Upper = new HullBuilder(_source, this);
    }

    public HullBuilder Lower { get; }

    public HullBuilder Upper { get; }

    public CutLoops Cut { get; } = new();

    public int CutPointCount => _cutCount;

    public ref readonly MeshSlicer.CutPoint CutPointAt(int id) => ref _cutPoints[id];

    /// <summary>The cut points of the cut so far (the first <see cref="CutPointCount"/>).</summary>
    public ReadOnlySpan<MeshSlicer.CutPoint> CutPoints => _cutPoints.AsSpan(0, _cutCount);

    /// <summary>
    /// Cuts the mesh into the two hull builders; false when the plane does not pass through it, the mesh is
    /// empty, or a hull would outgrow <see cref="Mesh.MaxVertices"/>.
    /// </summary>
    // A game cuts a few bodies a minute at first: this runs optimised from the first call rather than after
    // the JIT has counted enough calls (until then the unoptimised form costs several times as much).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Run(Mesh mesh, Vector3 planePoint, Vector3 planeNormal)
    {
        float len = planeNormal.Length();
        if (mesh.VertexCount == 0 || !(len > 1e-8f) || !float.IsFinite(len)) return false;
        var normal = planeNormal / len;
        float offset = Vector3.Dot(normal, planePoint);

        var source = mesh.Vertices;
        int n = source.Length;
        SliceBuffers.Ensure(ref _distances, n);
        SliceBuffers.Ensure(ref _below, n);
        if (!Distances(source, _distances.AsSpan(0, n), _below.AsSpan(0, n), normal, offset)) return false;
        Reserve(mesh);

        _source.Read(mesh);
        _cutCount = 0;
        SliceBuffers.Ensure(ref _firstOnVertex, n);
        Array.Fill(_firstOnVertex, -1, 0, n);
        Lower.Begin(normal);
        Upper.Begin(-normal);
        Cut.Clear();

        for (int s = 0; s < mesh.SubMeshCount; s++) Split(mesh.GetTriangles(s));
        if (Lower.TriangleCount == 0 || Upper.TriangleCount == 0 || Cut.SegmentCount == 0) return false;
        Lower.Finish();
        Upper.Finish();

        Cut.BuildLoops();
        for (int l = 0; l < Cut.LoopCount; l++)
        {
            var loop = Cut.LoopAt(l);
            Lower.AddCap(Cut, loop);
            Upper.AddCap(Cut, loop);
        }

        // Hulls beyond 16-bit indices cannot be drawn: the mesh stays whole rather than failing.
        return Lower.VertexCount <= Mesh.MaxVertices && Upper.VertexCount <= Mesh.MaxVertices;
    }

    // The signed distances and which side each vertex lies on (1 behind the plane); true when both sides have some.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Distances(ReadOnlySpan<Vector3> source, Span<float> distances, Span<byte> below, Vector3 normal, float offset)
    {
        int behind = 0;
        for (int i = 0; i < source.Length; i++)
        {
            float d = Vector3.Dot(normal, source[i]) - offset;
            distances[i] = d;
            int side = d < 0f ? 1 : 0;
            below[i] = (byte)side;
            behind += side;
        }
        return behind > 0 && behind < source.Length;
    }

    // Whole triangles straight to their side; the few the plane crosses out of line, to keep this loop small.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Split(int[] triangles)
    {
        var below = _below;
        var lower = Lower;
        var upper = Upper;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // Spare room of a reused mesh (see HullBuilder.WriteTo) holds triangles of one corner.
            if (a == b && b == c) continue;
            int sides = below[a] | below[b] << 1 | below[c] << 2;
            if (sides == 0) upper.AddSourceTriangle(a, b, c);
            else if (sides == 7) lower.AddSourceTriangle(a, b, c);
            else SplitCrossing(a, b, c, sides);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    private void SplitCrossing(int a, int b, int c, int sides)
    {
        bool la = (sides & 1) != 0, lb = (sides & 2) != 0, lc = (sides & 4) != 0;
        // Rotate so that a is the vertex alone on its side.
        if (la == lb) (a, b, c, la) = (c, a, b, lc);
        else if (la == lc) (a, b, c, la) = (b, c, a, lb);
        var source = _source.Positions;
        int ab = EdgePoint(source, a, b), ac = EdgePoint(source, a, c);
        var lone = la ? Lower : Upper;
        var pair = la ? Upper : Lower;
        Vector3 pa = source[a], pb = source[b], pc = source[c];
        Vector3 pab = _cutPoints[ab].Position, pac = _cutPoints[ac].Position;
        // The lone side keeps one triangle, the other side a quad (two triangles); winding is kept. Cut points
        // go in as the complements of their ids.
        lone.AddMixedTriangle(a, ~ab, ~ac, pa, pab, pac);
        pair.AddMixedTriangle(~ab, b, c, pab, pb, pc);
        pair.AddMixedTriangle(~ab, c, ~ac, pab, pc, pac);
        Cut.AddSegment(pab, pac);
    }

    /// <summary>
    /// Room for the largest cut the mesh can give: an edge crosses the plane at most once and a triangle has at
    /// most two crossing edges, so there are at most two cut points and one segment (one cap triangle) per
    /// triangle. Sized up front, a mesh's cuts grow nothing after its first, however the plane falls; the hull
    /// builders count on it (whole triangles go in unchecked).
    /// </summary>
    private void Reserve(Mesh mesh)
    {
        // Counted with the spare room of a reused mesh (triangles of one corner, which take no part): a little
        // more room than needed is cheaper than a pass over the indices.
        int triangles = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++) triangles += mesh.GetIndexCount(s) / 3;
        int cutPoints = 2 * triangles;
        SliceBuffers.Ensure(ref _cutPoints, cutPoints, _cutCount);
        SliceBuffers.Ensure(ref _nextOnVertex, cutPoints, _cutCount);
        SliceBuffers.Ensure(ref _edgeOther, cutPoints, _cutCount);
        Cut.Reserve(cutPoints, triangles);
        Lower.Reserve(mesh.VertexCount, triangles, cutPoints, triangles);
        Upper.Reserve(mesh.VertexCount, triangles, cutPoints, triangles);
    }

    /// <summary>Lets go of the source mesh's arrays once its hulls are written.</summary>
    public void Done() => _source.Release();

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int EdgePoint(Vector3[] source, int i, int j)
    {
        // The same edge of two triangles (or two split copies of one position) must give the very same point.
        int lo = i < j ? i : j, hi = i < j ? j : i;
        for (int id = _firstOnVertex[lo]; id >= 0; id = _nextOnVertex[id])
            if (_edgeOther[id] == hi) return id;
        var pi = source[i];
        var pj = source[j];
        bool swap = Compare(pi, pj) > 0;
        int from = swap ? j : i, to = swap ? i : j;
        float df = _distances[from], dt = _distances[to];
        float f = df / (df - dt);
        int created = _cutCount++;
        SliceBuffers.Push(ref _cutPoints, created, new MeshSlicer.CutPoint(from, to, f, Vector3.Lerp(source[from], source[to], f)));
        SliceBuffers.Push(ref _nextOnVertex, created, _firstOnVertex[lo]);
        SliceBuffers.Push(ref _edgeOther, created, hi);
        _firstOnVertex[lo] = created;
        return created;
    }

    private static int Compare(Vector3 a, Vector3 b)
    {
        int c = a.X.CompareTo(b.X);
        if (c != 0) return c;
        c = a.Y.CompareTo(b.Y);
        return c != 0 ? c : a.Z.CompareTo(b.Z);
    }
}
