/*
 * Draws and measures a body built from rigid parts, each placed by its bone's world matrix, plus
 * an optional mesh placed by the renderer's own transform. The mesh and weight setters only mark
 * the blend stale; CurrentMesh does the deforming when drawing or BakeMesh next asks for the mesh.
 * The deformed vertices go into _blended, which is reused until a weight or a source revision
 * changes.
 */
using System.Numerics;
using Trapfall.Engine.Diagnostics;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Rendering;

/// <summary>One rigid piece of a body: a mesh in its bone's space, drawn with one material slot.</summary>
[Serializable]
public sealed class SkinnedPart
{
    /// <summary>
    /// A part whose bone or mesh is null, or whose bone is destroyed, stays in the list but is
    /// skipped by bounds, drawing and baking.
    /// </summary>
    public Transform? Bone;
    public Mesh? Mesh;
    public int MaterialIndex;
}

/// <summary>
/// Draws a body made of parts that follow their bones (one mesh per part), and optionally a mesh in
/// the renderer's own space whose blend-shape weights (0..100) deform it. The current pose can be
/// baked into one static mesh.
/// </summary>
public sealed partial class SkinnedMeshRenderer : Renderer
{
    [Serialized] private Mesh? _sharedMesh;
    [Serialized] private float[] _weights = Array.Empty<float>();

    private Mesh? _blended;
    private bool _blendDirty = true;
    /// <summary>
    /// The source's revisions when _blended last took its structure; a difference from the current
    /// ones forces a rebuild.
    /// </summary>
    private int _blendVertexRevision = -1;
    private int _blendIndexRevision = -1;

    /// <summary>The parts, in drawing order.</summary>
    public List<SkinnedPart> Parts = new();

    /// <summary>The transform the body hangs from (the physical root of a ragdoll).</summary>
    public Transform? RootBone;

    /// <summary>A mesh drawn in the renderer's space, deformed by the blend-shape weights.</summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            _blendDirty = true;
        }
    }

    public Transform?[] Bones
    {
        get
        {
            var bones = new Transform?[Parts.Count];
            for (int i = 0; i < bones.Length; i++) bones[i] = Parts[i].Bone;
            return bones;
        }
    }

    public SkinnedPart AddPart(Transform bone, Mesh mesh, int materialIndex = 0)
    {
        var part = new SkinnedPart { Bone = bone, Mesh = mesh, MaterialIndex = materialIndex };
        Parts.Add(part);
        return part;
    }

    /// <summary>
    /// The unsigned cast turns -1 into 4294967295, so one comparison rejects negative and too large
    /// indices alike.
    /// </summary>
    public float GetBlendShapeWeight(int index) => (uint)index < (uint)_weights.Length ? _weights[index] : 0f;

    public void SetBlendShapeWeight(int index, float weight)
    {
        // Without a mesh, any index from 0 up is accepted, so weights can be set before the mesh
        // is assigned.
        if (index < 0 || (_sharedMesh is not null && index >= _sharedMesh.BlendShapeCount))
        {
            Log.Warn($"{Name}: blend shape {index} does not exist.");
            return;
        }
        // Setting index 2 on an empty array to 50 gives {0, 0, 50}; the new lower entries are zero
        // and deform nothing.
        if (index >= _weights.Length) Array.Resize(ref _weights, index + 1);
        if (_weights[index] == weight) return;
        _weights[index] = weight;
        _blendDirty = true;
    }

    public override Bounds Bounds
    {
        get
        {
            bool any = false;
            var result = new Bounds(Transform.Position, Vector3.Zero);
            if (_sharedMesh is not null)
            {
                result = _sharedMesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
                any = true;
            }
            foreach (var part in Parts)
            {
                if (part.Mesh is null || part.Bone is null || part.Bone.IsDestroyed) continue;
                var b = part.Mesh.Bounds.Transformed(part.Bone.LocalToWorldMatrix);
                // The first box replaces the zero-size fallback instead of growing it: a lone part
                // spanning x 5 to 6 gives 5 to 6, not 0 to 6 with the renderer at the origin.
                if (any) result.Encapsulate(b);
                else result = b;
                any = true;
            }
            return result;
        }
    }

    internal override void Collect(DrawCollector collector)
    {
        var materials = DrawMaterials;
        if (materials.Length == 0) return;
        var mesh = CurrentMesh();
        if (mesh is not null && mesh.VertexCount > 0)
        {
            var model = Transform.LocalToWorldMatrix;
            if (collector.IsVisible(mesh.Bounds, model))
            {
                int count = Math.Min(materials.Length, mesh.SubMeshCount);
                for (int i = 0; i < count; i++)
                    if (materials[i] is { } m) collector.AddMesh(this, mesh, i, m, model);
            }
        }
        var parts = Parts;
        for (int p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            var partMesh = part.Mesh;
            var bone = part.Bone;
            // An inactive bone hides its part here, though Bounds still counts it.
            if (partMesh is null || bone is null || bone.IsDestroyed || !bone.SceneObject.ActiveInHierarchy) continue;
            // An index outside the slots leaves the part undrawn, whereas BakeMesh clamps it to
            // the nearest slot.
            var material = (uint)part.MaterialIndex < (uint)materials.Length ? materials[part.MaterialIndex] : null;
            if (material is null) continue;
            var model = bone.LocalToWorldMatrix;
            if (!collector.IsVisible(partMesh.Bounds, model)) continue;
            for (int s = 0; s < partMesh.SubMeshCount; s++) collector.AddMesh(this, partMesh, s, material, model);
        }
    }

    /// <summary>The shared mesh with the blend-shape weights applied (the shared mesh itself when all are zero).</summary>
    internal Mesh? CurrentMesh()
    {
        var source = _sharedMesh;
        if (source is null) return null;
        bool weighted = false;
        // Stops at the shorter of the two counts, so weights beyond the mesh's last shape are
        // ignored.
        for (int i = 0; i < _weights.Length && i < source.BlendShapeCount; i++) weighted |= _weights[i] != 0f;
        if (!weighted) return source;

        bool structureChanged = _blended is null || _blendVertexRevision != source.VertexRevision || _blendIndexRevision != source.IndexRevision;
        if (structureChanged)
        {
            _blended ??= new Mesh(source.Name + " (Blended)");
            _blended.MarkDynamic();
            // Positions and normals get arrays of their own because the blend writes into them in
            // place.
            _blended.Vertices = new Vector3[source.VertexCount];
            _blended.Normals = new Vector3[source.Normals.Length];
            _blended.Uv = source.Uv;
            _blended.Colors = source.Colors;
            _blended.SubMeshCount = source.SubMeshCount;
            // Bounds wait until the blend below, as the new positions are still all zero here.
            for (int s = 0; s < source.SubMeshCount; s++) _blended.SetTriangles(source.GetTriangles(s), s, calculateBounds: false);
            _blendVertexRevision = source.VertexRevision;
            _blendIndexRevision = source.IndexRevision;
            // The fresh arrays hold no pose yet, so they must be filled even if no weight changed.
            _blendDirty = true;
        }
        if (_blendDirty)
        {
            source.ApplyBlendShapes(_weights, _blended!.Vertices, _blended.Normals);
            // The blend filled the arrays without going through the mesh's setters, so the change
            // has to be announced.
            _blended.MarkVerticesChanged();
            _blended.RecalculateBounds();
            _blendDirty = false;
        }
        return _blended;
    }
}
