using System.Numerics;
using System.Runtime.CompilerServices;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Rendering;

public sealed partial class SkinnedMeshRenderer
{
    [ThreadStatic] private static BakeScratch? t_bake;

    // The uses of the weighted mesh (first) and of each part's mesh at the last bake: a bake looks them up here
    // by reference before it asks the thread's table.
    private MeshUse?[] _bakeUses = Array.Empty<MeshUse?>();

    /// <summary>
    /// Writes the current pose into <paramref name="target"/>: every part and the weighted mesh, in
    /// this renderer's local space, with one submesh per material slot. The target's arrays are kept
    /// (written in place) where the new pose has as many items, so baking into the same mesh again
    /// allocates nothing.
    /// </summary>
    // A game cuts a few bodies a minute at first: this runs optimised from the first call rather than after
    // the JIT has counted enough calls (until then the unoptimised form costs several times as much).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void BakeMesh(Mesh target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var bake = t_bake ??= new BakeScratch();
        int slots = Math.Max(1, MaterialCount);
        bake.Begin(slots, target);

        var parts = Parts;
        if (_bakeUses.Length != parts.Count + 1) _bakeUses = new MeshUse?[parts.Count + 1];
        var toLocal = Transform.WorldToLocalMatrix;
        var mesh = CurrentMesh();
        if (mesh is not null)
        {
            var use = UseOf(0, mesh, bake);
            for (int s = 0; s < mesh.SubMeshCount; s++) bake.Append(mesh, use.Submeshes[s], Matrix4x4.Identity, Math.Min(s, slots - 1));
        }
        for (int p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            if (part.Mesh is null || part.Bone is null || part.Bone.IsDestroyed) continue;
            var m = part.Bone.LocalToWorldMatrix * toLocal;
            int slot = Math.Clamp(part.MaterialIndex, 0, slots - 1);
            var use = UseOf(p + 1, part.Mesh, bake);
            for (int s = 0; s < part.Mesh.SubMeshCount; s++) bake.Append(part.Mesh, use.Submeshes[s], m, slot);
        }
        bake.WriteTo(target);
    }

    private MeshUse UseOf(int index, Mesh mesh, BakeScratch bake)
    {
        var use = _bakeUses[index];
        if (use is not null && use.Fits(mesh)) return use;
        return _bakeUses[index] = bake.UseOf(mesh);
    }

    private static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

    private static Matrix4x4 NormalMatrix(Matrix4x4 m)
    {
        m.M41 = m.M42 = m.M43 = 0f;
        return Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
    }

    /// <summary>
    /// For a pose that only turns, mirrors and scales alike on every axis (s·R, as bones do), the matrix that
    /// takes normals to unit normals: R = m / s, which is also the inverse transpose scaled to keep lengths.
    /// </summary>
    private static bool TryUniformNormalMatrix(in Matrix4x4 m, out Matrix4x4 normalMatrix)
    {
        const float Tolerance = 1e-5f;
        var r1 = new Vector3(m.M11, m.M12, m.M13);
        var r2 = new Vector3(m.M21, m.M22, m.M23);
        var r3 = new Vector3(m.M31, m.M32, m.M33);
        float d1 = r1.LengthSquared(), d2 = r2.LengthSquared(), d3 = r3.LengthSquared();
        float d = (d1 + d2 + d3) / 3f;
        float limit = Tolerance * d;
        if (!(d > 1e-20f) || !float.IsFinite(d) || MathF.Abs(d1 - d) > limit || MathF.Abs(d2 - d) > limit || MathF.Abs(d3 - d) > limit
            || MathF.Abs(Vector3.Dot(r1, r2)) > limit || MathF.Abs(Vector3.Dot(r1, r3)) > limit || MathF.Abs(Vector3.Dot(r2, r3)) > limit)
        {
            normalMatrix = default;
            return false;
        }
        float inv = 1f / MathF.Sqrt(d);
        normalMatrix = new Matrix4x4(
            m.M11 * inv, m.M12 * inv, m.M13 * inv, 0f,
            m.M21 * inv, m.M22 * inv, m.M23 * inv, 0f,
            m.M31 * inv, m.M32 * inv, m.M33 * inv, 0f,
            0f, 0f, 0f, 1f);
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-12f ? v / len : Vector3.UnitY;
    }

    /// <summary>
    /// One thread's bake state, kept between bakes: the pieces of the pose being baked and, per source mesh,
    /// which vertices each submesh uses. A bake first gathers its pieces (so it knows every count), then
    /// writes the pose straight into the target's arrays.
    /// </summary>
    private sealed class BakeScratch
    {
        // What a submesh uses is worked out once per index revision of its mesh, not on every bake; the table
        // holds its meshes weakly, so meshes no longer drawn leave it by themselves.
        private readonly ConditionalWeakTable<Mesh, MeshUse> _uses = new();

        private Piece[] _pieces = new Piece[32];
        private int _pieceCount;
        private int _vertexCount;
        private bool _anyColors;
        private bool _targetIsSource;
        private Mesh? _target;
        private int[] _slotIndexCounts = Array.Empty<int>();
        private int[] _slotCursors = Array.Empty<int>();
        private int[][] _lists = Array.Empty<int[]>();
        private int _slots;

        public void Begin(int slots, Mesh target)
        {
            _pieceCount = 0;
            _vertexCount = 0;
            _anyColors = false;
            _targetIsSource = false;
            _target = target;
            _slots = slots;
            if (_slotIndexCounts.Length < slots)
            {
                _slotIndexCounts = new int[slots];
                _slotCursors = new int[slots];
            }
            Array.Clear(_slotIndexCounts, 0, slots);
        }

        public void Append(Mesh source, SubmeshUse use, Matrix4x4 m, int slot)
        {
            if (use.Indices.Length == 0) return;
            if (_pieceCount == _pieces.Length) Array.Resize(ref _pieces, _pieceCount * 2);
            _pieces[_pieceCount++] = new Piece(source, use, m, slot);
            _vertexCount += use.Vertices.Length;
            _slotIndexCounts[slot] += use.Indices.Length;
            _anyColors |= source.Colors.Length == source.VertexCount;
            _targetIsSource |= ReferenceEquals(source, _target);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void WriteTo(Mesh target)
        {
            int n = _vertexCount;
            // A target that is also one of its own sources is read while it is written: it takes new arrays.
            bool keep = !_targetIsSource;
            var positions = Fit(target.Vertices, n, keep);
            var normals = Fit(target.Normals, n, keep);
            var uvs = Fit(target.Uv, n, keep);
            var colors = _anyColors ? Fit(target.Colors, n, keep) : Array.Empty<Color>();

            target.SubMeshCount = _slots;
            var lists = ListsFor(target, keep);
            Array.Clear(_slotCursors, 0, _slots);

            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            int at = 0;
            for (int p = 0; p < _pieceCount; p++)
            {
                ref readonly var piece = ref _pieces[p];
                int count = piece.Use.Vertices.Length;
                WriteVertices(piece, positions.AsSpan(at, count), normals.AsSpan(at, count), uvs.AsSpan(at, count), ref min, ref max);
                if (_anyColors) WriteColors(piece, colors.AsSpan(at, count));
                int slot = piece.Slot;
                var indices = piece.Use.Indices;
                WriteIndices(indices, lists[slot].AsSpan(_slotCursors[slot], indices.Length), at, Determinant3(piece.Matrix) < 0f);
                _slotCursors[slot] += indices.Length;
                at += count;
            }
            // Drop the sources: the table holds them weakly, this must not hold them at all.
            Array.Clear(_pieces, 0, _pieceCount);
            _target = null;

            // What clearing the mesh would do, without giving up arrays that still fit.
            target.ClearBlendShapes();
            target.Vertices = positions;
            target.Normals = normals;
            target.Uv = uvs;
            target.Colors = colors;
            for (int i = 0; i < _slots; i++) target.SetTriangles(lists[i], i, calculateBounds: false);
            target.Bounds = n == 0 ? default : Bounds.FromMinMax(min, max);
        }

        // Each slot's index list: the target's own where it has the right length.
        private int[][] ListsFor(Mesh target, bool keep)
        {
            if (_lists.Length < _slots) _lists = new int[_slots][];
            for (int i = 0; i < _slots; i++) _lists[i] = Fit(target.GetTriangles(i), _slotIndexCounts[i], keep);
            return _lists;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static void WriteVertices(in Piece piece, Span<Vector3> positions, Span<Vector3> normals, Span<Vector2> uvs,
            ref Vector3 min, ref Vector3 max)
        {
            var used = piece.Use.Vertices;
            var source = piece.Source;
            var v = source.Vertices;
            var m = piece.Matrix;
            for (int k = 0; k < positions.Length; k++)
            {
                var p = Vector3.Transform(v[used[k]], m);
                positions[k] = p;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            var n = source.Normals;
            if (n.Length == v.Length && piece.Use.Owner.HasUnitNormals(source) && TryUniformNormalMatrix(m, out var uniform))
            {
                // Unit normals turned (and uniformly scaled back) stay unit: no square root per vertex.
                for (int k = 0; k < normals.Length; k++) normals[k] = Vector3.TransformNormal(n[used[k]], uniform);
            }
            else if (n.Length == v.Length)
            {
                var normalMatrix = NormalMatrix(m);
                for (int k = 0; k < normals.Length; k++) normals[k] = SafeNormalize(Vector3.TransformNormal(n[used[k]], normalMatrix));
            }
            else
            {
                normals.Fill(Vector3.UnitY);
            }
            var uv = source.Uv;
            if (uv.Length == v.Length)
            {
                for (int k = 0; k < uvs.Length; k++) uvs[k] = uv[used[k]];
            }
            else
            {
                uvs.Clear();
            }
        }

        // Parts without colours are white, so one colour array fits all.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static void WriteColors(in Piece piece, Span<Color> colors)
        {
            var c = piece.Source.Colors;
            if (c.Length != piece.Source.VertexCount)
            {
                colors.Fill(Color.White);
                return;
            }
            var used = piece.Use.Vertices;
            for (int k = 0; k < colors.Length; k++) colors[k] = c[used[k]];
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static void WriteIndices(int[] local, Span<int> target, int offset, bool mirrored)
        {
            if (mirrored)
            {
                // A mirroring pose turns the winding round.
                for (int t = 0; t + 2 < target.Length; t += 3)
                {
                    target[t] = local[t] + offset;
                    target[t + 1] = local[t + 2] + offset;
                    target[t + 2] = local[t + 1] + offset;
                }
                return;
            }
            ReadOnlySpan<int> src = local;
            int i = 0;
            if (Vector.IsHardwareAccelerated)
            {
                var add = new Vector<int>(offset);
                for (; i <= src.Length - Vector<int>.Count; i += Vector<int>.Count)
                    (new Vector<int>(src.Slice(i)) + add).CopyTo(target.Slice(i));
            }
            for (; i < src.Length; i++) target[i] = src[i] + offset;
        }

        private static T[] Fit<T>(T[] current, int count, bool keep) => keep && current.Length == count ? current : new T[count];

        public MeshUse UseOf(Mesh mesh)
        {
            if (_uses.TryGetValue(mesh, out var use) && use.Fits(mesh)) return use;
            use = MeshUse.Of(mesh);
            _uses.AddOrUpdate(mesh, use);
            return use;
        }

        private readonly record struct Piece(Mesh Source, SubmeshUse Use, Matrix4x4 Matrix, int Slot);
    }

    /// <summary>Which vertices each submesh of a mesh uses, as of one index revision.</summary>
    private sealed class MeshUse
    {
        // Whether every normal was of unit length, as of one vertex revision: swapped whole, never edited.
        private NormalCheck? _normals;

        private MeshUse(Mesh mesh)
        {
            _mesh = mesh;
            IndexRevision = mesh.IndexRevision;
            VertexCount = mesh.VertexCount;
            Submeshes = new SubmeshUse[mesh.SubMeshCount];
            var map = new int[mesh.VertexCount];
            for (int s = 0; s < Submeshes.Length; s++) Submeshes[s] = SubmeshUse.Of(this, mesh.GetTriangles(s), map);
        }

        private readonly Mesh _mesh;

        public int IndexRevision { get; }

        public int VertexCount { get; }

        public SubmeshUse[] Submeshes { get; }

        public static MeshUse Of(Mesh mesh) => new(mesh);

        public bool HasUnitNormals(Mesh mesh)
        {
            var check = _normals;
            if (check is null || check.Revision != mesh.VertexRevision) _normals = check = new NormalCheck(mesh.VertexRevision, AllUnit(mesh.Normals));
            return check.Unit;
        }

        private static bool AllUnit(Vector3[] normals)
        {
            for (int i = 0; i < normals.Length; i++)
                if (!(MathF.Abs(normals[i].LengthSquared() - 1f) <= 1e-6f)) return false;
            return true;
        }

        private sealed record NormalCheck(int Revision, bool Unit);

        public bool Fits(Mesh mesh) => ReferenceEquals(mesh, _mesh) && mesh.IndexRevision == IndexRevision && mesh.VertexCount == VertexCount;
    }

    /// <summary>
    /// The vertices one submesh uses, each once, in the order its triangles first reach them, and its
    /// triangles renumbered over that list.
    /// </summary>
    private sealed class SubmeshUse
    {
        private SubmeshUse(MeshUse owner, int[] vertices, int[] indices)
        {
            Owner = owner;
            Vertices = vertices;
            Indices = indices;
        }

        public MeshUse Owner { get; }

        public int[] Vertices { get; }

        public int[] Indices { get; }

        // map: scratch of the mesh's vertex count, any content.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static SubmeshUse Of(MeshUse owner, int[] triangles, int[] map)
        {
            Array.Fill(map, -1);
            var indices = new int[triangles.Length - triangles.Length % 3];
            var vertices = new List<int>();
            for (int i = 0; i < indices.Length; i++)
            {
                int v = triangles[i];
                if (map[v] < 0)
                {
                    map[v] = vertices.Count;
                    vertices.Add(v);
                }
                indices[i] = map[v];
            }
            return new SubmeshUse(owner, vertices.ToArray(), indices);
        }
    }
}
