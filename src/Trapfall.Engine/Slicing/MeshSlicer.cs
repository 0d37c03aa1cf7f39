using System.Numerics;
using Trapfall.Engine.Rendering;

namespace Trapfall.Engine.Slicing;

/// <summary>
/// Cuts a mesh by a plane into a lower hull (behind the plane's normal) and an upper hull (in front of it).
/// Each hull has two submeshes: 0 the surface (every source submesh merged), 1 the cut face. Every closed
/// loop of the cut is capped with a fan from its centre, which is exact for convex pieces (body parts)
/// and close enough for star-shaped ones. Each thread keeps its cutting state between cuts, so a cut into
/// reused meshes allocates nothing once warm.
/// </summary>
public static partial class MeshSlicer
{
    /// <summary>Submesh of the surface in a hull.</summary>
    public const int SurfaceSubmesh = 0;

    /// <summary>Submesh of the cut face in a hull.</summary>
    public const int CutSubmesh = 1;

    [ThreadStatic] private static SliceWork? t_work;

    private static SliceWork Work => t_work ??= new SliceWork();

    /// <summary>
    /// The two hulls as new meshes, in the mesh's own space; none when the plane does not pass through the mesh
    /// (all of it lies on one side), the mesh is empty, or a hull would outgrow <see cref="Mesh.MaxVertices"/>.
    /// </summary>
    public static SlicedMesh? Slice(Mesh mesh, Vector3 planePoint, Vector3 planeNormal)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var work = Work;
        try
        {
            if (!work.Run(mesh, planePoint, planeNormal)) return null;
            return new SlicedMesh(work.Lower.Build(mesh.Name + " (Lower)"), work.Upper.Build(mesh.Name + " (Upper)"));
        }
        finally
        {
            work.Done();
        }
    }

    /// <summary>
    /// As <see cref="Slice(Mesh, Vector3, Vector3)"/>, writing the hulls into <paramref name="lower"/> and
    /// <paramref name="upper"/> (two meshes other than the source) and keeping their arrays when large enough:
    /// a reused mesh may count more vertices than its hull has (the spare ones copy the first vertex and no
    /// triangle uses them). False, with both meshes untouched, where the other form gives none.
    /// </summary>
    public static bool Slice(Mesh mesh, Vector3 planePoint, Vector3 planeNormal, Mesh lower, Mesh upper)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(lower);
        ArgumentNullException.ThrowIfNull(upper);
        if (ReferenceEquals(lower, upper) || ReferenceEquals(lower, mesh) || ReferenceEquals(upper, mesh))
            throw new ArgumentException("The hulls need two meshes of their own.");
        var work = Work;
        try
        {
            if (!work.Run(mesh, planePoint, planeNormal)) return false;
            work.Lower.WriteTo(lower);
            work.Upper.WriteTo(upper);
            return true;
        }
        finally
        {
            work.Done();
        }
    }

    internal readonly record struct CutPoint(int From, int To, float T, Vector3 Position);
}
