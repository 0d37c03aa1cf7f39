/*
 * Checks the item tier table by playing with it: one extra tier is appended, two items below it
 * are merged, and the result is followed through damage, reward, label and showcase card. Two
 * further tests walk the whole shipped table, comparing rewards and looking for templates that are
 * used up by one hit. The last test sets off a placed bomb and follows its replacement.
 * ItemFlowFixture supplies a manager with placing and dragging, while ItemTestKit.Host is enough
 * where only the templates matter.
 */
using System.Numerics;
using TALON.Manager;
using Trapfall.Content;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Items;

[Collection(GameCollection.Name)]
public class ItemTierTableTests
{
    // A new tier is one record and its builder; the test puts it on top of the game's table and changes nothing else.
    private static readonly ItemTier Spinner =
        new("Test Spinner", new[] { "TestSpinner" }, BuildSpinner) { Damage = 220f, Reward = 700, LabelGap = 0.5f };

    /// <summary>
    /// Both branches share the visible parts, and only a live build gets damage, collider and hit
    /// helper. The body is left at height 0, so any offset seen later was applied by the code that
    /// places the item.
    /// </summary>
    private static SceneObject BuildSpinner(ItemBuild build)
    {
        var root = new SceneObject("TestSpinner");
        var body = new SceneObject("Body");
        body.Transform.SetParent(root.Transform, false);
        body.AddComponent<MeshFilter>().SharedMesh = MeshPrimitives.Sphere(0.3f, 8, 6);
        body.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Toon) { Name = "Spinner" };
        if (!build.Live) return root;
        root.AddComponent<NormalItem>().damage = build.Tier.Damage;
        body.AddComponent<SphereCollider>().Radius = 0.35f;
        body.AddComponent<ItemCollisionHelp>();
        return root;
    }

    private static readonly Vector3 A = new(-1.5f, 1f, 0f);
    private static readonly Vector3 B = new(1.5f, 1f, 0f);

    [Fact]
    public void A_tier_added_to_the_table_becomes_the_next_merge_with_its_own_damage_reward_label_and_card()
    {
        // The spinner goes last because a tier's index is its rank: appended, it is what two items
        // of the former top tier merge into.
        var tiers = ItemTiers.All.Append(Spinner).ToArray();
        int top = tiers.Length - 1;
        using var f = new ItemFlowFixture(tiers: tiers);
        Assert.Equal(top, f.Manager.MaxLevel);

        f.Place(top - 1, A);
        f.Place(top - 1, B);
        f.DragTo(A, B);
        var merged = Assert.Single(f.Items());
        Assert.Equal((top, "TestSpinner"), (merged.id, merged.SceneObject.Name));
        Assert.Equal(220f, merged.damage);
        // The record's reward, not the (tier + 1)² a tier without one pays.
        Assert.Equal(700, merged.rewardValue);
        // Labels count from one while tiers count from zero, so tier index 9 would read LV.10.
        Assert.Equal("LV." + (top + 1), merged.info!.text!.Text);
        // BuildSpinner left the body at 0, so this height is the record's LabelGap of 0.5 at work.
        // The card's model, checked below, stays at 0.
        Assert.Equal(0.5f, merged.Transform.Find("Body")!.LocalPosition.Y, 4);
        f.Seconds(0.5f);
        Assert.Equal("TestSpinner Show", f.Showcase.uiItemPrefab?.Name);
        Assert.Equal(0f, f.Showcase.uiItemPrefab!.Transform.LocalPosition.Y);

        // The new tier is the top: two of it stay two.
        f.Showcase.OKBtn.OnClick.Invoke();
        // Dragging is off while a card is open, so the card has to finish closing before the next
        // drag can test anything.
        f.Seconds(0.4f);
        var other = f.Place(top, A);
        f.DragTo(A, merged.Transform.Position);
        Assert.Equal(2, f.Items().Count(i => i.id == top));
        Assert.True(other.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Every_tier_of_the_game_pays_more_per_hit_than_the_one_below_and_its_items_pay_what_the_table_says()
    {
        using var t = ItemTestKit.Host();
        for (int tier = 0; tier < ItemTiers.All.Count; tier++)
        {
            // The comparison is strict, so equal rewards fail too. Tier 0 has nothing below it and
            // is skipped.
            if (tier > 0) Assert.True(ItemTiers.Reward(tier) > ItemTiers.Reward(tier - 1), $"tier {tier} pays no more than tier {tier - 1}");
            foreach (var template in ItemTiers.All[tier].LoadRenders())
            {
                var item = ObjectPool.Instance.Instantiate(template)!;
                item.ID = tier;
                // The tier stands on both sides only so that a failure message names it; the
                // reward is what is compared.
                Assert.Equal((tier, ItemTiers.Reward(tier)), (tier, item.rewardValue));
                ObjectPool.Instance.Destory(item);
            }
        }
    }

    [Fact]
    public void Every_tier_of_the_game_lasts_in_play_so_no_merge_ends_in_an_item_that_is_used_up()
    {
        using var t = ItemTestKit.Host();
        // The pattern matches only an ExplodeItem whose rearm is false, so other item types pass
        // whatever they do.
        for (int tier = 0; tier < ItemTiers.All.Count; tier++)
            foreach (var template in ItemTiers.All[tier].LoadRenders())
                Assert.False(template is ExplodeItem { rearm: false }, $"tier {tier} ({template.SceneObject.Name}) is gone after its first hit");
    }

    [Fact]
    public void A_placed_bomb_blows_up_and_a_fresh_one_stands_in_its_place_armed_after_its_delay()
    {
        using var f = new ItemFlowFixture();
        // Looking the tier up by variant name keeps the test valid when tiers are reordered in the
        // table.
        int tier = ItemTiers.All.ToList().FindIndex(t => t.Variants.Contains("Bomb"));
        var bomb = (ExplodeItem)f.Place(tier, A);
        // An item placed after the bomb: the fresh bomb then comes after it, and the file must still be left alone.
        f.Place(0, B);
        f.Manager.SaveData();
        var layout = File.ReadAllText(f.DataFile);
        // Waits out the arm delay, since an unarmed bomb ignores touches, as the second half of
        // this test shows.
        f.Seconds(bomb.armDelay);
        var target = new SceneObject("Piece") { Layer = Layer.Human };
        target.Transform.Position = A;

        // The hit is called directly, so no physics contact is needed and its moment is exact.
        bomb.CollisionExcute(target);
        f.Step();
        Assert.False(bomb.SceneObject.ActiveInHierarchy);
        var fresh = Assert.Single(f.Items().OfType<ExplodeItem>());
        Assert.NotSame(bomb, fresh);
        Assert.Equal((tier, "Bomb"), (fresh.id, fresh.SceneObject.Name));
        Assert.True(Vector3.Distance(A, fresh.Transform.Position) < 1e-4f);
        Assert.False(fresh.GetComponentInChildren<ItemHelpBase>()!.Transparent);
        // The text saved before the blast must match to the letter, although the bomb was replaced
        // by another object.
        Assert.Equal(layout, File.ReadAllText(f.DataFile));

        // Held fire until the delay has passed, then the next touch sets it off again.
        Assert.False(fresh.Armed);
        fresh.CollisionExcute(target);
        Assert.True(fresh.SceneObject.ActiveInHierarchy);
        f.Seconds(fresh.armDelay);
        Assert.True(fresh.Armed);
        fresh.CollisionExcute(target);
        Assert.False(fresh.SceneObject.ActiveInHierarchy);
        Assert.Single(f.Items().OfType<ExplodeItem>());
    }
}
