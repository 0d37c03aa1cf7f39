using System.Numerics;

namespace Trapfall.Engine;

/// <summary>The segments of the cut, welded by position and grouped into connected loops.</summary>
internal sealed class CutLoops
{
    // Points closer than the weld step are one point: primitives' seams differ in the last bits.
    private const float WeldStep = 1e-5f;

    private readonly Dictionary<(long, long, long), int> _ids = new();
    private readonly List<Vector3> _points = new();
    private readonly List<(int A, int B)> _segments = new();

    public int SegmentCount => _segments.Count;

    public Vector3 PointAt(int id) => _points[id];

    public void AddSegment(Vector3 a, Vector3 b)
    {
        int ia = Weld(a), ib = Weld(b);
        if (ia != ib) _segments.Add((ia, ib));
    }

    /// <summary>Each connected group of segments, with its distinct points.</summary>
    public List<Loop> Loops()
    {
        var parent = new int[_points.Count];
        for (int i = 0; i < parent.Length; i++) parent[i] = i;
        foreach (var (a, b) in _segments)
        {
            int ra = Find(parent, a), rb = Find(parent, b);
            if (ra != rb) parent[ra] = rb;
        }
        var byRoot = new Dictionary<int, Loop>();
        var loops = new List<Loop>();
        foreach (var (a, b) in _segments)
        {
            int root = Find(parent, a);
            if (!byRoot.TryGetValue(root, out var loop))
            {
                loop = new Loop();
                byRoot.Add(root, loop);
                loops.Add(loop);
            }
            loop.Segments.Add((a, b));
        }
        var seen = new bool[_points.Count];
        foreach (var loop in loops)
        {
            var centre = Vector3.Zero;
            int count = 0;
            foreach (var (a, b) in loop.Segments)
            {
                if (!seen[a]) { seen[a] = true; centre += _points[a]; count++; }
                if (!seen[b]) { seen[b] = true; centre += _points[b]; count++; }
            }
            loop.Centre = centre / count;
        }
        return loops;
    }

    private int Weld(Vector3 p)
    {
        var key = ((long)MathF.Round(p.X / WeldStep), (long)MathF.Round(p.Y / WeldStep), (long)MathF.Round(p.Z / WeldStep));
        if (_ids.TryGetValue(key, out int id)) return id;
        id = _points.Count;
        _points.Add(p);
        _ids.Add(key, id);
        return id;
    }

    private static int Find(int[] parent, int i)
    {
        while (parent[i] != i)
        {
            parent[i] = parent[parent[i]];
            i = parent[i];
        }
        return i;
    }

    internal sealed class Loop
    {
        public readonly List<(int A, int B)> Segments = new();
        public Vector3 Centre;
    }
}
