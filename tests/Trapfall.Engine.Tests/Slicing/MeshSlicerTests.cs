/*
 * Cuts meshes by planes and checks the two hulls by geometry rather than by vertex order: closed
 * edges, volume, side of the plane and direction of the cut face. Each hull has a surface submesh
 * and a cut submesh, and the lower hull is the one on the side the normal points away from.
 * Slicing either returns new hulls or writes into two meshes given by the caller, whose arrays may
 * stay longer than the hull needs; the spare room must not show in any measure. The helpers at the
 * end do the measuring. The slicer keeps state between calls, so array sizes can depend on cuts
 * made by earlier tests.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Slicing;

public sealed class MeshSlicerTests
{
    /// <summary>
    /// These names are the cases of Make; one it does not know falls through to the two-part mesh.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "sphere", "capsule", "saw", "two parts" };

    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshPrimitives.Box(new Vector3(1f, 2f, 0.5f)),
        "sphere" => MeshPrimitives.Sphere(0.7f, 14, 9),
        "capsule" => MeshPrimitives.Capsule(0.3f, 1.6f, 10, 3),
        "saw" => MeshPrimitives.SawBlade(0.8f, 0.6f, 10, 0.2f),
        _ => TwoParts(),
    };

    // Two overlapping convex parts in one mesh, as a baked body is.
    private static Mesh TwoParts()
    {
        var a = MeshPrimitives.Box(new Vector3(0.6f, 1.2f, 0.4f));
        var b = MeshPrimitives.Capsule(0.15f, 1.4f, 8, 2);
        // The capsule, of radius 0.15, is moved to x from 0.2 to 0.5 and so reaches into the box,
        // whose side is at 0.3.
        var vertices = a.Vertices.Concat(b.Vertices.Select(v => v + new Vector3(0.35f, -0.2f, 0f))).ToArray();
        var normals = a.Normals.Concat(b.Normals).ToArray();
        // The second part's indices are raised by the first part's vertex count, so the parts
        // share no vertices and stay separate surfaces.
        var tris = a.Triangles.Concat(b.Triangles.Select(i => i + a.VertexCount)).ToArray();
        var mesh = new Mesh("Body") { Vertices = vertices, Normals = normals };
        mesh.SetTriangles(tris, 0);
        return mesh;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Both_hulls_are_closed_keep_the_volume_and_lie_on_their_side(string shape)
    {
        var mesh = Make(shape);
        var point = new Vector3(0.05f, 0.1f, 0.02f);
        var normal = Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f));

        // The source must be closed itself, or open edges in a hull would say nothing about the
        // cut.
        Assert.Equal(0, OpenEdges(mesh));
        var cut = MeshSlicer.Slice(mesh, point, normal);

        Assert.NotNull(cut);
        // The sign turns both side checks into one: points of the lower hull have a negative
        // distance along the normal, which -1 makes positive.
        foreach (var (hull, sign) in new[] { (cut!.Lower, -1f), (cut.Upper, 1f) })
        {
            Assert.Equal(2, hull.SubMeshCount);
            Assert.NotEmpty(hull.GetTriangles(MeshSlicer.SurfaceSubmesh));
            Assert.NotEmpty(hull.GetTriangles(MeshSlicer.CutSubmesh));
            Assert.Equal(0, OpenEdges(hull));
            foreach (var v in hull.Vertices) Assert.True(sign * Vector3.Dot(v - point, normal) >= -1e-4f, $"{v} on the wrong side");
            // Cut faces look out of their hull: along the normal for the lower one.
            foreach (var n in CapNormals(hull)) Assert.True(Vector3.Dot(n, normal) * -sign > 0.999f);
            Assert.Equal(hull.Vertices.Length, hull.Normals.Length);
            Assert.Equal(hull.Vertices.Length, hull.Uv.Length);
        }
        // Nothing may be lost or counted twice: for the box of 1 × 2 × 0.5 the two volumes add up
        // to 1.
        Assert.Equal(Volume(mesh), Volume(cut.Lower) + Volume(cut.Upper), 3);
        Assert.True(Volume(cut.Lower) > 0f && Volume(cut.Upper) > 0f);
    }

    // Fixed cuts and a second cut of the upper hull: vertex, surface and cut-face triangle counts and volumes of
    // the lower and upper hulls, as the slicer has always made them.
    public static TheoryData<string, int[], float[]> Fixtures => new()
    {
        { "box", new[] { 33, 14, 8, 33, 14, 8, 44, 23, 13, 51, 25, 13 }, new[] { 0.5595f, 0.4405f, 0.14317763f, 0.29732236f } },
        { "fine sphere", new[] { 528, 748, 74, 463, 616, 74, 358, 343, 89, 467, 525, 89 }, new[] { 0.87849844f, 0.5402547f, 0.2571322f, 0.2831225f } },
        { "saw", new[] { 123, 72, 22, 97, 52, 22, 120, 77, 31, 111, 59, 31 }, new[] { 0.17356993f, 0.1178318f, 0.047495794f, 0.07033601f } },
        { "two parts", new[] { 93, 62, 24, 93, 62, 24, 81, 43, 23, 120, 89, 23 }, new[] { 0.22752567f, 0.14134188f, 0.060104687f, 0.0812372f } },
    };

    /// <summary>
    /// The normals here are not of unit length, so these cuts also rely on the slicer accepting
    /// such normals. A name without a case gives the two-part mesh.
    /// </summary>
    private static (Mesh Mesh, Vector3 Point, Vector3 Normal) Fixture(string name) => name switch
    {
        "box" => (MeshPrimitives.Box(new Vector3(1f, 2f, 0.5f)), new Vector3(0.05f, 0.1f, 0.02f), new Vector3(0.3f, 1f, 0.2f)),
        "fine sphere" => (MeshPrimitives.Sphere(0.7f, 32, 20), new Vector3(0.05f, 0.1f, 0.02f), new Vector3(0.3f, 1f, 0.2f)),
        "saw" => (MeshPrimitives.SawBlade(0.8f, 0.6f, 10, 0.2f), new Vector3(0.1f, 0f, 0f), new Vector3(1f, 0.2f, 0f)),
        _ => (TwoParts(), new Vector3(0f, 0.1f, 0f), Vector3.UnitY),
    };

    /// <summary>
    /// The second cut goes through the first point moved by this much, with a slanted normal, so it
    /// also crosses the cut face left by the first.
    /// </summary>
    private static readonly Vector3 SecondShift = new(0.1f, 0.15f, 0f);
    private static readonly Vector3 SecondNormal = new(1f, 1f, 0.1f);

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Fixed_cuts_keep_their_hulls(string name, int[] counts, float[] volumes)
    {
        var (mesh, point, normal) = Fixture(name);
        var first = MeshSlicer.Slice(mesh, point, normal)!;
        // The second cut takes the first upper hull as its source, so its volumes add up to that
        // hull's: for the box 0.1432 + 0.2973 = 0.4405.
        var second = MeshSlicer.Slice(first.Upper, point + SecondShift, SecondNormal)!;

        var hulls = new[] { first.Lower, first.Upper, second.Lower, second.Upper };
        for (int i = 0; i < hulls.Length; i++)
        {
            var hull = hulls[i];
            // Three counts belong to each hull, in the order of the array above. For the box,
            // index 2 reads 44 vertices, 23 surface triangles and 13 cut triangles from places 6
            // to 8.
            Assert.Equal(counts[i * 3], hull.VertexCount);
            Assert.Equal(counts[i * 3 + 1], hull.GetIndexCount(MeshSlicer.SurfaceSubmesh) / 3);
            Assert.Equal(counts[i * 3 + 2], hull.GetIndexCount(MeshSlicer.CutSubmesh) / 3);
            Assert.Equal(volumes[i], Volume(hull), 5);
        }
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void A_cut_into_reused_meshes_gives_the_same_hulls_and_keeps_their_arrays(string name, int[] counts, float[] volumes)
    {
        var (mesh, point, normal) = Fixture(name);
        // Meshes that held a larger cut before, as pooled pieces do.
        var lower = new Mesh("Lower");
        var upper = new Mesh("Upper");
        Assert.True(MeshSlicer.Slice(MeshPrimitives.Sphere(1f, 40, 24), Vector3.Zero, Vector3.UnitY, lower, upper));
        // References to the arrays are kept, not their contents, to show later that the next cut
        // wrote into the same ones.
        var roomLower = (lower.Vertices, lower.GetTriangles(MeshSlicer.SurfaceSubmesh));

        Assert.True(MeshSlicer.Slice(mesh, point, normal, lower, upper));
        // The same cut into new meshes gives the result to compare with.
        var exact = MeshSlicer.Slice(mesh, point, normal)!;

        // Identical arrays mean the smaller hull was written into the room left by the larger one.
        Assert.Same(roomLower.Item1, lower.Vertices);
        Assert.Same(roomLower.Item2, lower.GetTriangles(MeshSlicer.SurfaceSubmesh));
        foreach (var (reused, hull) in new[] { (lower, exact.Lower), (upper, exact.Upper) })
        {
            // Spare vertices must not widen the bounds, so these have to equal those of the exact
            // hull.
            Assert.Equal(hull.Bounds, reused.Bounds);
            Assert.Equal(0, OpenEdges(reused));
            Assert.Equal(Volume(hull), Volume(reused), 6);
            Assert.Equal(reused.VertexCount, reused.Normals.Length);
            Assert.Equal(reused.VertexCount, reused.Uv.Length);
            // Corner positions are compared instead of indices, in order, once the empty triangles
            // are left out.
            Assert.Equal(Triangles(hull, MeshSlicer.CutSubmesh), Triangles(reused, MeshSlicer.CutSubmesh));
        }

        // The reused hull is cut again as the fresh one is: its spare room takes no part.
        var l2 = new Mesh();
        var u2 = new Mesh();
        Assert.True(MeshSlicer.Slice(upper, point + SecondShift, SecondNormal, l2, u2));
        // Places 2 and 3 hold the volumes of the second cut, lower hull first.
        Assert.Equal(volumes[2], Volume(l2), 5);
        Assert.Equal(volumes[3], Volume(u2), 5);
        // Place 8 is the cut-face triangle count of the second lower hull: 2 × 3 for the two hulls
        // before it, plus 2.
        Assert.Equal(counts[8], Triangles(l2, MeshSlicer.CutSubmesh).Count);

        // A plane that misses leaves the meshes as they were.
        var before = lower.Vertices;
        // A plane 9 units higher lies above all the fixtures, so the call reports false.
        Assert.False(MeshSlicer.Slice(mesh, point + new Vector3(0f, 9f, 0f), Vector3.UnitY, lower, upper));
        Assert.Same(before, lower.Vertices);
        // One mesh cannot take both hulls, and the slicer refuses it with an exception.
        Assert.Throws<ArgumentException>(() => MeshSlicer.Slice(mesh, point, normal, lower, lower));
    }

    [Fact]
    public void A_reused_mesh_that_must_grow_takes_the_largest_room_of_either_hull()
    {
        // A large lower hull sets the room; a mesh first grown as a small upper hull takes that room too, so it
        // later holds a large lower hull without new arrays (pooled pieces serve as either hull).
        // Finer than any other fixture: the cutting state, rooms included, lasts from test to test.
        var big = MeshPrimitives.Sphere(1f, 120, 60);
        // Both meshes are thrown away; this cut is made only so that the slicer has met hulls of
        // this size.
        Assert.True(MeshSlicer.Slice(big, new Vector3(0f, 0.8f, 0f), Vector3.UnitY, new Mesh(), new Mesh()));
        var piece = new Mesh("Piece");
        // The piece takes the small cap above y = 0.8 here, yet should get arrays big enough for
        // the large hull below.
        Assert.True(MeshSlicer.Slice(big, new Vector3(0f, 0.8f, 0f), Vector3.UnitY, new Mesh(), piece));
        var vertices = piece.Vertices;
        var surface = piece.GetTriangles(MeshSlicer.SurfaceSubmesh);

        Assert.True(MeshSlicer.Slice(big, new Vector3(0f, 0.8f, 0f), Vector3.UnitY, piece, new Mesh()));
        // The piece now holds the far larger lower hull, so unchanged arrays prove that the room
        // was there already.
        Assert.Same(vertices, piece.Vertices);
        Assert.Same(surface, piece.GetTriangles(MeshSlicer.SurfaceSubmesh));
        Assert.Equal(0, OpenEdges(piece));
    }

    [Fact]
    public void A_reserved_mesh_keeps_what_it_shows_and_takes_cuts_of_that_size_without_growing()
    {
        var sphere = MeshPrimitives.Sphere(1f, 40, 24);
        var piece = new Mesh("Piece");
        // The piece shows half a small box at first, so the reservation has contents to preserve.
        Assert.True(MeshSlicer.Slice(MeshPrimitives.Box(1f), Vector3.Zero, Vector3.UnitY, piece, new Mesh()));
        var shown = Triangles(piece, MeshSlicer.SurfaceSubmesh);
        var cap = Triangles(piece, MeshSlicer.CutSubmesh);
        var bounds = piece.Bounds;

        int indices = sphere.GetIndexCount(0);
        // The room is set from the whole sphere's counts, before any cut of it is made.
        MeshSlicer.ReserveHullRoom(piece, sphere.VertexCount * 2, indices * 2, sphere.VertexCount);

        // The vertex count includes the spare room, so the attribute arrays below must be just as
        // long, colours included.
        Assert.True(piece.VertexCount >= sphere.VertexCount * 2);
        Assert.Equal(piece.VertexCount, piece.Normals.Length);
        Assert.Equal(piece.VertexCount, piece.Uv.Length);
        Assert.Equal(piece.VertexCount, piece.Colors.Length);
        Assert.Equal(shown, Triangles(piece, MeshSlicer.SurfaceSubmesh));
        Assert.Equal(cap, Triangles(piece, MeshSlicer.CutSubmesh));
        Assert.Equal(0, OpenEdges(piece));
        // The bounds are worked out again from the enlarged arrays, so a spare vertex placed
        // outside the shown hull would give itself away.
        piece.RecalculateBounds();
        Assert.Equal(bounds, piece.Bounds);

        // Any cut of the sphere now fits the arrays it has.
        var vertices = piece.Vertices;
        var surface = piece.GetTriangles(MeshSlicer.SurfaceSubmesh);
        var face = piece.GetTriangles(MeshSlicer.CutSubmesh);
        // Planes in different directions cross the sphere's rings and segments differently, so the
        // hulls need different amounts of room.
        foreach (var normal in new[] { Vector3.UnitY, Vector3.UnitX, Vector3.Normalize(new Vector3(1f, 2f, 3f)) })
        {
            Assert.True(MeshSlicer.Slice(sphere, new Vector3(0f, 0.1f, 0f), normal, piece, new Mesh()));
            Assert.Same(vertices, piece.Vertices);
            Assert.Same(surface, piece.GetTriangles(MeshSlicer.SurfaceSubmesh));
            Assert.Same(face, piece.GetTriangles(MeshSlicer.CutSubmesh));
            Assert.Equal(0, OpenEdges(piece));
        }
    }

    [Fact]
    public void A_reused_mesh_keeps_its_colours_through_an_uncoloured_hull_all_white()
    {
        var plain = MeshPrimitives.Box(1f);
        var tinted = MeshPrimitives.Box(1f);
        var red = new Color(1f, 0f, 0f, 1f);
        // Colours go by vertex, so the array is as long as the vertex list.
        tinted.Colors = Enumerable.Repeat(red, tinted.VertexCount).ToArray();
        var lower = new Mesh();
        var upper = new Mesh();

        Assert.True(MeshSlicer.Slice(tinted, Vector3.Zero, Vector3.UnitY, lower, upper));
        // This array has to survive both of the following cuts.
        var colors = lower.Colors;
        Assert.Equal(lower.VertexCount, colors.Length);
        Assert.True(MeshSlicer.Slice(plain, Vector3.Zero, Vector3.UnitY, lower, upper));
        Assert.Same(colors, lower.Colors);
        // An uncoloured source must overwrite the whole array with white, spare room included, or
        // red from the cut before would remain.
        Assert.All(lower.Colors, c => Assert.Equal(Color.White, c));
        Assert.True(MeshSlicer.Slice(tinted, Vector3.Zero, Vector3.UnitY, lower, upper));
        Assert.Same(colors, lower.Colors);
        // The surface takes the source's colours again (the cut face is white).
        Assert.All(lower.GetTriangles(MeshSlicer.SurfaceSubmesh), i => Assert.Equal(red, lower.Colors[i]));
        // A mesh that never held colours gets none for an uncoloured hull.
        var fresh = new Mesh();
        // The outcome depends on the target as well as the source: the same plain box gave white
        // colours above, where the mesh already had an array.
        Assert.True(MeshSlicer.Slice(plain, Vector3.Zero, Vector3.UnitY, fresh, new Mesh()));
        Assert.Empty(fresh.Colors);
    }

    // The triangles of a submesh that have area (a reused mesh's spare room holds empty ones).
    private static List<(Vector3, Vector3, Vector3)> Triangles(Mesh mesh, int submesh)
    {
        // Positions are returned in place of indices, so two meshes that number their vertices
        // differently can still be compared.
        var list = new List<(Vector3, Vector3, Vector3)>();
        var v = mesh.Vertices;
        var t = mesh.GetTriangles(submesh);
        // Only a triangle with the same index three times is left out: (5, 5, 5) is dropped, while
        // (5, 5, 6) is kept.
        for (int i = 0; i < t.Length; i += 3)
            if (t[i] != t[i + 1] || t[i + 1] != t[i + 2]) list.Add((v[t[i]], v[t[i + 1]], v[t[i + 2]]));
        return list;
    }

    [Fact]
    public void Two_parts_give_one_cut_face_each()
    {
        // The plane crosses both parts where they stand side by side. Their outlines overlap but
        // must be filled separately, so neither hull may join them into one face.
        var cut = MeshSlicer.Slice(TwoParts(), new Vector3(0f, 0.1f, 0f), Vector3.UnitY)!;
        Assert.Equal(2, Islands(cut.Lower, MeshSlicer.CutSubmesh));
        Assert.Equal(2, Islands(cut.Upper, MeshSlicer.CutSubmesh));
    }

    [Theory]
    [InlineData(0f, 3f, 0f)]
    [InlineData(0f, -3f, 0f)]
    public void A_plane_beside_the_mesh_cuts_nothing(float x, float y, float z)
    {
        // A plane at y = 3 or y = -3 passes clear of the default sphere, once above and once
        // below.
        Assert.Null(MeshSlicer.Slice(MeshPrimitives.Sphere(), new Vector3(x, y, z), Vector3.UnitY));
        // A zero normal defines no plane, and a mesh without triangles has nothing to cut; both
        // give null instead of an exception.
        Assert.Null(MeshSlicer.Slice(MeshPrimitives.Sphere(), Vector3.Zero, Vector3.Zero));
        Assert.Null(MeshSlicer.Slice(new Mesh(), Vector3.Zero, Vector3.UnitY));
    }

    [Fact]
    public void Hulls_of_an_object_stand_where_it_stood_with_surface_and_cut_materials()
    {
        using var t = new TestHost();
        var skin = new Material(Shader.Toon) { Name = "Skin" };
        var flesh = new Material(Shader.Toon) { Name = "Flesh" };
        var body = new SceneObject("Body") { Layer = 7, Tag = "Human" };
        // The quarter turn about z lays the object's y axis along the world's x axis. With a scale
        // of 2 on y the box spans x from 1 to 3 around its centre at 2.
        body.Transform.SetPositionAndRotation(new Vector3(2f, 1f, 0f), Rotation.Euler(0f, 0f, 90f));
        body.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        body.AddComponent<MeshFilter>().SharedMesh = MeshPrimitives.Box();
        body.AddComponent<MeshRenderer>().SharedMaterial = skin;

        // A world plane x = 2.2: with the object turned, it cuts across the object's long (y) axis.
        var result = SlicedHull.Slice(body, new Vector3(2.2f, 1f, 0f), Vector3.UnitX);
        Assert.NotNull(result);
        var lower = result!.CreateLowerHull(body, flesh);
        var upper = result.CreateUpperHull(body, flesh);

        foreach (var hull in new[] { lower, upper })
        {
            Assert.Equal(body.Transform.Position, hull.Transform.Position);
            Assert.Equal((7, "Human"), (hull.Layer, hull.Tag));
            // The order follows the submeshes: the body's own material for the surface, then the
            // one passed in for the cut face.
            Assert.Equal(new Material?[] { skin, flesh }, hull.GetComponent<MeshRenderer>()!.SharedMaterials);
        }
        // Hull vertices are local to the hull object, so they are taken to world space before
        // being compared with the world plane. The lower hull should reach from 1 to 2.2 and the
        // upper from 2.2 to 3.
        var lowerX = lower.GetComponent<MeshFilter>()!.SharedMesh!.Vertices.Select(v => lower.Transform.TransformPoint(v).X);
        var upperX = upper.GetComponent<MeshFilter>()!.SharedMesh!.Vertices.Select(v => upper.Transform.TransformPoint(v).X);
        Assert.InRange(lowerX.Min(), 0.99f, 1.01f);
        Assert.InRange(lowerX.Max(), 2.19f, 2.21f);
        Assert.InRange(upperX.Min(), 2.19f, 2.21f);
        Assert.InRange(upperX.Max(), 2.99f, 3.01f);
        // A plane at x = 9 is far beyond the box's end at 3.
        Assert.Null(SlicedHull.Slice(body, new Vector3(9f, 0f, 0f), Vector3.UnitX));
    }

    // Edges by position (welded to 1e-4, as primitives' seams differ in the last bits): every directed edge
    // must meet its reverse exactly as often.
    private static int OpenEdges(Mesh mesh)
    {
        var count = new Dictionary<((int, int, int), (int, int, int)), int>();
        // Rounding to whole multiples of 1e-4 makes positions that differ only in their last bits
        // equal as dictionary keys.
        static (int, int, int) Q(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
        var v = mesh.Vertices;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (int i = 0; i < t.Length; i += 3)
            for (int k = 0; k < 3; k++)
            {
                var key = (Q(v[t[i + k]]), Q(v[t[i + (k + 1) % 3]]));
                // Edges without length come from collapsed triangles, such as those in the spare
                // room, and bound nothing.
                if (key.Item1 == key.Item2) continue;
                count[key] = count.GetValueOrDefault(key) + 1;
            }
        }
        int open = 0;
        // An edge with no partner counts in full, so a single triangle gives 3. An edge found
        // twice one way and once the other adds 1 from each direction, 2 in all. Zero means
        // closed.
        foreach (var ((a, b), n) in count) open += Math.Abs(n - count.GetValueOrDefault((b, a)));
        return open;
    }

    private static float Volume(Mesh mesh)
    {
        // Sums the signed volumes of the tetrahedra from the origin to each triangle, which gives
        // the enclosed volume only for a closed mesh with outward winding. Empty triangles add
        // nothing, and space shared by two overlapping parts counts once for each part, before a
        // cut as after it. The sum is kept in double so that many small terms do not wear away the
        // digits compared.
        double sum = 0;
        var v = mesh.Vertices;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (int i = 0; i < t.Length; i += 3) sum += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6.0;
        }
        return (float)sum;
    }

    /// <summary>
    /// Gives the normal of each cut triangle from its winding and checks it against the stored
    /// normal of its first corner. This is an iterator, so that check runs only when the caller
    /// asks for the next item; the loop over it has to run to the end. It expects triangles with
    /// area, as an empty one has no direction to normalise.
    /// </summary>
    private static IEnumerable<Vector3> CapNormals(Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.GetTriangles(MeshSlicer.CutSubmesh);
        for (int i = 0; i < t.Length; i += 3)
        {
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            yield return Vector3.Normalize(n);
            Assert.True(Vector3.Dot(mesh.Normals[t[i]], Vector3.Normalize(n)) > 0.999f);
        }
    }

    /// <summary>
    /// Counts the connected groups of triangles by merging the sets their corners belong to.
    /// Connection goes by vertex index and not by position, so two faces that touch or overlap
    /// without sharing a vertex stay apart.
    /// </summary>
    private static int Islands(Mesh mesh, int submesh)
    {
        var t = mesh.GetTriangles(submesh);
        var parent = Enumerable.Range(0, mesh.VertexCount).ToArray();
        // Finds the root of a vertex's set and points the vertices on the way straight at it,
        // which keeps later searches short.
        int Find(int i) => parent[i] == i ? i : parent[i] = Find(parent[i]);
        for (int i = 0; i < t.Length; i += 3)
        {
            parent[Find(t[i])] = Find(t[i + 1]);
            parent[Find(t[i + 1])] = Find(t[i + 2]);
        }
        // Only vertices used by this submesh are counted; all others are still sets of their own.
        // Triangles (0, 1, 2), (2, 3, 0) and (4, 5, 6) give 2.
        return t.Distinct().Select(Find).Distinct().Count();
    }
}
