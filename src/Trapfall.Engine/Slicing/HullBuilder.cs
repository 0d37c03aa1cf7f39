using System.Numerics;
using Trapfall.Engine.Mathematics;
using Trapfall.Engine.Rendering;

namespace Trapfall.Engine.Slicing;

/// <summary>
/// Collects one hull: surface triangles from source and cut vertices, and the fans of the cut face. Reused
/// from cut to cut (<see cref="Begin"/>); its arrays only grow.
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

    private Vector3[] _positions = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private int _vertexCount;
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

    public int VertexCount => _vertexCount;

    public int TriangleCount => (_surfaceCount + _capCount) / 3;

    public int SurfaceTriangleCount => _surfaceCount / 3;

    /// <summary>Starts a new hull whose cut face looks along <paramref name="capOutward"/>.</summary>
    public void Begin(Vector3 capOutward)
    {
        _capOutward = capOutward;
        var helper = MathF.Abs(capOutward.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        _capU = Vector3.Normalize(Vector3.Cross(helper, capOutward));
        _capV = Vector3.Cross(capOutward, _capU);
        _vertexCount = _surfaceCount = _capCount = 0;
        int n = _source.Positions.Length;
        SliceBuffers.Ensure(ref _fromSource, n);
        Array.Clear(_fromSource, 0, n);
        Array.Clear(_fromCut);
    }

    /// <summary>
    /// Room for a hull of a source of the given vertices and triangles with up to the given cut points
    /// (welded or not) and segments: a source triangle gives a hull at most two, each cut point a surface and
    /// a cap vertex, and a fan of one triangle per segment (and a centre per loop) caps each loop.
    /// </summary>
    public void Reserve(int sourceVertices, int triangles, int cutPoints, int segments)
    {
        int vertices = sourceVertices + 2 * cutPoints + segments;
        SliceBuffers.Ensure(ref _positions, vertices, _vertexCount);
        SliceBuffers.Ensure(ref _normals, vertices, _vertexCount);
        SliceBuffers.Ensure(ref _uv, vertices, _vertexCount);
        SliceBuffers.Ensure(ref _colors, vertices, _vertexCount);
        SliceBuffers.Ensure(ref _surface, triangles * 6, _surfaceCount);
        SliceBuffers.Ensure(ref _cap, segments * 3, _capCount);
        SliceBuffers.Ensure(ref _fromCut, cutPoints);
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

    public void AddSourceTriangle(int a, int b, int c)
    {
        AddSurface(FromSource(a));
        AddSurface(FromSource(b));
        AddSurface(FromSource(c));
    }

    /// <summary>A triangle of source and cut corners, in the source's winding; slivers with two equal corners are left out.</summary>
    public void AddMixedTriangle(MeshSlicer.VertexRef a, MeshSlicer.VertexRef b, MeshSlicer.VertexRef c)
    {
        var pa = PositionOf(a);
        var pb = PositionOf(b);
        var pc = PositionOf(c);
        if (pa == pb || pb == pc || pa == pc) return;
        AddSurface(Resolve(a));
        AddSurface(Resolve(b));
        AddSurface(Resolve(c));
    }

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
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = _positions.AsSpan(0, _vertexCount).ToArray(),
            Normals = _normals.AsSpan(0, _vertexCount).ToArray(),
            Uv = _uv.AsSpan(0, _vertexCount).ToArray(),
        };
        if (_source.Colors is not null) mesh.Colors = _colors.AsSpan(0, _vertexCount).ToArray();
        mesh.SubMeshCount = 2;
        mesh.SetTriangles(_surface.AsSpan(0, _surfaceCount).ToArray(), MeshSlicer.SurfaceSubmesh, calculateBounds: false);
        mesh.SetTriangles(_cap.AsSpan(0, _capCount).ToArray(), MeshSlicer.CutSubmesh, calculateBounds: true);
        // Without source normals the surface gets smooth ones; cut faces have their own vertices and stay flat.
        if (_source.Normals is null) mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// Writes the hull into <paramref name="mesh"/>, keeping its arrays when they are large enough. Room left
    /// over holds copies of the first vertex and empty triangles (all corners vertex 0): they draw nothing and
    /// leave the bounds as they are, so a reused mesh may count more vertices than the hull has.
    /// </summary>
    public void WriteTo(Mesh mesh)
    {
        int n = _vertexCount;
        var vertices = mesh.Vertices;
        if (vertices.Length < n) vertices = new Vector3[_work.VertexRoom = Math.Max(_work.VertexRoom, RoomFor(n, Mesh.MaxVertices))];
        int room = vertices.Length;
        var normals = mesh.Normals.Length == room ? mesh.Normals : new Vector3[room];
        var uv = mesh.Uv.Length == room ? mesh.Uv : new Vector2[room];
        bool colored = _source.Colors is not null;
        // A kept colour array stays for an uncoloured hull, all white (as no colours draw): pooled meshes take
        // coloured and uncoloured bodies in turn.
        var colors = mesh.Colors.Length == room ? mesh.Colors : colored ? new Color[room] : Array.Empty<Color>();

        Array.Copy(_positions, vertices, n);
        Array.Copy(_normals, normals, n);
        Array.Copy(_uv, uv, n);
        Array.Fill(vertices, _positions[0], n, room - n);
        Array.Fill(normals, _normals[0], n, room - n);
        Array.Fill(uv, _uv[0], n, room - n);
        if (colored)
        {
            Array.Copy(_colors, colors, n);
            Array.Fill(colors, _colors[0], n, room - n);
        }
        else
        {
            Array.Fill(colors, Color.White);
        }
        // Vertices first: the triangle lists are checked against them.
        mesh.Vertices = vertices;
        mesh.Normals = normals;
        mesh.Uv = uv;
        mesh.Colors = colors;
        mesh.SubMeshCount = 2;
        mesh.SetTriangles(Fill(mesh.GetTriangles(MeshSlicer.SurfaceSubmesh), _surface, _surfaceCount, ref _work.SurfaceRoom), MeshSlicer.SurfaceSubmesh, calculateBounds: false);
        mesh.SetTriangles(Fill(mesh.GetTriangles(MeshSlicer.CutSubmesh), _cap, _capCount, ref _work.CapRoom), MeshSlicer.CutSubmesh, calculateBounds: true);
        if (_source.Normals is null) mesh.RecalculateNormals();
    }

    // Rooms grow in powers of two, and a mesh that must grow takes at least the largest room given so far: the
    // meshes a game hands in again and again soon hold every hull they are given.
    internal static int RoomFor(int count, int max) => Math.Min(Math.Max(64, (int)BitOperations.RoundUpToPowerOf2((uint)count)), Math.Max(max, count));

    /// <summary>The room of a triangle list for the count of indices: whole triangles, as many as <see cref="RoomFor"/> gives.</summary>
    internal static int IndexRoomFor(int count) => RoomFor(count / 3, int.MaxValue / 3) * 3;

    private static int[] Fill(int[] target, int[] source, int count, ref int largest)
    {
        if (target.Length < count) target = new int[largest = Math.Max(largest, IndexRoomFor(count))];
        Array.Copy(source, target, count);
        Array.Clear(target, count, target.Length - count);
        return target;
    }

    private Vector3 PositionOf(MeshSlicer.VertexRef r) => r.OnCut ? _work.CutPointAt(r.Index).Position : _source.Positions[r.Index];

    private int Resolve(MeshSlicer.VertexRef r) => r.OnCut ? FromCut(r.Index) : FromSource(r.Index);

    private void AddSurface(int v) => SliceBuffers.Push(ref _surface, _surfaceCount++, v);

    private void AddCapIndex(int v) => SliceBuffers.Push(ref _cap, _capCount++, v);

    private int FromSource(int index)
    {
        int mapped = _fromSource[index];
        if (mapped != 0) return mapped - 1;
        int v = AddVertex(_source.Positions[index], _source.Normals?[index] ?? _capOutward, _source.Uv?[index] ?? Vector2.Zero,
            _source.Colors?[index] ?? Color.White);
        _fromSource[index] = v + 1;
        return v;
    }

    private int FromCut(int id)
    {
        EnsureCutMap();
        int mapped = _fromCut[id];
        if (mapped != 0) return mapped - 1;
        var p = _work.CutPointAt(id);
        float t = p.T;
        var n = _source.Normals is { } normals ? Vector3.Lerp(normals[p.From], normals[p.To], t) : _capOutward;
        float len = n.Length();
        int v = AddVertex(p.Position, len > 1e-12f ? n / len : _capOutward,
            _source.Uv is { } uv ? Vector2.Lerp(uv[p.From], uv[p.To], t) : Vector2.Zero,
            _source.Colors is { } colors ? Color.LerpUnclamped(colors[p.From], colors[p.To], t) : Color.White);
        _fromCut[id] = v + 1;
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

    private int AddCapVertex(Vector3 p) =>
        AddVertex(p, _capOutward, new Vector2(Vector3.Dot(p, _capU), Vector3.Dot(p, _capV)), Color.White);

    private int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        int v = _vertexCount;
        if (v == _positions.Length)
        {
            SliceBuffers.Ensure(ref _positions, v + 1, v);
            SliceBuffers.Ensure(ref _normals, _positions.Length, v);
            SliceBuffers.Ensure(ref _uv, _positions.Length, v);
            SliceBuffers.Ensure(ref _colors, _positions.Length, v);
        }
        _positions[v] = position;
        _normals[v] = normal;
        _uv[v] = uv;
        _colors[v] = color;
        _vertexCount++;
        return v;
    }
}
