using System.Numerics;
using Trapfall.Engine;

public static partial class Extend
{
    /// <summary>The size of the object's mesh bounds times its world scale, per axis; zero without a mesh.</summary>
    public static Vector3 GetSize(this Transform obj)
    {
        var mesh = obj.SceneObject.GetComponent<MeshFilter>()?.SharedMesh;
        return mesh is null ? Vector3.Zero : mesh.Bounds.Size * Vector3.Abs(obj.LossyScale);
    }
}
