using System.Numerics;

namespace Trapfall.Engine;

/// <summary>Collects one hull: surface triangles from source and cut vertices, and the fans of the cut face.</summary>
internal sealed class HullBuilder
{
    private readonly VertexAttributes _source;
    private readonly List<MeshSlicer.CutPoint> _cutPoints;
    private readonly Vector3 _capOutward;
    private readonly Dictionary<int, int> _fromSource = new();
    private readonly Dictionary<int, int> _fromCut = new();
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _surface = new();
    private readonly List<int> _cap = new();
    private readonly Vector3 _capU;
    private readonly Vector3 _capV;

    public HullBuilder(VertexAttributes source, List<MeshSlicer.CutPoint> cutPoints, Vector3 capOutward)
    {
        _source = source;
        _cutPoints = cutPoints;
        _capOutward = capOutward;
        var helper = MathF.Abs(capOutward.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        _capU = Vector3.Normalize(Vector3.Cross(helper, capOutward));
        _capV = Vector3.Cross(capOutward, _capU);
    }

    public int VertexCount => _positions.Count;

    public int TriangleCount => (_surface.Count + _cap.Count) / 3;

    public int SurfaceTriangleCount => _surface.Count / 3;

    public void AddSourceTriangle(int a, int b, int c)
    {
        _surface.Add(FromSource(a));
        _surface.Add(FromSource(b));
        _surface.Add(FromSource(c));
    }

    /// <summary>A triangle of source and cut corners, in the source's winding; slivers with two equal corners are left out.</summary>
    public void AddMixedTriangle(MeshSlicer.VertexRef a, MeshSlicer.VertexRef b, MeshSlicer.VertexRef c)
    {
        var pa = PositionOf(a);
        var pb = PositionOf(b);
        var pc = PositionOf(c);
        if (pa == pb || pb == pc || pa == pc) return;
        _surface.Add(Resolve(a));
        _surface.Add(Resolve(b));
        _surface.Add(Resolve(c));
    }

    public void AddCap(CutLoops cut, CutLoops.Loop loop)
    {
        int centre = AddCapVertex(loop.Centre);
        var capIds = new Dictionary<int, int>();
        foreach (var (a, b) in loop.Segments)
        {
            var pa = cut.PointAt(a);
            var pb = cut.PointAt(b);
            int ia = CapVertex(a, pa), ib = CapVertex(b, pb);
            var n = Vector3.Cross(pa - loop.Centre, pb - loop.Centre);
            if (n.LengthSquared() < 1e-20f) continue;
            _cap.Add(centre);
            if (Vector3.Dot(n, _capOutward) >= 0f)
            {
                _cap.Add(ia);
                _cap.Add(ib);
            }
            else
            {
                _cap.Add(ib);
                _cap.Add(ia);
            }
        }

        int CapVertex(int id, Vector3 p)
        {
            if (capIds.TryGetValue(id, out int v)) return v;
            v = AddCapVertex(p);
            capIds.Add(id, v);
            return v;
        }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = _positions.ToArray(),
            Normals = _normals.ToArray(),
            Uv = _uv.ToArray(),
        };
        if (_source.Colors is not null) mesh.Colors = _colors.ToArray();
        mesh.SubMeshCount = 2;
        mesh.SetTriangles(_surface.ToArray(), MeshSlicer.SurfaceSubmesh, calculateBounds: false);
        mesh.SetTriangles(_cap.ToArray(), MeshSlicer.CutSubmesh, calculateBounds: true);
        // Without source normals the surface gets smooth ones; cut faces have their own vertices and stay flat.
        if (_source.Normals is null) mesh.RecalculateNormals();
        return mesh;
    }

    private Vector3 PositionOf(MeshSlicer.VertexRef r) => r.OnCut ? _cutPoints[r.Index].Position : _source.Positions[r.Index];

    private int Resolve(MeshSlicer.VertexRef r) => r.OnCut ? FromCut(r.Index) : FromSource(r.Index);

    private int FromSource(int index)
    {
        if (_fromSource.TryGetValue(index, out int v)) return v;
        v = _positions.Count;
        _positions.Add(_source.Positions[index]);
        _normals.Add(_source.Normals?[index] ?? _capOutward);
        _uv.Add(_source.Uv?[index] ?? Vector2.Zero);
        _colors.Add(_source.Colors?[index] ?? Color.White);
        _fromSource.Add(index, v);
        return v;
    }

    private int FromCut(int id)
    {
        if (_fromCut.TryGetValue(id, out int v)) return v;
        var p = _cutPoints[id];
        float t = p.T;
        v = _positions.Count;
        _positions.Add(p.Position);
        var n = _source.Normals is { } normals ? Vector3.Lerp(normals[p.From], normals[p.To], t) : _capOutward;
        float len = n.Length();
        _normals.Add(len > 1e-12f ? n / len : _capOutward);
        _uv.Add(_source.Uv is { } uv ? Vector2.Lerp(uv[p.From], uv[p.To], t) : Vector2.Zero);
        _colors.Add(_source.Colors is { } colors ? Color.LerpUnclamped(colors[p.From], colors[p.To], t) : Color.White);
        _fromCut.Add(id, v);
        return v;
    }

    private int AddCapVertex(Vector3 p)
    {
        int v = _positions.Count;
        _positions.Add(p);
        _normals.Add(_capOutward);
        _uv.Add(new Vector2(Vector3.Dot(p, _capU), Vector3.Dot(p, _capV)));
        _colors.Add(Color.White);
        return v;
    }
}
