using System.Numerics;
using System.Runtime.InteropServices;

namespace Trapfall.Engine.Rendering;

/// <summary>
/// What one instance of a batched draw carries to the GPU: its model matrix (a row-vector matrix in
/// memory is the column-major matrix GLSL expects) and its lit and shadow colours as RGBA bytes.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct InstanceData
{
    public const int Stride = 72;

    public Matrix4x4 Model;
    public uint Color;
    public uint Shadow;
}

/// <summary>One instanced draw call: a submesh with a material, over a run of packed instances.</summary>
internal struct DrawGroup
{
    public Mesh Mesh;
    public int SubMesh;
    public Material Material;
    public MaterialPropertyBlock? Block;
    public bool Mirrored;
    public int Queue;
    public int InstanceStart;
    public int InstanceCount;
}
