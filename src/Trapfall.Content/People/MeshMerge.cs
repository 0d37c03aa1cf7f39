/*
 * Bakes several meshes into one, so a body part made of many pieces can be drawn with a single
 * material. Place describes a piece, and Combine copies its transformed data into new arrays, so
 * one source mesh can serve several pieces.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>Joins placed, tinted pieces into one single-submesh mesh (vertex colours carry the tints).</summary>
public static class MeshMerge
{
    public readonly record struct Piece(Mesh Mesh, Matrix4x4 Placement, Color Tint);

    /// <summary>
    /// Scale comes first, so the position is not stretched by it; the overload below turns the
    /// piece between the two.
    /// </summary>
    public static Piece Place(Mesh mesh, Vector3 position, Vector3 scale, Color tint) =>
        new(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position), tint);

    public static Piece Place(Mesh mesh, Vector3 position, Vector3 scale, Vector3 euler, Color tint) =>
        new(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(euler)) * Matrix4x4.CreateTranslation(position), tint);

    public static Mesh Combine(string name, params Piece[] pieces)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        foreach (var piece in pieces)
        {
            var mesh = piece.Mesh;
            // Taken before this piece's vertices are added: after 100 earlier vertices, its index
            // 5 becomes 105.
            int start = vertices.Count;
            Matrix4x4.Invert(piece.Placement, out var inverse);
            // Uneven scaling would tilt normals off the surface; the inverse transpose keeps them
            // at right angles to it.
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var v = mesh.Vertices;
            var n = mesh.Normals;
            var uv = mesh.Uv;
            for (int i = 0; i < v.Length; i++)
            {
                vertices.Add(Vector3.Transform(v[i], piece.Placement));
                var normal = i < n.Length ? Vector3.TransformNormal(n[i], normalMatrix) : Vector3.UnitY;
                // A missing, near-zero or NaN normal becomes straight up, so no bad direction
                // reaches the mesh.
                normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
                uvs.Add(i < uv.Length ? uv[i] : Vector2.Zero);
                colors.Add(piece.Tint);
            }
            // Submeshes are flattened into one list, which ends up as submesh 0.
            for (int s = 0; s < mesh.SubMeshCount; s++)
                foreach (int index in mesh.GetTriangles(s)) triangles.Add(start + index);
        }
        var result = new Mesh(name)
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Uv = uvs.ToArray(),
            Colors = colors.ToArray(),
        };
        result.SetTriangles(triangles.ToArray(), 0);
        return result;
    }
}
