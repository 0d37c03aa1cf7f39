using System.Numerics;

namespace Trapfall.Engine.Rendering;

/// <summary>One piece to combine: a submesh of a mesh and where to place it.</summary>
public struct CombineInstance
{
    public Mesh? Mesh;
    public int SubMeshIndex;

    /// <summary>Applied to the piece when the combine asks for matrices; identity otherwise.</summary>
    public Matrix4x4 Transform;

    public CombineInstance(Mesh mesh, int subMeshIndex, Matrix4x4 transform)
    {
        Mesh = mesh;
        SubMeshIndex = subMeshIndex;
        Transform = transform;
    }
}
