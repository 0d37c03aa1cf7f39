/*
 * Draws one mesh, read from the filter on the same object, at this object's world matrix. Both the
 * bounds and the draw pass read SharedMesh, since reading the filter's Mesh would clone the asset
 * on first access.
 */
using System.Numerics;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>: submesh i with material slot i.</summary>
[RequiresComponent(typeof(MeshFilter))]
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    public override Bounds Bounds
    {
        get
        {
            var mesh = Filter?.SharedMesh;
            return mesh is null ? new Bounds(Transform.Position, Vector3.Zero) : mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>
    /// Looks the filter up again once the cached one is destroyed; a failed lookup stores null, so
    /// the next access tries again.
    /// </summary>
    private MeshFilter? Filter => _filter is not null && !_filter.IsDestroyed ? _filter : _filter = GetComponent<MeshFilter>();

    internal override void Collect(DrawCollector collector)
    {
        var mesh = Filter?.SharedMesh;
        if (mesh is null || mesh.VertexCount == 0) return;
        var model = Transform.LocalToWorldMatrix;
        if (!collector.IsVisible(mesh.Bounds, model)) return;
        var materials = DrawMaterials;
        // With 3 submeshes and 2 slots, only submeshes 0 and 1 are drawn.
        int count = Math.Min(materials.Length, mesh.SubMeshCount);
        for (int i = 0; i < count; i++)
        {
            var m = materials[i];
            if (m is not null) collector.AddMesh(this, mesh, i, m, model);
        }
    }
}
