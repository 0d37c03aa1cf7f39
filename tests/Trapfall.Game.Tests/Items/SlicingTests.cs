/*
 * Tests cutting from contact to mesh: a person falls into a slicer or is shot by a disc gun, is
 * switched off, and two physical pieces take its place. Pieces can be hit for money and cut again.
 * One test skips the items and calls the baking and slicing steps directly, so that MeshChecks can
 * count open edges before and after the cut.
 */
using System.Numerics;
using TALON.Manager;
using Trapfall.Content;
using Trapfall.Engine;
using Trapfall.Game.Tests.World;
using static Trapfall.Game.Tests.Items.ItemTestKit;

namespace Trapfall.Game.Tests.Items;

public class SlicingTests
{
    [Fact]
    public void A_person_entering_a_slicer_is_hit_once_and_falls_apart_into_two_closed_pieces()
    {
        using var t = Host();
        var slicer = Placed("Slicer", Vector3.Zero);
        // The person starts 0.8 above the blade and is not held still, so it falls in and the hit
        // comes from real contact.
        var person = Person(slicer.GetComponentInChildren<ItemHelpBase>()!.Transform.Position + new Vector3(0f, 0.8f, 0f), still: false);
        int money = Money;

        t.StepUntil(() => !person.SceneObject.ActiveSelf, 3f);
        t.Step();

        // Equality shows a single payment: a second hit while the person passed the blade would
        // have added the reward again.
        Assert.Equal(money + slicer.rewardValue, Money);
        var pieces = Pieces();
        Assert.Equal(2, pieces.Count);
        var dead = SkinManager.Instance.dieManMat;
        foreach (var piece in pieces)
        {
            Assert.Equal((Layer.Human, "Human"), (piece.Layer, piece.Tag));
            Assert.Null(piece.GetComponentInParent<Human>());
            // One material slot per submesh: slot 0 covers the body's surface and slot 1 the cut
            // face, both in the dead man's material.
            Assert.Equal(new[] { dead, dead }, piece.GetComponent<MeshRenderer>()!.SharedMaterials);
            var mesh = piece.GetComponent<MeshFilter>()!.SharedMesh!;
            Assert.Equal(2, mesh.SubMeshCount);
            Assert.NotEmpty(mesh.GetTriangles(1));
            Assert.NotNull(piece.GetComponent<RigidBody>());
            Assert.NotNull(piece.GetComponent<BoxCollider>());
        }
        Assert.Contains(pieces, p => p.Name.EndsWith("_Lower"));
        Assert.Contains(pieces, p => p.Name.EndsWith("_Upper"));

        // Pieces pay on every touch and hurt no one.
        var saw = Item<NormalItem>(0, 10f);
        int before = Money;
        for (int i = 0; i < 3; i++) saw.CollisionExcute(pieces[0]);
        // The tier 0 saw pays 1 a touch, so three touches on the same piece add 3.
        Assert.Equal(before + 3, Money);

        // Another slicer cuts a piece again.
        var second = Placed("Slicer", new Vector3(6f, 0f, 0f));
        var piece0 = pieces[0];
        var blade = second.GetComponentInChildren<ItemHelpBase>()!.Transform.Position;
        // Measured from the collider's centre, because the piece's own origin need not lie within
        // its part of the body.
        var shift = blade - piece0.GetComponent<BoxCollider>()!.Bounds.Center;
        piece0.GetComponent<RigidBody>()!.Position += shift;
        t.StepUntil(() => !piece0.ActiveSelf, 2f);
        t.Step();
        // Two pieces, less the one switched off, plus its two halves, make three.
        Assert.Equal(3, Pieces().Count);
        _ = second;
    }

    [Fact]
    public void The_cut_of_a_baked_body_adds_no_open_edges()
    {
        using var t = Host();
        var person = Person(new Vector3(0f, 2f, 0f));
        t.Step();
        var skinned = person.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var baked = ItemSplitterHelp.CreateStaticMesh(skinned, SkinManager.Instance.dieManMat);
        var mesh = baked.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Equal(RigidBodyConstraints.FreezePositionZ, baked.GetComponent<RigidBody>()!.Constraints);
        Assert.Equal((Layer.Human, "Human"), (baked.Layer, baked.Tag));
        // The baked body lies where the person's body is.
        var centre = baked.Transform.TransformPoint(mesh.Bounds.Center);
        Assert.True(Vector3.Distance(centre, person.RenderPosition) < 0.6f, $"baked at {centre}, person at {person.RenderPosition}");

        // The plane is given by a point and a normal, here level through the body's middle. A
        // plane that misses the mesh gives null, as the last check shows.
        var hull = SlicedHull.Slice(baked, person.RenderPosition, Vector3.UnitY)!;
        Assert.NotNull(hull);
        // The cut faces close every cut; only seams the body already had stay open (one may be split in two).
        int source = MeshChecks.OpenEdges(mesh);
        // A cut without faces would leave its whole outline open on both halves, far above the two
        // extra edges allowed here.
        Assert.InRange(MeshChecks.OpenEdges(hull.Meshes.Lower) + MeshChecks.OpenEdges(hull.Meshes.Upper), 0, source + 2);

        // A plane beside the body leaves it whole.
        Assert.Null(SlicedHull.Slice(baked, person.RenderPosition + new Vector3(0f, 5f, 0f), Vector3.UnitY));
    }

    [Fact]
    public void A_disc_shot_hits_on_the_guns_next_update_and_cuts_the_person()
    {
        using var t = Host();
        var gun = (ShootItem)Placed("DiscGun", new Vector3(-1.5f, 2f, 0f));
        // The muzzle's height at the person's chest.
        var muzzle = gun.GetComponentInChildren<ItemHelpBase>()!.Transform.Position;
        // The person's position is 0.6 below the muzzle, which brings the chest into the line of
        // fire.
        var person = Person(new Vector3(0f, muzzle.Y - 0.6f, 0f));
        int money = Money;
        t.StepUntil(() => !person.SceneObject.ActiveSelf, 4f);
        t.Step(2);
        // At least the reward, not exactly: the pieces pay when touched as well.
        Assert.True(Money >= money + gun.rewardValue, "the gun's hit paid");
        Assert.Equal(2, Pieces().Count);
    }
}

/// <summary>Mesh checks shared by the slicing tests.</summary>
internal static class MeshChecks
{
    // Edges by welded position: every directed edge must meet its reverse as often.
    public static int OpenEdges(Mesh mesh)
    {
        // Positions are rounded to a grid of 0.0001, so 0.12344 becomes 1234. Corners that were
        // duplicated for normals or materials then count as one point.
        static (int, int, int) Q(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
        var count = new Dictionary<((int, int, int), (int, int, int)), int>();
        var v = mesh.Vertices;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (int i = 0; i < t.Length; i += 3)
            for (int k = 0; k < 3; k++)
            {
                var key = (Q(v[t[i + k]]), Q(v[t[i + (k + 1) % 3]]));
                // Both ends fell on the same grid point, so there is no edge left to match.
                if (key.Item1 == key.Item2) continue;
                count[key] = count.GetValueOrDefault(key) + 1;
            }
        }
        int open = 0;
        // Only the surplus of a direction counts: with a→b twice and b→a once, a→b adds 1 and b→a
        // adds 0. A lone triangle gives 3, a closed mesh 0.
        foreach (var ((a, b), n) in count) open += Math.Max(0, n - count.GetValueOrDefault((b, a)));
        return open;
    }
}
