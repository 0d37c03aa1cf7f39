/*
 * Keeps a mesh's blend shapes and mixes them into vertex data. AddBlendShapeFrame checks and
 * stores the offsets, and a shape's position in the list is the index its weight has in
 * ApplyBlendShapes. That method writes to the caller's arrays and leaves the mesh's own vertices
 * and normals as they were.
 */
using System.Numerics;

namespace Trapfall.Engine.Rendering;

public sealed partial class Mesh
{
    private readonly List<BlendShape> _blendShapes = new();

    public int BlendShapeCount => _blendShapes.Count;

    /// <summary>
    /// Adds a named shape: per-vertex position (and optionally normal) offsets reached at full weight
    /// (weights run 0..100 on a renderer).
    /// </summary>
    public void AddBlendShapeFrame(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        // ApplyBlendShapes walks the offsets without checking lengths again, so it relies on this
        // match.
        if (deltaVertices.Length != _vertices.Length)
            throw new ArgumentException($"Blend shape \"{name}\" has {deltaVertices.Length} offsets for {_vertices.Length} vertices.");
        if (deltaNormals is not null && deltaNormals.Length != _vertices.Length)
            throw new ArgumentException($"Blend shape \"{name}\" has {deltaNormals.Length} normal offsets for {_vertices.Length} vertices.");
        // The arrays are kept, not copied, so later edits by the caller change the shape.
        _blendShapes.Add(new BlendShape(name, deltaVertices, deltaNormals));
    }

    public string GetBlendShapeName(int index) => _blendShapes[index].Name;

    public int GetBlendShapeIndex(string name)
    {
        for (int i = 0; i < _blendShapes.Count; i++)
            if (_blendShapes[i].Name == name) return i;
        return -1;
    }

    public void ClearBlendShapes() => _blendShapes.Clear();

    /// <summary>Writes the vertices at the given weights (0..100 each) into target arrays.</summary>
    internal void ApplyBlendShapes(ReadOnlySpan<float> weights, Vector3[] vertices, Vector3[] normals)
    {
        // Starting from the rest pose keeps repeated calls from piling up offsets.
        _vertices.CopyTo(vertices, 0);
        bool hasNormals = _normals.Length == _vertices.Length;
        if (hasNormals) _normals.CopyTo(normals, 0);
        // Surplus weights are ignored, and shapes without a weight stay at rest.
        int count = Math.Min(weights.Length, _blendShapes.Count);
        bool normalsMoved = false;
        for (int s = 0; s < count; s++)
        {
            // Weight 50 becomes 0.5; nothing is clamped, so 150 overshoots to 1.5.
            float w = weights[s] * 0.01f;
            if (w == 0f) continue;
            var shape = _blendShapes[s];
            var dv = shape.DeltaVertices;
            for (int i = 0; i < dv.Length; i++) vertices[i] += dv[i] * w;
            if (hasNormals && shape.DeltaNormals is { } dn)
            {
                for (int i = 0; i < dn.Length; i++) normals[i] += dn[i] * w;
                normalsMoved = true;
            }
        }
        if (normalsMoved)
        {
            for (int i = 0; i < normals.Length; i++)
            {
                float len = normals[i].Length();
                // Near-zero normals are left alone to avoid dividing by zero.
                if (len > 1e-12f) normals[i] /= len;
            }
        }
    }

    private void CopyBlendShapesFrom(Mesh source)
    {
        _blendShapes.Clear();
        // Copies the list, while both meshes share the same offset arrays.
        _blendShapes.AddRange(source._blendShapes);
    }

    private sealed record BlendShape(string Name, Vector3[] DeltaVertices, Vector3[]? DeltaNormals);
}
