using System.Numerics;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Rendering;

public sealed partial class SkinnedMeshRenderer
{
    [ThreadStatic] private static BakeScratch? t_bake;

    /// <summary>
    /// Writes the current pose into <paramref name="target"/>: every part and the weighted mesh, in
    /// this renderer's local space, with one submesh per material slot. The target's arrays are kept
    /// (written in place) where the new pose has as many items, so baking into the same mesh again
    /// allocates nothing.
    /// </summary>
    public void BakeMesh(Mesh target)
    {
        var bake = t_bake ??= new BakeScratch();
        int slots = Math.Max(1, MaterialCount);
        bake.Begin(slots);

        var toLocal = Transform.WorldToLocalMatrix;
        var mesh = CurrentMesh();
        if (mesh is not null)
        {
            for (int s = 0; s < mesh.SubMeshCount; s++) bake.Append(mesh, s, Matrix4x4.Identity, Math.Min(s, slots - 1));
        }
        var parts = Parts;
        for (int p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            if (part.Mesh is null || part.Bone is null || part.Bone.IsDestroyed) continue;
            var m = part.Bone.LocalToWorldMatrix * toLocal;
            int slot = Math.Clamp(part.MaterialIndex, 0, slots - 1);
            for (int s = 0; s < part.Mesh.SubMeshCount; s++) bake.Append(part.Mesh, s, m, slot);
        }
        bake.WriteTo(target);
    }

    private static float Determinant3(Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

    private static Matrix4x4 NormalMatrix(Matrix4x4 m)
    {
        m.M41 = m.M42 = m.M43 = 0f;
        return Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-12f ? v / len : Vector3.UnitY;
    }

    /// <summary>One thread's bake buffers, kept between bakes; they only grow.</summary>
    private sealed class BakeScratch
    {
        private Vector3[] _positions = new Vector3[256];
        private Vector3[] _normals = new Vector3[256];
        private Vector2[] _uvs = new Vector2[256];
        private Color[] _colors = new Color[256];
        private int _count;
        private bool _anyColors;
        private int[][] _triangles = Array.Empty<int[]>();
        private int[] _triangleCounts = Array.Empty<int>();
        private int _slots;

        // New index of a source vertex in the current submesh: valid where the stamp is the submesh's.
        private int[] _map = Array.Empty<int>();
        private int[] _mapStamp = Array.Empty<int>();
        private int _stamp;

        public void Begin(int slots)
        {
            _count = 0;
            _anyColors = false;
            _slots = slots;
            if (_triangles.Length < slots)
            {
                var grown = new int[slots][];
                for (int i = 0; i < slots; i++) grown[i] = i < _triangles.Length ? _triangles[i] : new int[192];
                _triangles = grown;
                _triangleCounts = new int[slots];
            }
            Array.Clear(_triangleCounts);
        }

        public void Append(Mesh source, int submesh, Matrix4x4 m, int slot)
        {
            // Only the vertices this submesh uses are copied, once each.
            var src = source.GetTriangles(submesh);
            var v = source.Vertices;
            var n = source.Normals;
            var uv = source.Uv;
            var c = source.Colors;
            bool hasNormals = n.Length == v.Length, hasUv = uv.Length == v.Length, hasColor = c.Length == v.Length;
            bool mirrored = Determinant3(m) < 0f;
            var normalMatrix = NormalMatrix(m);
            if (_map.Length < v.Length)
            {
                _map = new int[v.Length];
                _mapStamp = new int[v.Length];
                _stamp = 0;
            }
            if (++_stamp == int.MaxValue)
            {
                Array.Clear(_mapStamp);
                _stamp = 1;
            }

            ref var list = ref _triangles[slot];
            int at = _triangleCounts[slot];
            if (list.Length < at + src.Length) Array.Resize(ref list, Math.Max(at + src.Length, list.Length * 2));
            for (int t = 0; t < src.Length; t += 3)
            {
                int a = Map(src[t]), b = Map(src[t + 1]), cc = Map(src[t + 2]);
                list[at++] = a;
                list[at++] = mirrored ? cc : b;
                list[at++] = mirrored ? b : cc;
            }
            _triangleCounts[slot] = at;

            int Map(int index)
            {
                if (_mapStamp[index] == _stamp) return _map[index];
                int mapped = _count++;
                if (mapped == _positions.Length) Grow();
                _positions[mapped] = Vector3.Transform(v[index], m);
                _normals[mapped] = hasNormals ? SafeNormalize(Vector3.TransformNormal(n[index], normalMatrix)) : Vector3.UnitY;
                _uvs[mapped] = hasUv ? uv[index] : Vector2.Zero;
                // Parts without colours are white, so one colour array fits all.
                _colors[mapped] = hasColor ? c[index] : Color.White;
                _anyColors |= hasColor;
                _mapStamp[index] = _stamp;
                _map[index] = mapped;
                return mapped;
            }
        }

        public void WriteTo(Mesh target)
        {
            int n = _count;
            // What clearing the mesh would do, without giving up arrays that still fit.
            target.ClearBlendShapes();
            target.Vertices = Reuse(target.Vertices, _positions, n);
            target.Normals = Reuse(target.Normals, _normals, n);
            target.Uv = Reuse(target.Uv, _uvs, n);
            target.Colors = _anyColors ? Reuse(target.Colors, _colors, n) : Array.Empty<Color>();
            target.SubMeshCount = _slots;
            for (int i = 0; i < _slots; i++)
                target.SetTriangles(Reuse(target.GetTriangles(i), _triangles[i], _triangleCounts[i]), i, calculateBounds: false);
            target.RecalculateBounds();
        }

        private static T[] Reuse<T>(T[] current, T[] scratch, int count)
        {
            var array = current.Length == count ? current : new T[count];
            Array.Copy(scratch, array, count);
            return array;
        }

        private void Grow()
        {
            int size = _positions.Length * 2;
            Array.Resize(ref _positions, size);
            Array.Resize(ref _normals, size);
            Array.Resize(ref _uvs, size);
            Array.Resize(ref _colors, size);
        }
    }
}
