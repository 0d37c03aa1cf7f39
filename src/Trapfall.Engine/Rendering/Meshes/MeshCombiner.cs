/*
 * Copies chosen submeshes of many meshes into one target in two passes over the pieces. The first
 * counts vertices and finds which attributes occur; the second appends used vertices to shared
 * lists while Map turns source indices into target ones. Only then is the target cleared and
 * filled, so it may itself be among the pieces. IsUsable filters both passes alike.
 */
using System.Numerics;
using Trapfall.Engine.Diagnostics;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Rendering;

/// <summary>
/// Joins submeshes of several meshes into one: each piece's used vertices are copied once, optionally
/// moved by its matrix, and its triangles go into one shared submesh or a submesh of their own. A result
/// with more vertices than 16-bit indices hold switches to 32-bit indices.
/// </summary>
public static class MeshCombiner
{
    public static void Combine(Mesh target, IReadOnlyList<CombineInstance> pieces, bool mergeSubMeshes = true, bool useMatrices = true)
    {
        ArgumentNullException.ThrowIfNull(target);
        int vertexCount = 0;
        bool anyNormals = false, anyUv = false, anyColors = false;
        for (int i = 0; i < pieces.Count; i++)
        {
            var mesh = pieces[i].Mesh;
            if (!IsUsable(pieces[i], i)) continue;
            vertexCount += mesh!.VertexCount;
            // One piece with normals is enough for the result to carry them; Map gives the others
            // a default. An array that is not as long as the vertices counts as missing.
            anyNormals |= mesh.Normals.Length == mesh.VertexCount;
            anyUv |= mesh.Uv.Length == mesh.VertexCount;
            anyColors |= mesh.Colors.Length == mesh.VertexCount;
        }

        var positions = new List<Vector3>(vertexCount);
        var normals = anyNormals ? new List<Vector3>(vertexCount) : null;
        var uvs = anyUv ? new List<Vector2>(vertexCount) : null;
        var colors = anyColors ? new List<Color>(vertexCount) : null;
        var submeshes = new List<List<int>>();
        var map = new Dictionary<int, int>();

        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (!IsUsable(piece, i)) continue;
            var mesh = piece.Mesh!;
            var m = useMatrices ? piece.Transform : Matrix4x4.Identity;
            // Scale (−1, 1, 1) has determinant −1 and turns triangles inside out; swapping two
            // corners below turns their front sides outwards again.
            bool mirrored = Determinant3(m) < 0f;
            var normalMatrix = NormalMatrix(m);
            var v = mesh.Vertices;
            var n = mesh.Normals;
            var uv = mesh.Uv;
            var c = mesh.Colors;
            bool hasN = n.Length == v.Length, hasUv = uv.Length == v.Length, hasC = c.Length == v.Length;

            // When merging, only the first usable piece opens a list. Otherwise each usable piece
            // does, so a skipped one shifts the submesh numbers after it.
            if (!mergeSubMeshes || submeshes.Count == 0) submeshes.Add(new List<int>());
            var list = submeshes[^1];
            map.Clear();
            var src = mesh.GetTriangles(piece.SubMeshIndex);
            for (int t = 0; t + 2 < src.Length; t += 3)
            {
                int a = Map(src[t]), b = Map(src[t + 1]), cc = Map(src[t + 2]);
                list.Add(a);
                list.Add(mirrored ? cc : b);
                list.Add(mirrored ? b : cc);
            }

            // Every list present grows by one entry per new vertex, which keeps them aligned. With
            // 10 positions stored, source indices 5, 6, 7, 5, 7, 8 become 10, 11, 12, 10, 12, 13.
            int Map(int index)
            {
                if (map.TryGetValue(index, out int mapped)) return mapped;
                mapped = positions.Count;
                positions.Add(Vector3.Transform(v[index], m));
                normals?.Add(hasN ? SafeNormalize(Vector3.TransformNormal(n[index], normalMatrix)) : Vector3.UnitY);
                uvs?.Add(hasUv ? uv[index] : Vector2.Zero);
                colors?.Add(hasC ? c[index] : Color.White);
                map.Add(index, mapped);
                return mapped;
            }
        }

        target.Clear();
        // 16-bit indices would wrap past 65,535 vertices and scramble the triangles.
        target.IndexFormat = positions.Count > Mesh.MaxVertices ? IndexFormat.UInt32 : IndexFormat.UInt16;
        // Vertices must follow the index format, whose limit their setter enforces, and precede
        // the triangles, which are checked against the vertex count.
        target.SetVertices(positions);
        if (normals is not null) target.SetNormals(normals);
        if (uvs is not null) target.SetUVs(uvs);
        if (colors is not null) target.SetColors(colors);
        target.SubMeshCount = Math.Max(1, submeshes.Count);
        for (int s = 0; s < submeshes.Count; s++) target.SetTriangles(submeshes[s], s, calculateBounds: false);
        target.RecalculateBounds();
    }

    private static bool IsUsable(in CombineInstance piece, int index)
    {
        if (piece.Mesh is null) return false;
        // Cast to unsigned, a negative submesh index becomes huge and fails the same test.
        if ((uint)piece.SubMeshIndex < (uint)piece.Mesh.SubMeshCount) return true;
        Log.Warn($"Combine piece {index}: {piece.Mesh} has no submesh {piece.SubMeshIndex}; it is left out.");
        return false;
    }

    private static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

    /// <summary>
    /// The inverse transpose keeps normals perpendicular under uneven scale: for scale (2, 1, 1),
    /// normal (1, 1, 0) becomes (0.5, 1, 0). A matrix without an inverse is used directly, minus
    /// its translation.
    /// </summary>
    private static Matrix4x4 NormalMatrix(Matrix4x4 m)
    {
        m.M41 = m.M42 = m.M43 = 0f;
        return Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
    }

    /// <summary>
    /// A scale of zero can shrink a normal to nothing; dividing by that length would give NaN.
    /// </summary>
    private static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-12f ? v / len : Vector3.UnitY;
    }
}
