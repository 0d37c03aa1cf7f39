/*
 * Turns the meshes and particle runs submitted for one camera into a sorted list of instanced
 * draws. Begin captures the camera and resets the counters, AddMesh and AddInstances stage
 * instance data and record an item with a sort key, and Finish sorts the items and copies their
 * instances into Packed, run by run. Callers test IsVisible themselves, since the add methods do
 * no culling. Finish runs once per Begin; afterwards only the first GroupCount groups and
 * PackedCount instances are meaningful. The arrays are kept and reused from camera to camera, so
 * they can hold stale data past those counts.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Rendering;

/// <summary>
/// Builds one camera's draw list on the CPU: gathers visible submeshes, sorts them (opaque by state,
/// see-through back to front) and merges runs that share mesh and material state into instanced
/// groups. Needs no GPU, so tests and benchmarks can look at the batching.
/// </summary>
internal sealed class DrawCollector
{
    /// <summary>
    /// One submission: what to draw, plus the run of _staged that holds its instances. A mesh has a
    /// run of one, a particle system a longer one.
    /// </summary>
    private struct DrawItem
    {
        public Mesh Mesh;
        public Material Material;
        public MaterialPropertyBlock? Block;
        public int SubMesh;
        public int BatchId;
        public int Queue;
        public bool Mirrored;
        public int InstanceStart;
        public int InstanceCount;
    }

    /// <summary>
    /// Everything that must match for two items to share an instanced draw. The mesh counts by
    /// reference and the material by its BatchKey, so separate Material objects with equal keys can
    /// merge.
    /// </summary>
    private readonly struct BatchKey : IEquatable<BatchKey>
    {
        private readonly Mesh _mesh;
        private readonly int _material;
        private readonly int _block;
        private readonly int _subMesh;
        private readonly bool _mirrored;

        public BatchKey(Mesh mesh, int material, int block, int subMesh, bool mirrored)
        {
            _mesh = mesh;
            _material = material;
            _block = block;
            _subMesh = subMesh;
            _mirrored = mirrored;
        }

        public bool Equals(BatchKey o) =>
            ReferenceEquals(_mesh, o._mesh) && _material == o._material && _block == o._block && _subMesh == o._subMesh && _mirrored == o._mirrored;

        public override bool Equals(object? obj) => obj is BatchKey k && Equals(k);

        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(_mesh), _material, _block, _subMesh, _mirrored);
    }

    private readonly Dictionary<BatchKey, int> _batchIds = new();
    /// <summary>
    /// Each plane holds its inward normal in XYZ and its offset in W, so a positive result means
    /// inside.
    /// </summary>
    private readonly Vector4[] _planes = new Vector4[6];
    /// <summary>
    /// _items, _keys and _order share one length and grow together in AddItem.
    /// </summary>
    private DrawItem[] _items = new DrawItem[256];
    private InstanceData[] _staged = new InstanceData[256];
    private long[] _keys = new long[256];
    private int[] _order = new int[256];
    private int _itemCount;
    private int _stagedCount;

    /// <summary>
    /// Growth replaces this array and Packed, so read both fields again after Finish.
    /// </summary>
    public DrawGroup[] Groups = new DrawGroup[64];
    public int GroupCount;
    public InstanceData[] Packed = new InstanceData[256];
    public int PackedCount;

    public Camera Camera { get; private set; } = null!;

    public Vector3 CameraPosition { get; private set; }

    public Vector3 CameraForward { get; private set; }

    public Quaternion CameraRotation { get; private set; }

    public bool Orthographic { get; private set; }

    public Matrix4x4 ViewProjection { get; private set; }

    public int ItemCount => _itemCount;

    /// <summary>Starts a camera's list; <paramref name="viewOffset"/> moves the drawn view (not the camera) by a world offset.</summary>
    public void Begin(Camera camera, Vector3 viewOffset = default)
    {
        Camera = camera;
        CameraPosition = camera.Transform.Position;
        CameraRotation = camera.Transform.Rotation;
        CameraForward = camera.Transform.Forward;
        Orthographic = camera.Orthographic;
        var view = camera.ViewMatrix;
        // Shifting the world by the negated offset before the view matrix has the effect of moving
        // the eye: with an offset of (1, 0, 0), a point at x = 1 is drawn where x = 0 would be.
        // CameraPosition stays unshifted, so depth sorting ignores the offset.
        if (viewOffset != Vector3.Zero) view = Matrix4x4.CreateTranslation(-viewOffset) * view;
        ViewProjection = view * camera.ProjectionMatrix;
        // A camera may widen what it keeps (bent geometry leaves the plain view volume).
        ExtractPlanes(camera.HasCustomCulling ? camera.CullingMatrix : ViewProjection);
        _itemCount = 0;
        _stagedCount = 0;
        GroupCount = 0;
        PackedCount = 0;
        _batchIds.Clear();
    }

    /// <summary>Whether a local box under a model matrix may touch the view (bounding-sphere test).</summary>
    public bool IsVisible(Bounds local, in Matrix4x4 model)
    {
        var c = Vector3.Transform(local.Center, model);
        // The rows of the upper 3x3 are the model's scaled axes. The largest scale applies to the
        // whole sphere: extents (1, 2, 2) have length 3, and a largest scale of 2 gives a radius
        // of 6.
        float sx = new Vector3(model.M11, model.M12, model.M13).LengthSquared();
        float sy = new Vector3(model.M21, model.M22, model.M23).LengthSquared();
        float sz = new Vector3(model.M31, model.M32, model.M33).LengthSquared();
        float r = local.Extents.Length() * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            // The planes are normalised, so this is a signed distance in world units; the sphere
            // is rejected only when it lies wholly behind one plane.
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -r) return false;
        }
        return true;
    }

    public void AddMesh(Renderer renderer, Mesh mesh, int subMesh, Material material, in Matrix4x4 model)
    {
        if (mesh.GetIndexCount(subMesh) == 0) return;
        // A negative determinant means the model flips handedness and so triangle winding. Such
        // items get their own batch because one draw has one winding.
        bool mirrored = Determinant3(model) < 0f;
        int start = Stage(1);
        // The reference points into the current _staged array, so nothing may call Stage until
        // these fields are written.
        ref var inst = ref _staged[start];
        inst.Model = model;
        inst.Color = renderer.InstanceColor(material);
        inst.Shadow = renderer.InstanceShadow(material);
        // The sort point is the model's origin, taken from the translation row, not the centre of
        // its bounds.
        AddItem(mesh, subMesh, material, renderer.Block, renderer.BlockBatchKey, mirrored, start, 1,
            new Vector3(model.M41, model.M42, model.M43));
    }

    /// <summary>Reserves a run of instances for one draw (particles); fill the returned span before the next add.</summary>
    public Span<InstanceData> AddInstances(Mesh mesh, int subMesh, Material material, int count, Vector3 sortPoint)
    {
        // Nothing is recorded for an empty run, so the caller gets an empty span to fill.
        if (count <= 0 || mesh.GetIndexCount(subMesh) == 0) return Span<InstanceData>.Empty;
        int start = Stage(count);
        AddItem(mesh, subMesh, material, null, 0, false, start, count, sortPoint);
        // The span views the current array. A later add may replace that array, and writes through
        // an old span would then miss the draw. Entries are not cleared, so the caller must write
        // every one.
        return _staged.AsSpan(start, count);
    }

    /// <summary>Sorts the items and packs them into groups in draw order.</summary>
    public void Finish()
    {
        int n = _itemCount;
        for (int i = 0; i < n; i++) _order[i] = i;
        // Sorts indices alongside the keys, which leaves the larger DrawItem structs in place.
        Array.Sort(_keys, _order, 0, n);
        if (Packed.Length < _stagedCount) Packed = new InstanceData[Math.Max(_stagedCount, Packed.Length * 2)];
        int lastBatch = -1;
        for (int k = 0; k < n; k++)
        {
            ref var item = ref _items[_order[k]];
            // Only neighbours merge: batch ids in sorted order 0, 0, 1, 0 give three groups.
            // Joining the last 0 to the first two would break back-to-front order for see-through
            // items.
            if (item.BatchId != lastBatch || GroupCount == 0)
            {
                if (GroupCount == Groups.Length) Array.Resize(ref Groups, Groups.Length * 2);
                Groups[GroupCount++] = new DrawGroup
                {
                    Mesh = item.Mesh,
                    SubMesh = item.SubMesh,
                    Material = item.Material,
                    Block = item.Block,
                    Mirrored = item.Mirrored,
                    Queue = item.Queue,
                    InstanceStart = PackedCount,
                };
                lastBatch = item.BatchId;
            }
            Array.Copy(_staged, item.InstanceStart, Packed, PackedCount, item.InstanceCount);
            PackedCount += item.InstanceCount;
            Groups[GroupCount - 1].InstanceCount += item.InstanceCount;
        }
        // Drop references so destroyed objects are not kept alive by the scratch arrays.
        Array.Clear(_items, 0, n);
    }

    private void AddItem(Mesh mesh, int subMesh, Material material, MaterialPropertyBlock? block, int blockKey, bool mirrored,
        int start, int count, Vector3 point)
    {
        var key = new BatchKey(mesh, material.BatchKey, blockKey, subMesh, mirrored);
        // Ids count up from 0 in the order batches are first seen, and restart with each Begin.
        if (!_batchIds.TryGetValue(key, out int batchId))
        {
            batchId = _batchIds.Count;
            _batchIds.Add(key, batchId);
        }
        if (_itemCount == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _keys, _keys.Length * 2);
            Array.Resize(ref _order, _order.Length * 2);
        }
        // The limit is 19 bits. Shifted by 44 the queue fills bits 44 to 62, which keeps the
        // signed key non-negative and lets the queue outrank everything else.
        int queue = Math.Clamp(material.RenderQueue, 0, 0x7FFFF);
        long sortKey;
        if (queue >= RenderQueue.FirstSorted)
        {
            // Far first: invert the (positive) depth's bits.
            float depth = MathF.Max(0f, Vector3.Dot(point - CameraPosition, CameraForward));
            // Bits of non-negative floats sort like their values. Depth 1 is 0x3F800000 and depth
            // 2 is 0x40000000; inverted they are 0xC07FFFFF and 0xBFFFFFFF, so depth 2 comes
            // first. Points behind the camera were clamped to 0 and come last in their queue. The
            // low 12 bits of the batch id only break ties, and Finish compares full ids, so a
            // clash there cannot merge two batches.
            uint bits = BitConverter.SingleToUInt32Bits(depth);
            sortKey = ((long)queue << 44) | ((long)(uint.MaxValue - bits) << 12) | (uint)(batchId & 0xFFF);
        }
        else
        {
            // Below the queue come 12 bits of shader id, then the whole batch id, so items of one
            // batch end up side by side and batches of one shader stay close.
            sortKey = ((long)queue << 44) | ((long)(material.Shader.Id & 0xFFF) << 32) | (uint)batchId;
        }
        _keys[_itemCount] = sortKey;
        _items[_itemCount++] = new DrawItem
        {
            Mesh = mesh,
            Material = material,
            Block = block,
            SubMesh = subMesh,
            BatchId = batchId,
            Queue = queue,
            Mirrored = mirrored,
            InstanceStart = start,
            InstanceCount = count,
        };
    }

    /// <summary>
    /// Returns an index, not a reference, because growing replaces the array. Taking the larger of
    /// the need and double the size covers a run bigger than the doubled array.
    /// </summary>
    private int Stage(int count)
    {
        int start = _stagedCount;
        if (start + count > _staged.Length) Array.Resize(ref _staged, Math.Max(start + count, _staged.Length * 2));
        _stagedCount += count;
        return start;
    }

    private void ExtractPlanes(in Matrix4x4 m)
    {
        // Row-vector clip = v·M: clip component k is v dotted with column k.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // A point is inside when each clip component lies between -w and w. So w + x >= 0 gives
        // the left plane and w - x >= 0 the right, followed by bottom, top, near and far. The near
        // plane uses c4 + c3 because clip depth starts at -1.
        _planes[0] = Normalize(c4 + c1);
        _planes[1] = Normalize(c4 - c1);
        _planes[2] = Normalize(c4 + c2);
        _planes[3] = Normalize(c4 - c2);
        _planes[4] = Normalize(c4 + c3);
        _planes[5] = Normalize(c4 - c3);
    }

    private static Vector4 Normalize(Vector4 p)
    {
        // Only the normal sets the length, so W becomes a true distance. A plane with almost no
        // normal is returned as it is, which avoids dividing by zero.
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : p;
    }

    private static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
}
