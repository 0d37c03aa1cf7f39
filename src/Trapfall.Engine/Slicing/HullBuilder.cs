using System.Numerics;
using System.Runtime.CompilerServices;
using Trapfall.Engine.Mathematics;
using Trapfall.Engine.Rendering;

namespace Trapfall.Engine.Slicing;

/// <summary>
/// Collects one hull: surface triangles from source and cut vertices, and the fans of the cut face. Reused
/// from cut to cut (<see cref="Begin"/>); its arrays only grow. While the triangles go in only indices are
/// kept (where each hull vertex comes from); the vertices themselves are written once, at the end, straight
/// into the mesh that takes the hull.
/// </summary>
internal sealed class HullBuilder
{
    private readonly VertexAttributes _source;
    private readonly SliceWork _work;
    private Vector3 _capOutward;
    private Vector3 _capU;
    private Vector3 _capV;

    // Hull vertex + 1 of a source vertex or a cut point; 0 until first used.
    private int[] _fromSource = Array.Empty<int>();
    private int[] _fromCut = Array.Empty<int>();
    private int _cutMapUsed;

    // The surface vertices in hull order: the source vertex each copies (for a cut vertex, its edge's first
    // vertex, overwritten later), and which of them lie on the cut, with their cut points.
    private int[] _origins = Array.Empty<int>();
    private int _vertexCount;
    private int[] _cutVertices = Array.Empty<int>();
    private int[] _cutVertexPoints = Array.Empty<int>();
    private int _cutVertexCount;

    // The cut face's vertices, after the surface's.
    private Vector3[] _capPositions = Array.Empty<Vector3>();
    private int _capVertexCount;

    private int[] _surface = Array.Empty<int>();
    private int _surfaceCount;
    private int[] _cap = Array.Empty<int>();
    private int _capCount;

    // Cap vertex of a welded cut point within the loop being capped: valid where the stamp is the loop's.
    private int[] _capIds = Array.Empty<int>();
    private int[] _capStamp = Array.Empty<int>();
    private int _stamp;

    public HullBuilder(VertexAttributes source, SliceWork work)
    {
        _source = source;
        _work = work;
    }

    public int VertexCount => _vertexCount + _capVertexCount;

    public int TriangleCount => (_surfaceCount + _capCount) / 3;

    public int SurfaceTriangleCount => _surfaceCount / 3;

    /// <summary>Starts a new hull whose cut face looks along <paramref name="capOutward"/>.</summary>
    public void Begin(Vector3 capOutward)
    {
        _capOutward = capOutward;
        var helper = MathF.Abs(capOutward.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        _capU = Vector3.Normalize(Vector3.Cross(helper, capOutward));
        _capV = Vector3.Cross(capOutward, _capU);
        _vertexCount = _surfaceCount = _capCount = _cutVertexCount = _capVertexCount = 0;
        int n = _source.Positions.Length;
        SliceBuffers.Ensure(ref _fromSource, n);
        Array.Clear(_fromSource, 0, n);
        // Only the cut points of the last cut were mapped.
        Array.Clear(_fromCut, 0, Math.Min(_cutMapUsed, _fromCut.Length));
        _cutMapUsed = 0;
    }

    /// <summary>
    /// Room for a hull of a source of the given vertices and triangles with up to the given cut points
    /// (welded or not) and segments: a source triangle gives a hull at most two, each cut point a surface and
    /// a cap vertex, and a fan of one triangle per segment (and a centre per loop) caps each loop.
    /// </summary>
    public void Reserve(int sourceVertices, int triangles, int cutPoints, int segments)
    {
        // Every source vertex and cut point once.
        SliceBuffers.Ensure(ref _origins, sourceVertices + cutPoints, _vertexCount);
        SliceBuffers.Ensure(ref _cutVertices, cutPoints, _cutVertexCount);
        SliceBuffers.Ensure(ref _cutVertexPoints, cutPoints, _cutVertexCount);
        SliceBuffers.Ensure(ref _capPositions, cutPoints + segments, _capVertexCount);
        SliceBuffers.Ensure(ref _surface, triangles * 6, _surfaceCount);
        SliceBuffers.Ensure(ref _cap, segments * 3, _capCount);
        SliceBuffers.Ensure(ref _fromCut, cutPoints, _fromCut.Length);
        SliceBuffers.Ensure(ref _capIds, cutPoints);
        // Stamps are kept: a slot of an old loop must not look like one of the loop being capped.
        SliceBuffers.Ensure(ref _capStamp, cutPoints, _capStamp.Length);
    }

    // Cut points come while the triangles go in: the map grows with them.
    private void EnsureCutMap()
    {
        int cuts = _work.CutPointCount;
        if (_fromCut.Length >= cuts) return;
        var grown = new int[Math.Max(cuts, _fromCut.Length * 2)];
        Array.Copy(_fromCut, grown, _fromCut.Length);
        _fromCut = grown;
    }

    /// <summary>A whole source triangle on this side (or one of source and cut corners, see <see cref="AddMixedTriangle"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void AddSourceTriangle(int a, int b, int c)
    {
        int at = _surfaceCount;
        var surface = _surface;
        if (at + 3 > surface.Length) surface = GrowSurface();
        // Corners go in as they come (source vertices as themselves); Finish numbers them.
        surface[at] = a;
        surface[at + 1] = b;
        surface[at + 2] = c;
        _surfaceCount = at + 3;
    }

    /// <summary>
    /// A triangle of source and cut corners (a cut point as the complement of its id), in the source's winding,
    /// with the corners' positions; slivers with two equal corners are left out.
    /// </summary>
    public void AddMixedTriangle(int a, int b, int c, Vector3 pa, Vector3 pb, Vector3 pc)
    {
        if (pa == pb || pb == pc || pa == pc) return;
        AddSourceTriangle(a, b, c);
    }

    /// <summary>
    /// Numbers the surface's corners into hull vertices, each source vertex and cut point once, in the order the
    /// triangles first reach them. Runs once, after the last surface triangle and before the cut face.
    /// </summary>
    // Optimised from the first cut (see SliceWork.Run).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Finish()
    {
        var surface = _surface.AsSpan(0, _surfaceCount);
        var map = _fromSource;
        int count = 0;
        int firstSource = -1;
        // Every source vertex and cut point once.
        SliceBuffers.Ensure(ref _origins, _source.Positions.Length + _work.CutPointCount, 0);
        var origins = _origins;
        for (int i = 0; i < surface.Length; i++)
        {
            int corner = surface[i];
            if (corner < 0)
            {
                _vertexCount = count;
                surface[i] = FromCut(~corner);
                count = _vertexCount;
                origins = _origins;
                continue;
            }
            int mapped = map[corner];
            if (mapped == 0)
            {
                if (firstSource < 0) firstSource = corner;
                origins[count] = corner;
                mapped = map[corner] = ++count;
            }
            surface[i] = mapped - 1;
        }
        _vertexCount = count;
        // A cut vertex copies a source vertex of the hull until its own values are written (every hull triangle
        // has a source corner, so there is one).
        for (int j = 0; j < _cutVertexCount; j++) origins[_cutVertices[j]] = Math.Max(firstSource, 0);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddCap(CutLoops cut, in CutLoops.Loop loop)
    {
        int centre = AddCapVertex(loop.Centre);
        SliceBuffers.Ensure(ref _capIds, cut.PointCount);
        if (_capStamp.Length < cut.PointCount)
        {
            // New stamp slots start at 0, which no loop uses.
            var grown = new int[Math.Max(cut.PointCount, _capStamp.Length * 2)];
            Array.Copy(_capStamp, grown, _capStamp.Length);
            _capStamp = grown;
        }
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_capStamp);
            _stamp = 1;
        }
        for (int k = loop.Start; k < loop.Start + loop.Count; k++)
        {
            var (a, b) = cut.GroupedSegment(k);
            var pa = cut.PointAt(a);
            var pb = cut.PointAt(b);
            int ia = CapVertex(a, pa), ib = CapVertex(b, pb);
            var n = Vector3.Cross(pa - loop.Centre, pb - loop.Centre);
            if (n.LengthSquared() < 1e-20f) continue;
            AddCapIndex(centre);
            if (Vector3.Dot(n, _capOutward) >= 0f)
            {
                AddCapIndex(ia);
                AddCapIndex(ib);
            }
            else
            {
                AddCapIndex(ib);
                AddCapIndex(ia);
            }
        }
    }

    /// <summary>A new mesh with arrays of exactly the hull's size.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Mesh Build(string name)
    {
        int n = VertexCount;
        var vertices = new Vector3[n];
        var normals = new Vector3[n];
        var uv = new Vector2[n];
        var colors = _source.Colors is not null ? new Color[n] : Array.Empty<Color>();
        var bounds = WriteVertices(vertices, normals, uv, colors);
        var mesh = new Mesh(name)
        {
            Vertices = vertices,
            Normals = normals,
            Uv = uv,
        };
        if (colors.Length > 0) mesh.Colors = colors;
        mesh.SubMeshCount = 2;
        mesh.SetTriangles(_surface.AsSpan(0, _surfaceCount).ToArray(), MeshSlicer.SurfaceSubmesh, calculateBounds: false);
        mesh.SetTriangles(_cap.AsSpan(0, _capCount).ToArray(), MeshSlicer.CutSubmesh, calculateBounds: false);
        mesh.Bounds = bounds;
        // Without source normals the surface gets smooth ones; cut faces have their own vertices and stay flat.
        if (_source.Normals is null) mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// Writes the hull into <paramref name="mesh"/>, keeping its arrays when they are large enough. Room left
    /// over holds copies of the first vertex and empty triangles (all corners vertex 0): they draw nothing and
    /// leave the bounds as they are, so a reused mesh may count more vertices than the hull has.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void WriteTo(Mesh mesh)
    {
        int n = VertexCount;
        var vertices = mesh.Vertices;
        if (vertices.Length < n) vertices = new Vector3[_work.VertexRoom = Math.Max(_work.VertexRoom, RoomFor(n, Mesh.MaxVertices))];
        int room = vertices.Length;
        var normals = mesh.Normals.Length == room ? mesh.Normals : new Vector3[room];
        var uv = mesh.Uv.Length == room ? mesh.Uv : new Vector2[room];
        bool colored = _source.Colors is not null;
        // A kept colour array stays for an uncoloured hull, all white (as no colours draw): pooled meshes take
        // coloured and uncoloured bodies in turn.
        var colors = mesh.Colors.Length == room ? mesh.Colors : colored ? new Color[room] : Array.Empty<Color>();

        var bounds = WriteVertices(vertices.AsSpan(0, n), normals.AsSpan(0, n), uv.AsSpan(0, n), colored ? colors.AsSpan(0, n) : default);
        vertices.AsSpan(n).Fill(vertices[0]);
        normals.AsSpan(n).Fill(normals[0]);
        uv.AsSpan(n).Fill(uv[0]);
        if (colored) colors.AsSpan(n).Fill(colors[0]);
        else colors.AsSpan().Fill(Color.White);
        // Vertices first: the triangle lists are checked against them.
        mesh.Vertices = vertices;
        mesh.Normals = normals;
        mesh.Uv = uv;
        mesh.Colors = colors;
        mesh.SubMeshCount = 2;
        mesh.SetTriangles(Fill(mesh.GetTriangles(MeshSlicer.SurfaceSubmesh), _surface, _surfaceCount, ref _work.SurfaceRoom), MeshSlicer.SurfaceSubmesh, calculateBounds: false);
        mesh.SetTriangles(Fill(mesh.GetTriangles(MeshSlicer.CutSubmesh), _cap, _capCount, ref _work.CapRoom), MeshSlicer.CutSubmesh, calculateBounds: false);
        // The spare vertices copy the first one, so the hull's own bounds are the mesh's.
        mesh.Bounds = bounds;
        if (_source.Normals is null) mesh.RecalculateNormals();
    }

    // Rooms grow in powers of two, and a mesh that must grow takes at least the largest room given so far: the
    // meshes a game hands in again and again soon hold every hull they are given.
    internal static int RoomFor(int count, int max) => Math.Min(Math.Max(64, (int)BitOperations.RoundUpToPowerOf2((uint)count)), Math.Max(max, count));

    /// <summary>The room of a triangle list for the count of indices: whole triangles, as many as <see cref="RoomFor"/> gives.</summary>
    internal static int IndexRoomFor(int count) => RoomFor(count / 3, int.MaxValue / 3) * 3;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int[] Fill(int[] target, int[] source, int count, ref int largest)
    {
        if (target.Length < count) target = new int[largest = Math.Max(largest, IndexRoomFor(count))];
        Array.Copy(source, target, count);
        Array.Clear(target, count, target.Length - count);
        return target;
    }

    /// <summary>Writes the hull's vertices (each span exactly <see cref="VertexCount"/> long; colours may be empty) and gives their bounds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Bounds WriteVertices(Span<Vector3> positions, Span<Vector3> normals, Span<Vector2> uv, Span<Color> colors)
    {
        int surface = _vertexCount;
        ReadOnlySpan<int> origins = _origins.AsSpan(0, surface);

        // Source vertices first (cut vertices copy a source vertex of the hull for now, which leaves the
        // bounds as they are).
        var sourcePositions = _source.Positions;
        var sourceNormals = _source.Normals;
        var sourceUv = _source.Uv;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        if (sourceNormals is not null && sourceUv is not null)
        {
            for (int k = 0; k < origins.Length; k++)
            {
                int o = origins[k];
                var p = sourcePositions[o];
                positions[k] = p;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                normals[k] = sourceNormals[o];
                uv[k] = sourceUv[o];
            }
        }
        else
        {
            for (int k = 0; k < origins.Length; k++)
            {
                var p = sourcePositions[origins[k]];
                positions[k] = p;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            if (sourceNormals is not null)
            {
                for (int k = 0; k < origins.Length; k++) normals[k] = sourceNormals[origins[k]];
            }
            else
            {
                normals.Slice(0, surface).Fill(_capOutward);
            }
            if (sourceUv is not null)
            {
                for (int k = 0; k < origins.Length; k++) uv[k] = sourceUv[origins[k]];
            }
            else
            {
                uv.Slice(0, surface).Clear();
            }
        }
        var sourceColors = _source.Colors;
        if (sourceColors is not null)
        {
            for (int k = 0; k < origins.Length; k++) colors[k] = sourceColors[origins[k]];
        }

        // Then the points on cut edges, between their edges' ends.
        var capOutward = _capOutward;
        var cutPoints = _work.CutPoints;
        for (int j = 0; j < _cutVertexCount; j++)
        {
            int k = _cutVertices[j];
            ref readonly var p = ref cutPoints[_cutVertexPoints[j]];
            float t = p.T;
            positions[k] = p.Position;
            min = Vector3.Min(min, p.Position);
            max = Vector3.Max(max, p.Position);
            var n = sourceNormals is not null ? Vector3.Lerp(sourceNormals[p.From], sourceNormals[p.To], t) : capOutward;
            float len = n.Length();
            normals[k] = len > 1e-12f ? n / len : capOutward;
            uv[k] = sourceUv is not null ? Vector2.Lerp(sourceUv[p.From], sourceUv[p.To], t) : Vector2.Zero;
            if (sourceColors is not null) colors[k] = Color.LerpUnclamped(sourceColors[p.From], sourceColors[p.To], t);
        }

        // The cut face: flat, planar texture coordinates, white.
        var capU = _capU;
        var capV = _capV;
        for (int j = 0; j < _capVertexCount; j++)
        {
            int k = surface + j;
            var p = _capPositions[j];
            positions[k] = p;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            normals[k] = capOutward;
            uv[k] = new Vector2(Vector3.Dot(p, capU), Vector3.Dot(p, capV));
            if (sourceColors is not null) colors[k] = Color.White;
        }
        return positions.Length == 0 ? default : Bounds.FromMinMax(min, max);
    }

    private int[] GrowSurface()
    {
        SliceBuffers.Ensure(ref _surface, _surfaceCount + 3, _surfaceCount);
        return _surface;
    }

    private void AddCapIndex(int v) => SliceBuffers.Push(ref _cap, _capCount++, v);

    private int FromCut(int id)
    {
        EnsureCutMap();
        int mapped = _fromCut[id];
        if (mapped != 0) return mapped - 1;
        ref readonly var p = ref _work.CutPointAt(id);
        int v = AddSurfaceVertex(0);
        SliceBuffers.Push(ref _cutVertices, _cutVertexCount, v);
        SliceBuffers.Push(ref _cutVertexPoints, _cutVertexCount, id);
        _cutVertexCount++;
        _fromCut[id] = v + 1;
        _cutMapUsed = Math.Max(_cutMapUsed, id + 1);
        return v;
    }

    private int AddSurfaceVertex(int origin)
    {
        int v = _vertexCount;
        SliceBuffers.Push(ref _origins, v, origin);
        _vertexCount++;
        return v;
    }

    private int CapVertex(int id, Vector3 p)
    {
        if (_capStamp[id] == _stamp) return _capIds[id];
        int v = AddCapVertex(p);
        _capStamp[id] = _stamp;
        _capIds[id] = v;
        return v;
    }

    private int AddCapVertex(Vector3 p)
    {
        SliceBuffers.Push(ref _capPositions, _capVertexCount, p);
        return _vertexCount + _capVertexCount++;
    }
}
