using System.Numerics;

namespace Trapfall.Engine;

public sealed partial class SkinnedMeshRenderer
{
    /// <summary>
    /// Writes the current pose into <paramref name="target"/>: every part and the weighted mesh, in
    /// this renderer's local space, with one submesh per material slot.
    /// </summary>
    public void BakeMesh(Mesh target)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        bool anyColors = false;
        int slots = Math.Max(1, MaterialCount);
        var triangles = new List<int>[slots];
        for (int i = 0; i < slots; i++) triangles[i] = new List<int>();

        var toLocal = Transform.WorldToLocalMatrix;
        var mesh = CurrentMesh();
        if (mesh is not null)
        {
            for (int s = 0; s < mesh.SubMeshCount; s++) Append(mesh, s, Matrix4x4.Identity, Math.Min(s, slots - 1));
        }
        foreach (var part in Parts)
        {
            if (part.Mesh is null || part.Bone is null || part.Bone.IsDestroyed) continue;
            var m = part.Bone.LocalToWorldMatrix * toLocal;
            int slot = Math.Clamp(part.MaterialIndex, 0, slots - 1);
            for (int s = 0; s < part.Mesh.SubMeshCount; s++) Append(part.Mesh, s, m, slot);
        }

        target.Clear();
        target.Vertices = positions.ToArray();
        target.Normals = normals.ToArray();
        target.Uv = uvs.ToArray();
        if (anyColors) target.Colors = colors.ToArray();
        target.SubMeshCount = slots;
        for (int i = 0; i < slots; i++) target.SetTriangles(triangles[i].ToArray(), i, calculateBounds: false);
        target.RecalculateBounds();

        void Append(Mesh source, int submesh, Matrix4x4 m, int slot)
        {
            // Only the vertices this submesh uses are copied, once each.
            var map = new Dictionary<int, int>();
            var src = source.GetTriangles(submesh);
            var v = source.Vertices;
            var n = source.Normals;
            var uv = source.Uv;
            var c = source.Colors;
            bool mirrored = Determinant3(m) < 0f;
            var normalMatrix = NormalMatrix(m);
            var list = triangles[slot];
            for (int t = 0; t < src.Length; t += 3)
            {
                int a = Map(src[t]), b = Map(src[t + 1]), cc = Map(src[t + 2]);
                list.Add(a);
                if (mirrored)
                {
                    list.Add(cc);
                    list.Add(b);
                }
                else
                {
                    list.Add(b);
                    list.Add(cc);
                }
            }

            int Map(int index)
            {
                if (map.TryGetValue(index, out int mapped)) return mapped;
                mapped = positions.Count;
                positions.Add(Vector3.Transform(v[index], m));
                normals.Add(n.Length == v.Length ? SafeNormalize(Vector3.TransformNormal(n[index], normalMatrix)) : Vector3.UnitY);
                uvs.Add(uv.Length == v.Length ? uv[index] : Vector2.Zero);
                // Parts without colours are white, so one colour array fits all.
                bool hasColor = c.Length == v.Length;
                colors.Add(hasColor ? c[index] : Color.White);
                anyColors |= hasColor;
                map[index] = mapped;
                return mapped;
            }
        }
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
}
