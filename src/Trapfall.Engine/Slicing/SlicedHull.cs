using System.Numerics;
using Trapfall.Engine.Rendering;

namespace Trapfall.Engine.Slicing;

/// <summary>
/// The result of cutting a scene object's mesh by a world plane. Each hull becomes a new root object at the
/// cut object's pose, drawing its surface with the cut object's first material and its cut face with the
/// material given.
/// </summary>
public sealed class SlicedHull
{
    internal SlicedHull(SlicedMesh meshes, Material? surface)
    {
        Meshes = meshes;
        SurfaceMaterial = surface;
    }

    public SlicedMesh Meshes { get; }

    /// <summary>The cut object's first material when it was cut.</summary>
    public Material? SurfaceMaterial { get; }

    /// <summary>Cuts the mesh of the object's mesh filter; none when the plane misses it or there is no mesh.</summary>
    public static SlicedHull? Slice(SceneObject target, Vector3 planePoint, Vector3 planeNormal)
    {
        ArgumentNullException.ThrowIfNull(target);
        var mesh = target.GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh is null) return null;
        var t = target.Transform;
        // A world plane n·x = c is (Mᵀn)·x' = c in the object's space.
        var localNormal = Vector3.TransformNormal(planeNormal, Matrix4x4.Transpose(t.LocalToWorldMatrix));
        var meshes = MeshSlicer.Slice(mesh, t.InverseTransformPoint(planePoint), localNormal);
        return meshes is null ? null : new SlicedHull(meshes, target.GetComponent<Renderer>()?.SharedMaterial);
    }

    /// <summary>The part of the cut object behind the plane, as a new object where the cut object is.</summary>
    public SceneObject CreateLowerHull(SceneObject original, Material? cutMaterial) =>
        CreateHull(original, Meshes.Lower, "_Lower", cutMaterial);

    /// <summary>The part in front of the plane.</summary>
    public SceneObject CreateUpperHull(SceneObject original, Material? cutMaterial) =>
        CreateHull(original, Meshes.Upper, "_Upper", cutMaterial);

    private SceneObject CreateHull(SceneObject original, Mesh mesh, string suffix, Material? cutMaterial)
    {
        var hull = new SceneObject(original.Name + suffix) { Layer = original.Layer, Tag = original.Tag };
        var t = original.Transform;
        hull.Transform.SetPositionAndRotation(t.Position, t.Rotation);
        hull.Transform.LocalScale = t.LossyScale;
        hull.AddComponent<MeshFilter>().SharedMesh = mesh;
        hull.AddComponent<MeshRenderer>().SharedMaterials = new[] { SurfaceMaterial, cutMaterial ?? SurfaceMaterial };
        return hull;
    }
}
