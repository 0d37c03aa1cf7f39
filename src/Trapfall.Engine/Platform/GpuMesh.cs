namespace Trapfall.Engine.Rendering;

/// <summary>The GL side of a mesh: a vertex array with four attribute buffers and one index buffer (16-bit, or 32-bit for big meshes).</summary>
internal sealed class GpuMesh
{
    public GpuMesh(Mesh owner) => Owner = new WeakReference<Mesh>(owner);

    public readonly WeakReference<Mesh> Owner;

    /// <summary>The renderer that uploaded it; a copy from an earlier window is stale.</summary>
    public object? Backend;
    public uint Vao;
    public uint Positions;
    public uint TexCoords;
    public uint Normals;
    public uint Colors;
    public uint Indices;
    public int VertexCapacity;
    public int IndexCapacity;
    public int VertexRevision = -1;
    public int IndexRevision = -1;
    public bool Dynamic;

    /// <summary>The index buffer holds 32-bit indices.</summary>
    public bool Wide;
    public int[] SubMeshOffsets = Array.Empty<int>();
    public int[] SubMeshCounts = Array.Empty<int>();

    public bool IsLoaded => Vao != 0;
}

public sealed partial class Mesh
{
    /// <summary>The uploaded copy, owned by the window's renderer.</summary>
    internal GpuMesh? Gpu;
}
