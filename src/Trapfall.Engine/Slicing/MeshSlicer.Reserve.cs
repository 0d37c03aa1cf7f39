using System.Numerics;
using Trapfall.Engine.Mathematics;
using Trapfall.Engine.Rendering;

namespace Trapfall.Engine.Slicing;

public static partial class MeshSlicer
{
    /// <summary>
    /// Grows the arrays of a mesh that will take hulls (see <see cref="Slice(Mesh, Vector3, Vector3, Mesh, Mesh)"/>)
    /// to hold at least the given counts, in the rooms the slicer itself would give, keeping what the mesh shows:
    /// a pool can size its meshes once, up front, instead of each one growing on the cut that first needs more.
    /// </summary>
    public static void ReserveHullRoom(Mesh hull, int vertices, int surfaceIndices, int capIndices)
    {
        ArgumentNullException.ThrowIfNull(hull);
        var work = Work;
        int room = HullBuilder.RoomFor(Math.Max(vertices, 1), Mesh.MaxVertices);
        if (hull.Vertices.Length < room)
        {
            work.VertexRoom = Math.Max(work.VertexRoom, room);
            var colors = hull.Colors;
            int had = hull.Vertices.Length;
            // Vertices first: the triangle lists are checked against them. Spare vertices copy the first one.
            hull.Vertices = Grown(hull.Vertices, room);
            hull.Normals = Grown(hull.Normals, room);
            hull.Uv = Grown(hull.Uv, room);
            if (colors.Length == had && had > 0) hull.Colors = Grown(colors, room);
        }
        // Colours too, so a coloured hull finds them: kept colours draw white where a hull has none, as none do.
        if (hull.Colors.Length != hull.Vertices.Length) hull.Colors = White(hull.Vertices.Length);
        if (hull.SubMeshCount < 2) hull.SubMeshCount = 2;
        GrowIndices(hull, SurfaceSubmesh, surfaceIndices, ref work.SurfaceRoom);
        GrowIndices(hull, CutSubmesh, capIndices, ref work.CapRoom);
    }

    private static void GrowIndices(Mesh hull, int submesh, int count, ref int largest)
    {
        int room = HullBuilder.IndexRoomFor(Math.Max(count, 3));
        var current = hull.GetTriangles(submesh);
        if (current.Length >= room) return;
        largest = Math.Max(largest, room);
        // Spare indices are 0: degenerate triangles that draw nothing.
        var grown = new int[room];
        Array.Copy(current, grown, current.Length);
        hull.SetTriangles(grown, submesh, calculateBounds: false);
    }

    private static Color[] White(int room)
    {
        var colors = new Color[room];
        Array.Fill(colors, Color.White);
        return colors;
    }

    private static T[] Grown<T>(T[] array, int room)
    {
        var grown = new T[room];
        Array.Copy(array, grown, array.Length);
        if (array.Length > 0) Array.Fill(grown, array[0], array.Length, room - array.Length);
        return grown;
    }
}
