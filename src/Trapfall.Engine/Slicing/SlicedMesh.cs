using Trapfall.Engine.Rendering;

namespace Trapfall.Engine.Slicing;

/// <summary>The two hulls of a cut mesh, each with a surface submesh and a cut-face submesh.</summary>
public sealed class SlicedMesh
{
    internal SlicedMesh(Mesh lower, Mesh upper)
    {
        Lower = lower;
        Upper = upper;
    }

    /// <summary>The part behind the plane (against its normal); its cut face looks along the normal.</summary>
    public Mesh Lower { get; }

    /// <summary>The part in front of the plane; its cut face looks against the normal.</summary>
    public Mesh Upper { get; }
}
