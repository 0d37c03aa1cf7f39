/*
 * Checks the item templates ItemContent hands out and how pooled copies of them behave. The first
 * test walks the tiers, gathers the item and helper types it meets, and compares both sets after
 * the loop. The other two take copies from ObjectPool and step the host: one follows an item
 * through return and reuse, the other switches a grill's effects off and on.
 */
using TALON.Manager;
using Trapfall.Content;
using Trapfall.Engine;
using static Trapfall.Game.Tests.Items.ItemTestKit;

namespace Trapfall.Game.Tests.Items;

public class ItemContentTests
{
    [Fact]
    public void Every_tier_has_items_of_one_kind_on_the_root_a_placeable_first_helper_and_a_plain_showcase_model()
    {
        using var t = Host();
        Assert.True(ItemContent.TierCount >= 8);
        var kinds = new HashSet<Type>();
        var helpers = new HashSet<Type>();
        float lastDamage = 0f;
        for (int tier = 0; tier < ItemContent.TierCount; tier++)
        {
            var renders = ItemContent.LoadRenders(tier);
            Assert.NotEmpty(renders);
            foreach (var template in renders)
            {
                var root = template.SceneObject;
                Assert.Contains(root.Name, ItemTiers.All[tier].Variants);
                Assert.Single(root.GetComponentsInChildren<ItemBase>(true));
                // Compared with the first variant of the tier below, less a small tolerance: after
                // 10, a damage of 9.9995 passes and 9.9 fails. Equal damage is accepted.
                Assert.True(template.damage > lastDamage - 1e-3f, $"tier {tier} hurts less than the one below");
                // A plain GetComponentInChildren lookup returns this first helper, so its place in
                // the hierarchy matters: a Fire ahead of it would be found instead.
                var first = root.GetComponentInChildren<ItemHelpBase>(true)!;
                Assert.NotNull(first);
                Assert.IsNotType<Fire>(first);
                Assert.NotNull(first.SceneObject.GetComponent<Collider>());
                kinds.Add(template.GetType());
                foreach (var h in root.GetComponentsInChildren<ItemHelpBase>(true)) helpers.Add(h.GetType());
                if (root.GetComponentInChildren<ChainSawSurface>(true) is not null) helpers.Add(typeof(ChainSawSurface));
            }
            lastDamage = renders[0].damage;
            var show = ItemContent.LoadOriginItem(tier)!;
            Assert.Empty(show.GetComponentsInChildren<ItemBase>(true));
            Assert.Empty(show.GetComponentsInChildren<Collider>(true));
            Assert.NotEmpty(show.GetComponentsInChildren<MeshRenderer>(true));
        }
        // The item kinds must match exactly, sorted by type name, so a new kind fails here until
        // it is listed; the helper check below tolerates extra types.
        Assert.Equal(new[] { typeof(ExplodeItem), typeof(FXItem), typeof(NormalItem), typeof(ShootItem), typeof(SplitterItem) },
            kinds.OrderBy(k => k.Name).ToArray());
        foreach (var h in new[] { typeof(ItemCollisionHelp), typeof(Fire), typeof(Laser), typeof(ItemTransparentHelp), typeof(ItemSplitterHelp), typeof(ChainSawSurface) })
            Assert.Contains(h, helpers);
        // A tier outside the table gives null or an empty list, not an exception.
        Assert.Null(ItemContent.LoadOriginItem(99));
        Assert.Empty(ItemContent.LoadRenders(-1));
    }

    [Fact]
    public void A_pooled_item_comes_out_unplaced_with_its_label_and_goes_back_without_it()
    {
        using var t = Host();
        var template = ItemContent.LoadRenders(4)[0];
        var item = ObjectPool.Instance.Instantiate(template)!;
        item.ID = 4;
        var helper = item.GetComponentInChildren<ItemHelpBase>()!;
        Assert.True(helper.Transparent);
        // The ID counts from zero and the label from one, so ID 4 reads LV.5.
        Assert.Equal("LV.5", item.info!.text!.Text);
        t.Step(3);
        ObjectPool.Instance.Destory<ItemBase>(item);
        Assert.Null(item.info);
        Assert.False(item.SceneObject.ActiveSelf);
        var again = ObjectPool.Instance.Instantiate(template)!;
        // The pool hands back the same instance with its ID kept, while Transparent must be true
        // again for the new use.
        Assert.Same(item, again);
        Assert.Equal(4, again.ID);
        Assert.True(helper.Transparent);
    }

    [Fact]
    public void The_fire_grills_effects_pause_while_it_is_carried()
    {
        using var t = Host();
        var grill = (FXItem)ObjectPool.Instance.Instantiate(ItemContent.LoadRenders(2)[0])!;
        t.Step(2);
        Assert.Equal(grill.fxs.Length, grill.selfFXes.Length);
        // Entries with isPS are paused through their particle system's emission, the others by
        // deactivating their object, so one of each is followed.
        var flames = grill.selfFXes.First(f => f.isPS).fx!;
        var glow = grill.selfFXes.First(f => !f.isPS).go;
        Assert.True(flames.IsEmitting);

        grill.PlayFX(false);
        Assert.False(flames.IsEmitting);
        Assert.False(glow.ActiveSelf);

        grill.PlayFX(true);
        Assert.True(flames.IsEmitting);
        Assert.True(glow.ActiveSelf);
    }
}
