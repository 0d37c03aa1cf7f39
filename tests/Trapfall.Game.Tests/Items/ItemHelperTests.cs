/*
 * Checks the helper components that sit on a child body of an item, and the look an item takes on
 * while it is not yet placed. In most tests WithHelper builds the pair, and its CountingItem
 * records what the helper hands over, so results are read from item.hits instead of damage or
 * money. A test opens a host, builds its scene, then advances it with Step or StepUntil; contacts,
 * beams and tooth moves are read after those frames. The chain saw test differs in that its two
 * saws share static slot data.
 */
using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;
using Trapfall.Game.Tests.World;
using static Trapfall.Game.Tests.Items.ItemTestKit;

namespace Trapfall.Game.Tests.Items;

public class ItemHelperTests
{
    /// <summary>
    /// The item is on the root before the helper is added below it, because a helper already knows
    /// its item when AddComponent returns, as the placed-state test shows.
    /// </summary>
    private static (CountingItem Item, T Helper) WithHelper<T>(Vector3 at) where T : ItemHelpBase, new()
    {
        var root = new SceneObject("Item");
        root.Transform.Position = at;
        var item = root.AddComponent<CountingItem>();
        var body = new SceneObject("Body");
        body.Transform.SetParent(root.Transform, false);
        return (item, body.AddComponent<T>());
    }

    /// <summary>A body part that stays put: a person-layer box on a body without gravity.</summary>
    private static Collider Part(Vector3 at)
    {
        var obj = new SceneObject("Part") { Layer = Layer.Human };
        obj.Transform.Position = at;
        obj.AddComponent<RigidBody>().UseGravity = false;
        var box = obj.AddComponent<BoxCollider>();
        // Half of this size is 0.1, which the distances in the laser and pushing tests depend on.
        box.Size = new Vector3(0.2f);
        return box;
    }

    [Fact]
    public void A_laser_hits_the_first_part_in_front_once_a_frame_and_shows_its_full_reach_when_clear()
    {
        using var t = Host();
        var (item, laser) = WithHelper<Laser>(Vector3.Zero);
        // The quarter turn about Y points the beam along +X, where both parts stand.
        laser.Transform.LocalRotation = Rotation.Euler(0f, 90f, 0f);
        laser.MaxLength = 4f;
        laser.MainTextureLength = 2f;
        laser.HitOffset = 0.1f;
        laser.SceneObject.AddComponent<LineRenderer>().SharedMaterial = new Material(Shader.UnlitAdditive);
        var effect = new SceneObject("Hit");
        effect.Transform.SetParent(laser.Transform, false);
        var sparks = effect.AddComponent<ParticleSystem>();
        laser.HitEffect = effect;
        var near = Part(new Vector3(2f, 0f, 0f));
        Part(new Vector3(3f, 0f, 0f));
        t.Step();
        // Dropping the hits of the first frame lets the ten frames below be counted exactly.
        item.hits.Clear();

        t.Step(10);
        // Ten frames give ten hits, all on the near part; the one at x = 3 stands behind it and
        // gets none.
        Assert.Equal(10, item.hits.Count);
        Assert.All(item.hits, h => Assert.Same(near.SceneObject, h));
        var beam = laser.LaserEntity!;
        // The near box is centred at 2 with half size 0.1, so the beam stops at 1.9. HitOffset
        // pulls the effect back by 0.1 to 1.8, and the texture repeat is MainTextureLength times
        // the beam length, 2 * 1.9 = 3.8.
        Assert.Equal(1.9f, beam.GetPosition(1).X, 2);
        Assert.Equal(1.8f, effect.Transform.Position.X, 2);
        Assert.Equal(2f * 1.9f, laser.Length.X, 2);
        Assert.True(sparks.IsPlaying);

        // Both parts out of the way: the beam reaches its full length and the hit sparks stop.
        near.SceneObject.Transform.Position = new Vector3(0f, 5f, 0f);
        GameObjectsAt(3f).Transform.Position = new Vector3(0f, 9f, 0f);
        t.Step(2);
        // Cleared after two frames, so a hit made while the moves were still taking effect does
        // not count against the clear beam.
        item.hits.Clear();
        t.Step();
        Assert.Empty(item.hits);
        // With nothing hit, the beam and the effect both end at MaxLength, without the offset. The
        // distance check allows for the rounding that the rotation brings in.
        Assert.True(Vector3.Distance(new Vector3(4f, 0f, 0f), beam.GetPosition(1)) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(4f, 0f, 0f), effect.Transform.Position) < 1e-4f);
        Assert.False(sparks.IsPlaying);
        Assert.Equal(8f, laser.Length.X, 3);
        Assert.Equal(1f, laser.Length.Y);
    }

    /// <summary>
    /// Finds a part whose collider the test did not keep. Throwing when nothing overlaps makes a
    /// changed layout fail here and not in a later assertion.
    /// </summary>
    private static SceneObject GameObjectsAt(float x)
    {
        foreach (var c in Physics.OverlapSphere(new Vector3(x, 0f, 0f), 0.05f, LayerMask.Of(Layer.Human))) return c.SceneObject;
        throw new InvalidOperationException("nothing there");
    }

    [Fact]
    public void Fire_hits_every_part_inside_on_the_next_frame_and_then_after_each_interval()
    {
        using var t = Host();
        var (item, fire) = WithHelper<Fire>(Vector3.Zero);
        ItemTransparentHelpFree(fire);
        var trigger = fire.SceneObject.AddComponent<BoxCollider>();
        // The box reaches from -1 to 1 on each axis, so parts at x = 0.3 and -0.3 are inside and
        // one moved to x = 8 is out.
        trigger.Size = new Vector3(2f);
        trigger.IsTrigger = true;
        var a = Part(new Vector3(0.3f, 0f, 0f));
        var b = Part(new Vector3(-0.3f, 0f, 0f));

        t.StepUntil(() => fire.datas.Count == 2);
        // New records are due at once: both parts are hit by the next pass.
        Assert.True(t.StepUntil(() => item.hits.Count == 2) <= 1);
        Assert.True(fire.Contains(a, out _) && fire.Contains(b, out _));

        // 0.5 s at 60 frames a second: nothing more until more than the interval has passed.
        item.hits.Clear();
        // 29 frames are about 0.483 s and two more make 31, about 0.517 s. The exact 0.5 s frame
        // is stepped over, so rounding there cannot decide the result.
        t.Step(29);
        Assert.Empty(item.hits);
        t.Step(2);
        Assert.Equal(2, item.hits.Count);

        // Out and straight back in: the new record is due at once.
        item.hits.Clear();
        // The record object is kept because its index may differ once the part has left and come
        // back.
        fire.Contains(a, out int was);
        var record = fire.datas[was];
        a.SceneObject.Transform.Position = new Vector3(8f, 0f, 0f);
        t.StepUntil(() => !fire.Contains(a, out _));
        a.SceneObject.Transform.Position = new Vector3(0.3f, 0f, 0f);
        t.StepUntil(() => fire.Contains(a, out _));
        t.Step();
        Assert.Contains(a.SceneObject, item.hits);
        // The record of the part that left serves the next one that comes in.
        fire.Contains(a, out int now);
        Assert.Same(record, fire.datas[now]);

        // A collider that is gone is dropped, not hit.
        b.SceneObject.Destory();
        // 40 frames are about 0.67 s, longer than the interval, so a record left behind for b
        // would have come due.
        t.Step(40);
        Assert.False(fire.Contains(b, out _));
        // The list holds live references, so a hit on b from before it was destroyed would fail
        // this too. The steps between the last Clear and the destroy must therefore stay shorter
        // than b's interval.
        Assert.DoesNotContain(item.hits, h => h is not null && h.IsDestroyed);
    }

    // A fire never switches the item's look.
    private static void ItemTransparentHelpFree(Fire fire)
    {
        // Read right after the fire is added, before anything writes Transparent; an
        // ItemTransparentHelp starts out true instead.
        Assert.False(fire.Transparent);
        Assert.Equal(Layer.Default, fire.SceneObject.Layer);
    }

    [Fact]
    public void The_placed_state_moves_the_helper_between_layers_and_swaps_the_materials()
    {
        using var t = Host();
        var root = new SceneObject("Item");
        var own = new Material(Shader.Toon) { Name = "Own" };
        var look = new SceneObject("Look");
        look.Transform.SetParent(root.Transform, false);
        look.AddComponent<MeshFilter>().SharedMesh = MeshPrimitives.Box();
        look.AddComponent<MeshRenderer>().SharedMaterials = new Material?[] { own, own };
        var item = root.AddComponent<NormalItem>();
        var body = new SceneObject("Body");
        body.Transform.SetParent(root.Transform, false);
        var helper = body.AddComponent<ItemTransparentHelp>();
        var renderer = look.GetComponent<MeshRenderer>()!;
        var see = SkinManager.Instance.transparentItemMat;

        // A newly added helper starts in the unplaced state, with layer and materials already
        // switched and no frame stepped.
        Assert.True(helper.Transparent);
        Assert.Same(item, helper.itemEntity);
        Assert.Equal(Layer.Transparent, body.Layer);
        // Shaders are compared, not materials, because a slot gets a textured copy and not the
        // skin's material itself.
        Assert.All(renderer.SharedMaterials, m => Assert.Same(see!.Shader, m!.Shader));

        helper.Transparent = false;
        Assert.Equal(Layer.Default, body.Layer);
        Assert.Equal(new Material?[] { own, own }, renderer.SharedMaterials);

        // Writing the current value again changes nothing.
        body.Layer = 3;
        // The 3 is a marker: a setter that ran its switch again would put the layer back to
        // Default.
        helper.Transparent = false;
        Assert.Equal(3, body.Layer);
    }

    [Fact]
    public void Every_see_through_slot_shows_its_own_texture_and_the_skins_material_is_left_alone()
    {
        using var t = Host();
        var see = SkinManager.Instance.transparentItemMat!;
        var seeTexture = see.MainTexture;
        var red = new Texture2D(1, 1);
        var blue = new Texture2D(1, 1);
        var root = new SceneObject("Item");
        var look = new SceneObject("Look");
        look.Transform.SetParent(root.Transform, false);
        look.AddComponent<MeshFilter>().SharedMesh = MeshPrimitives.Box();
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = new Material?[]
        {
            new Material(Shader.Toon) { MainTexture = red },
            new Material(Shader.Toon) { MainTexture = blue },
            new Material(Shader.Toon) { MainTexture = red },
        };
        var item = root.AddComponent<NormalItem>();

        item.TransparentMaterial();
        var slots = renderer.SharedMaterials;
        Assert.Equal(new[] { red, blue, red }, slots.Select(m => m!.MainTexture));
        // Slots with the same texture share one see-through material, so red, blue, red needs two
        // materials for three slots.
        Assert.Same(slots[0], slots[2]);
        Assert.Same(seeTexture, see.MainTexture);

        // Looked at again (a later life): the same slots, nothing made anew.
        item.ResetMaterial();
        item.TransparentMaterial();
        Assert.Equal(slots, renderer.SharedMaterials);
    }

    [Fact]
    public void A_pushing_helper_pushes_a_loose_piece_with_a_tenth_of_its_force()
    {
        using var t = Host();
        var (item, help) = WithHelper<ItemCollisionHelp>(Vector3.Zero);
        help.addForce = true;
        help.force = new Vector3(500f, 0f, 0f);
        help.Transparent = false;
        help.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 1f);
        var piece = Part(new Vector3(0f, 0.5f, 0f));
        var body = piece.GetComponent<RigidBody>()!;
        // Part turns gravity off; here the piece has to fall. Its underside starts at 0.4 and the
        // helper's top is at 0.1, so it drops 0.3 before contact.
        body.UseGravity = true;
        t.StepUntil(() => item.hits.Count > 0);
        // Two frames last about 0.033 s, long enough to contain a 0.02 s physics step that applies
        // the push.
        t.Step(2);
        // 50 N over one 0.02 s step on 1 kg: about 1 m/s sideways.
        Assert.InRange(body.Velocity.X, 0.5f, 1.5f);
    }

    [Fact]
    public void Chain_teeth_step_back_one_slot_each_move_and_every_saw_shares_the_first_saws_slots()
    {
        using var t = Host();
        // The teeth are parented before the surface is added, since the surface has its pieces and
        // slots ready as soon as AddComponent returns.
        SceneObject Saw(float offset)
        {
            var saw = new SceneObject("Saw");
            for (int i = 0; i < 4; i++)
            {
                var tooth = new SceneObject("Tooth" + i);
                tooth.Transform.SetParent(saw.Transform, false);
                tooth.Transform.LocalPosition = new Vector3(i + offset, 0f, 0f);
                tooth.AddComponent<ChainSawPiece>();
            }
            saw.AddComponent<ChainSawSurface>().moveTime = 0.1f;
            return saw;
        }

        var first = Saw(0f).GetComponent<ChainSawSurface>()!;
        var second = Saw(10f).GetComponent<ChainSawSurface>()!;
        Assert.Equal(4, ChainSawSurface.datas!.Length);
        // Slot 2 keeps x = 2 from the first saw; had the second saw, with teeth at 10 to 13,
        // rewritten the slots, it would read 12.
        Assert.Equal(new Vector3(2f, 0f, 0f), ChainSawSurface.datas[2].position);
        // Each tooth aims at the slot before its own, and tooth 0 wraps round to slot 3.
        Assert.Equal(new[] { 3, 0, 1, 2 }, first.pieces.Select(p => p.nextIndex));
        Assert.Equal(new[] { 3, 0, 1, 2 }, second.pieces.Select(p => p.nextIndex));

        t.Step(2);
        Assert.True(first.pieces[0].IsAniming);
        t.StepUntil(() => !first.pieces[0].IsAniming);
        // The second saw moved into the first saw's slots.
        Assert.Equal(new[] { 3f, 0f, 1f, 2f }, second.pieces.Select(p => MathF.Round(p.Transform.LocalPosition.X, 3)));
        // After one move each target drops by one again: 3 becomes 2, 0 wraps to 3, 1 becomes 0
        // and 2 becomes 1.
        Assert.Equal(new[] { 2, 3, 0, 1 }, first.pieces.Select(p => p.nextIndex));
    }
}
