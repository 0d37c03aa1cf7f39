using System.Numerics;
using System.Runtime.CompilerServices;

namespace Trapfall.Engine.Slicing;

/// <summary>
/// The segments of the cut, welded by position and grouped into connected loops. Reused from cut to cut:
/// its arrays only grow.
/// </summary>
internal sealed class CutLoops
{
    // Points closer than the weld step are one point: primitives' seams differ in the last bits.
    private const float WeldStep = 1e-5f;

    private Vector3[] _points = Array.Empty<Vector3>();
    private long[] _keys = Array.Empty<long>(); // three per point
    private int[] _slots = Array.Empty<int>(); // the table slot of each point
    private int _pointCount;

    // Open addressing on the welded key: id + 1 per slot, 0 for a free slot.
    private int[] _table = new int[64];

    private int[] _segA = Array.Empty<int>();
    private int[] _segB = Array.Empty<int>();
    private int _segmentCount;

    // The loops: segment indices grouped by loop, each group in segment order.
    private int[] _parent = Array.Empty<int>();
    private int[] _loopOfRoot = Array.Empty<int>();
    private int[] _segmentLoop = Array.Empty<int>();
    private int[] _grouped = Array.Empty<int>();
    private bool[] _seen = Array.Empty<bool>();
    private Loop[] _loops = Array.Empty<Loop>();
    private int _loopCount;

    public int SegmentCount => _segmentCount;

    public int PointCount => _pointCount;

    public int LoopCount => _loopCount;

    public Vector3 PointAt(int id) => _points[id];

    public Loop LoopAt(int index) => _loops[index];

    /// <summary>The segment at <paramref name="order"/> within the loops' grouping (see <see cref="Loop.Start"/>).</summary>
    public (int A, int B) GroupedSegment(int order)
    {
        int s = _grouped[order];
        return (_segA[s], _segB[s]);
    }

    /// <summary>Room for the given numbers of points and segments, so a cut within them grows nothing.</summary>
    public void Reserve(int points, int segments)
    {
        SliceBuffers.Ensure(ref _points, points, _pointCount);
        SliceBuffers.Ensure(ref _keys, points * 3, _pointCount * 3);
        SliceBuffers.Ensure(ref _slots, points, _pointCount);
        SliceBuffers.Ensure(ref _parent, points);
        SliceBuffers.Ensure(ref _loopOfRoot, points);
        SliceBuffers.Ensure(ref _seen, points);
        SliceBuffers.Ensure(ref _segA, segments, _segmentCount);
        SliceBuffers.Ensure(ref _segB, segments, _segmentCount);
        SliceBuffers.Ensure(ref _segmentLoop, segments);
        SliceBuffers.Ensure(ref _grouped, segments);
        SliceBuffers.Ensure(ref _loops, segments, _loopCount);
        while ((points + 1) * 2 > _table.Length) Grow();
    }

    public void Clear()
    {
        // The table is sized for the most points a mesh can give, far more than a cut has: only the slots
        // taken are freed.
        for (int id = 0; id < _pointCount; id++) _table[_slots[id]] = 0;
        _pointCount = 0;
        _segmentCount = 0;
        _loopCount = 0;
    }

    public void AddSegment(Vector3 a, Vector3 b)
    {
        int ia = Weld(a), ib = Weld(b);
        if (ia == ib) return;
        SliceBuffers.Push(ref _segA, _segmentCount, ia);
        SliceBuffers.Push(ref _segB, _segmentCount, ib);
        _segmentCount++;
    }

    /// <summary>Groups the segments into connected loops, in the order their first segments came, and finds each loop's centre.</summary>
    // Optimised from the first cut (see SliceWork.Run).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void BuildLoops()
    {
        int points = _pointCount, segments = _segmentCount;
        SliceBuffers.Ensure(ref _parent, points);
        SliceBuffers.Ensure(ref _loopOfRoot, points);
        SliceBuffers.Ensure(ref _seen, points);
        SliceBuffers.Ensure(ref _segmentLoop, segments);
        SliceBuffers.Ensure(ref _grouped, segments);
        for (int i = 0; i < points; i++)
        {
            _parent[i] = i;
            _loopOfRoot[i] = -1;
            _seen[i] = false;
        }
        for (int s = 0; s < segments; s++)
        {
            int ra = Find(_segA[s]), rb = Find(_segB[s]);
            if (ra != rb) _parent[ra] = rb;
        }

        _loopCount = 0;
        for (int s = 0; s < segments; s++)
        {
            int root = Find(_segA[s]);
            int loop = _loopOfRoot[root];
            if (loop < 0)
            {
                loop = _loopOfRoot[root] = _loopCount;
                SliceBuffers.Push(ref _loops, _loopCount++, default);
            }
            _segmentLoop[s] = loop;
            _loops[loop].Count++;
        }
        int start = 0;
        for (int l = 0; l < _loopCount; l++)
        {
            _loops[l].Start = start;
            start += _loops[l].Count;
            _loops[l].Count = 0;
        }
        for (int s = 0; s < segments; s++)
        {
            ref var loop = ref _loops[_segmentLoop[s]];
            _grouped[loop.Start + loop.Count++] = s;
        }

        for (int l = 0; l < _loopCount; l++)
        {
            ref var loop = ref _loops[l];
            var centre = Vector3.Zero;
            int count = 0;
            for (int k = loop.Start; k < loop.Start + loop.Count; k++)
            {
                int s = _grouped[k];
                int a = _segA[s], b = _segB[s];
                if (!_seen[a]) { _seen[a] = true; centre += _points[a]; count++; }
                if (!_seen[b]) { _seen[b] = true; centre += _points[b]; count++; }
            }
            loop.Centre = centre / count;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Weld(Vector3 p)
    {
        long kx = (long)MathF.Round(p.X / WeldStep), ky = (long)MathF.Round(p.Y / WeldStep), kz = (long)MathF.Round(p.Z / WeldStep);
        if ((_pointCount + 1) * 2 > _table.Length) Grow();
        int mask = _table.Length - 1;
        int slot = Hash(kx, ky, kz) & mask;
        while (true)
        {
            int entry = _table[slot];
            if (entry == 0) break;
            int id = entry - 1;
            if (_keys[id * 3] == kx && _keys[id * 3 + 1] == ky && _keys[id * 3 + 2] == kz) return id;
            slot = (slot + 1) & mask;
        }
        int created = _pointCount++;
        SliceBuffers.Push(ref _points, created, p);
        SliceBuffers.Ensure(ref _keys, created * 3 + 3, created * 3);
        _keys[created * 3] = kx;
        _keys[created * 3 + 1] = ky;
        _keys[created * 3 + 2] = kz;
        _table[slot] = created + 1;
        SliceBuffers.Push(ref _slots, created, slot);
        return created;
    }

    private void Grow()
    {
        _table = new int[_table.Length * 2];
        int mask = _table.Length - 1;
        for (int id = 0; id < _pointCount; id++)
        {
            int slot = Hash(_keys[id * 3], _keys[id * 3 + 1], _keys[id * 3 + 2]) & mask;
            while (_table[slot] != 0) slot = (slot + 1) & mask;
            _table[slot] = id + 1;
            _slots[id] = slot;
        }
    }

    private static int Hash(long x, long y, long z)
    {
        ulong h = (ulong)x * 0x9E3779B97F4A7C15UL ^ (ulong)y * 0xC2B2AE3D27D4EB4FUL ^ (ulong)z * 0x165667B19E3779F9UL;
        return (int)(h ^ (h >> 29) ^ (h >> 47));
    }

    private int Find(int i)
    {
        while (_parent[i] != i)
        {
            _parent[i] = _parent[_parent[i]];
            i = _parent[i];
        }
        return i;
    }

    /// <summary>One connected group of segments: <see cref="Count"/> grouped segments from <see cref="Start"/>, and its centre.</summary>
    internal struct Loop
    {
        public int Start;
        public int Count;
        public Vector3 Centre;
    }
}
