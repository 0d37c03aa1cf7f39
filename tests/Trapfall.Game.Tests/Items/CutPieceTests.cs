using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;
using Trapfall.Game.Tests.World;
using static Trapfall.Game.Tests.Items.ItemTestKit;

namespace Trapfall.Game.Tests.Items;

/// <summary>How far cutting goes: re-cuts, the frame's cuts, the pieces in play and their reuse.</summary>
public class CutPieceTests
{
    private static Vector3 BladeOf(ItemBase slicer) => slicer.GetComponentInChildren<ItemHelpBase>()!.Transform.Position;

    /// <summary>Drops a person into the slicer and waits until it has fallen apart.</summary>
    private static List<SceneObject> CutOnce(GameTestHost t, ItemBase slicer)
    {
        var person = Person(BladeOf(slicer) + new Vector3(0f, 0.8f, 0f), still: false);
        t.StepUntil(() => !person.SceneObject.ActiveSelf, 3f);
        t.Step();
        return Pieces();
    }

    [Fact]
    public void Two_overlapping_slicers_cut_a_person_into_two_pieces_only()
    {
        using var t = Host();
        // Each piece is born inside both blades: neither may cut it again, or they would take turns without end.
        var first = Placed("Slicer", Vector3.Zero);
        Placed("Slicer", new Vector3(0.1f, 0f, 0f));
        CutOnce(t, first);
        t.Step(20);
        Assert.Equal(2, Pieces().Count);
        Assert.All(Pieces(), p => Assert.Equal(1, p.GetComponent<CutPiece>()!.cuts));
    }

    [Theory]
    [InlineData(1, 1f, true)]
    [InlineData(2, 1f, true)]
    [InlineData(ItemSplitterHelp.MaxCuts, 1f, false)]
    [InlineData(1, 0.2f, false)]
    public void A_piece_touching_another_slicer_pays_and_is_cut_again_while_it_is_big_and_new_enough(int cuts, float size, bool cutAgain)
    {
        using var t = Host();
        var pieces = CutOnce(t, Placed("Slicer", Vector3.Zero));
        var second = Placed("Slicer", new Vector3(6f, 0f, 0f));
        var piece = pieces[0].GetComponent<CutPiece>()!;
        piece.cuts = cuts;
        piece.GetComponent<BoxCollider>()!.Size *= size;
        int money = Money;

        var rigid = piece.GetComponent<RigidBody>()!;
        rigid.Position += BladeOf(second) - piece.GetComponent<BoxCollider>()!.Bounds.Center;
        t.Step(3);

        Assert.Equal(money + second.rewardValue, Money);
        Assert.Equal(cutAgain ? 3 : 2, Pieces().Count);
        Assert.Equal(!cutAgain, piece.SceneObject.ActiveSelf);
        if (cutAgain) Assert.Equal(2, Pieces().Count(p => p.GetComponent<CutPiece>()!.cuts == cuts + 1));
    }

    [Fact]
    public void At_most_four_people_are_cut_in_a_frame_and_the_others_wait_their_turn()
    {
        using var t = Host();
        var slicer = Placed("Slicer", new Vector3(0f, 3f, 0f));
        var helper = (ItemSplitterHelp)slicer.GetComponentInChildren<ItemHelpBase>()!;
        var people = new List<Human>();
        for (int i = 0; i < 6; i++) people.Add(Person(new Vector3(i * 1.5f - 4f, 0f, 0f)));
        int money = Money;
        foreach (var person in people) ItemSplitterHelp.Cut(Parts(person)[0], helper);

        // Every touch pays at once; the people leave play from the next frame on, in the order they were touched.
        Assert.Equal(money + 6 * slicer.rewardValue, Money);
        Assert.Equal(6, CutQueue.Instance.PendingCount);
        t.Step();
        Assert.Equal(8, Pieces().Count);
        Assert.Equal(new[] { false, false, false, false, true, true }, people.Select(p => p.SceneObject.ActiveSelf));
        t.Step();
        Assert.Equal(12, Pieces().Count);
        Assert.Equal(0, CutQueue.Instance.PendingCount);
    }

    [Fact]
    public void A_person_taken_again_from_its_pool_before_its_cut_falls_whole()
    {
        using var t = Host();
        var slicer = Placed("Slicer", new Vector3(0f, 3f, 0f));
        var helper = (ItemSplitterHelp)slicer.GetComponentInChildren<ItemHelpBase>()!;
        var person = Person(new Vector3(-3f, 0f, 0f));
        ItemSplitterHelp.Cut(Parts(person)[0], helper);
        // Cleared by the ground's recycle volume in the same frame, then spawned again as someone new.
        ObjectPool.Instance.Destory(person);
        Assert.Same(person, ObjectPool.Instance.Instantiate<Human>(Human.DefaultPaths[0], Vector3.Zero, Quaternion.Identity));

        t.Step(2);
        Assert.Empty(Pieces());
        Assert.True(person.SceneObject.ActiveSelf);
        Assert.Equal(0, CutQueue.Instance.PendingCount);
    }

    [Fact]
    public void At_most_sixty_four_pieces_are_in_play_and_the_oldest_make_room()
    {
        using var t = Host();
        var body = MeshPrimitives.Box(new Vector3(0.4f, 0.8f, 0.2f));
        var cutter = new SceneObject("Cutter").Transform;
        var made = new List<CutPiece>();
        for (int i = 0; i < 40; i++)
        {
            var at = new Vector3(i % 10 - 5f, 2f + i / 10 * 2f, 0f);
            Assert.True(CutPieces.Instance.Split(body, at, Quaternion.Identity, Vector3.One, at, Vector3.UnitY, null, cutter, 1, null));
            made.Add(CutPieces.Instance[CutPieces.Instance.Count - 2]);
            made.Add(CutPieces.Instance[CutPieces.Instance.Count - 1]);
            Assert.True(CutPieces.Instance.Count <= CutPieces.MaxPieces);
        }
        t.Step();

        Assert.Equal(CutPieces.MaxPieces, Pieces().Count);
        // The newest 64 are in play; the objects of the oldest came back as newer pieces (a cut takes its two
        // before it clears room, so two more objects than pieces in play exist).
        var inPlay = made.Skip(made.Count - CutPieces.MaxPieces).ToList();
        Assert.All(inPlay, p => Assert.True(p.SceneObject.ActiveSelf));
        Assert.Equal(CutPieces.MaxPieces + 2, made.Distinct().Count());
        Assert.Equal(inPlay, Enumerable.Range(0, CutPieces.Instance.Count).Select(i => CutPieces.Instance[i]));

        // A plane that misses clears nothing.
        var far = new Vector3(0f, 50f, 0f);
        Assert.False(CutPieces.Instance.Split(body, Vector3.Zero, Quaternion.Identity, Vector3.One, far, Vector3.UnitY, null, cutter, 1, null));
        Assert.Equal(inPlay, Enumerable.Range(0, CutPieces.Instance.Count).Select(i => CutPieces.Instance[i]));
    }

    [Fact]
    public void Landed_pieces_shrink_away_and_their_objects_serve_the_next_cut()
    {
        using var t = Host();
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -1.5f, 0f);
        var look = new SceneObject("Look");
        look.Transform.SetParent(ground.Transform, false);
        ground.AddComponent<Ground>().skins = new SceneObject?[] { look };
        ground.GetComponent<BoxCollider>()!.Size = new Vector3(20f, 1f, 4f);
        var slicer = Placed("Slicer", Vector3.Zero);
        var first = CutOnce(t, slicer).Select(p => p.GetComponent<CutPiece>()!).ToList();

        t.StepUntil(() => CutPieces.Instance.Count == 0, 5f);
        Assert.All(first, p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.Empty(Pieces());

        var second = CutOnce(t, slicer).Select(p => p.GetComponent<CutPiece>()!).ToList();
        Assert.Equal(first.OrderBy(p => p.GetHashCode()), second.OrderBy(p => p.GetHashCode()));
        foreach (var piece in second)
        {
            // A new life: full size, not landed, its box fitted to its new mesh.
            Assert.Equal(Vector3.One, piece.Transform.LocalScale);
            Assert.False(piece.Landed);
            var bounds = piece.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
            Assert.Equal(bounds.Center, piece.GetComponent<BoxCollider>()!.Center);
        }

        // Its body fits its new shape: another slicer cuts it.
        var other = Placed("Slicer", new Vector3(6f, 0f, 0f));
        var reused = second[0];
        reused.GetComponent<RigidBody>()!.Position += BladeOf(other) - reused.GetComponent<BoxCollider>()!.Bounds.Center;
        t.Step(3);
        Assert.False(reused.SceneObject.ActiveSelf);
        Assert.Equal(3, Pieces().Count);
    }
    [Fact]
    public void Piece_meshes_are_sized_for_a_body_when_it_is_first_cut_and_never_grow_after()
    {
        using var t = Host();
        var slicer = Placed("Slicer", new Vector3(0f, 3f, 0f));
        // Twelve cuts at the slicer's own pay would fill the first stage, which this host has no screens for.
        slicer.rewardValue = 1;
        var helper = (ItemSplitterHelp)slicer.GetComponentInChildren<ItemHelpBase>()!;
        var arrays = new Dictionary<CutPiece, (Vector3[], int[], int[])>();
        for (int round = 0; round < 4; round++)
        {
            // People of both kinds, touched on different parts, then one of their pieces cut again.
            var people = new List<Human>();
            for (int i = 0; i < 3; i++) people.Add(Person(new Vector3(i * 1.5f - 2f, 0f, 0f)));
            for (int i = 0; i < people.Count; i++) ItemSplitterHelp.Cut(Parts(people[i])[(round + i) % Parts(people[i]).Length], helper);
            t.Step(2);
            var first = CutPieces.Instance[0];
            var plane = first.WorldCentre;
            Assert.True(CutPieces.Instance.Split(first.Mesh, first.Transform.Position, first.Transform.Rotation, first.Transform.LossyScale,
                plane, Vector3.Normalize(new Vector3(1f, 1f, 0f)), null, helper, 2, first));

            for (int i = 0; i < CutPieces.Instance.Count; i++)
            {
                var mesh = CutPieces.Instance[i].Mesh;
                var now = (mesh.Vertices, mesh.GetTriangles(MeshSlicer.SurfaceSubmesh), mesh.GetTriangles(MeshSlicer.CutSubmesh));
                if (!arrays.TryGetValue(CutPieces.Instance[i], out var had)) arrays.Add(CutPieces.Instance[i], now);
                else
                {
                    Assert.Same(had.Item1, now.Item1);
                    Assert.Same(had.Item2, now.Item2);
                    Assert.Same(had.Item3, now.Item3);
                }
            }
            while (CutPieces.Instance.Count > 0) CutPieces.Instance.Return(CutPieces.Instance[0]);
        }
        Assert.True(arrays.Count >= 6);
    }
}
