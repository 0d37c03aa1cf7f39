/*
 * Plays pointer drags through an ItemFlowFixture and checks how items merge, pulse, leave the
 * hand, slide in and open the showcase. A test places items by tier at fixed points, drags with
 * DragTo, then reads the live items, a tween or the saved files. With release false, DragTo leaves
 * the item in the hand, so the hover state can be read before Release ends the drag. Tweens get
 * their time from Step and Seconds, so the waits decide which phase a check sees.
 */
using System.Numerics;
using TALON.UIFramework;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Items;

public class DragMergeTests
{
    /// <summary>
    /// The points lie 3 and about 2.1 units apart, far beyond the 0.05 within which the fixture's
    /// GrabOffset takes an item as standing at a point, so a drag start picks out one item.
    /// </summary>
    private static readonly Vector3 A = new(-1.5f, 1f, 0f);
    private static readonly Vector3 B = new(1.5f, 1f, 0f);
    private static readonly Vector3 C = new(0f, -0.5f, 0f);

    [Fact]
    public void DroppingOnAnEqualTierMergesIntoTheNextAtThePartnerWithABurst()
    {
        using var f = new ItemFlowFixture();
        var dropped = f.Place(1, A);
        var partner = f.Place(1, B);
        f.DragTo(A, B);

        Assert.False(dropped.SceneObject.ActiveInHierarchy);
        Assert.False(partner.SceneObject.ActiveInHierarchy);
        // Items() skips inactive objects, so a single result means both sources left play and one
        // tier 2 item took their place.
        var merged = Assert.Single(f.Items());
        Assert.Equal(2, merged.id);
        AssertNear(B, merged.Transform.Position);
        Assert.False(merged.GetComponentInChildren<ItemHelpBase>()!.Transparent);
        Assert.Contains(EngineHost.RequireCurrent().ActiveScene.RootObjects, o => o.Name == "CombineItemFX");
    }

    /// <summary>
    /// 8 onto 8 is an equal pair with no next tier; 0 onto 1 and 3 onto 2 cover a partner above and
    /// one below.
    /// </summary>
    [Theory]
    [InlineData(8, 8)]
    [InlineData(0, 1)]
    [InlineData(3, 2)]
    public void TopTierAndUnequalTiersDoNotMergeAndTheDroppedItemStaysPut(int droppedTier, int partnerTier)
    {
        using var f = new ItemFlowFixture();
        var dropped = f.Place(droppedTier, A);
        var partner = f.Place(partnerTier, B);
        f.DragTo(A, B, release: false);
        var loop = dropped.GetComponentInChildren<ItemDrag>()!.loopTween!;
        // Equal tiers pulse while hovering, even at the top where the drop will not merge.
        Assert.Equal(droppedTier == partnerTier, loop.IsPlaying);
        f.Release(B);

        Assert.Equal(2, f.Items().Count);
        // The refused drop does not send the item back to its start: both items now share the same
        // point.
        AssertNear(B, dropped.Transform.Position);
        AssertNear(B, partner.Transform.Position);
        Assert.Equal((droppedTier, partnerTier), (dropped.id, partner.id));
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void HoveringOffAnEqualItemStopsThePulseAndResetsTheScale()
    {
        using var f = new ItemFlowFixture();
        var dropped = f.Place(0, A);
        f.Place(0, B);
        f.DragTo(A, B, release: false);
        var loop = dropped.GetComponentInChildren<ItemDrag>()!.loopTween!;
        Assert.True(loop.IsPlaying);
        // Past the pick-up grow, which would otherwise write its own scale.
        f.Seconds(0.3f);
        f.MoveTo(C);
        Assert.False(loop.IsPlaying);
        // Stopping a tween part-way would leave whatever scale it had reached, so exactly One
        // shows that the scale is reset as well.
        Assert.Equal(Vector3.One, dropped.Transform.LocalScale);
        f.Release(C);
    }

    /// <summary>
    /// Gives the lowest tier whose item is an ExplodeItem, and throws when there is none, so the
    /// bomb case cannot run on another kind of item.
    /// </summary>
    private static int BombTier(ItemFlowFixture f)
    {
        for (int tier = 0; tier < f.Manager.datas.Length; tier++)
            if (f.Manager.datas[tier].GetItem() is ExplodeItem) return tier;
        throw new InvalidOperationException("no bomb tier");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnItemThatLeavesPlayInTheHandIsLetGoAndItsDropDoesNothing(bool bomb)
    {
        using var f = new ItemFlowFixture();
        int tier = bomb ? BombTier(f) : 0;
        var held = f.Place(tier, A);
        var partner = f.Place(tier, B);
        f.DragTo(A, B, release: false);
        Assert.NotNull(f.Drag.CurrentDrag);

        // Gone from the hand: a bomb that went off, or anything pooled meanwhile.
        TALON.Manager.ObjectPool.Instance.Destory<ItemBase>(held);
        // The drag driver notices the loss during a frame, so one must pass before CurrentDrag is
        // read.
        f.Step();
        Assert.Null(f.Drag.CurrentDrag);
        f.Release(B);

        // The partner has the same tier, so a drop that still counted would have merged it into
        // tier + 1.
        Assert.Equal(new[] { partner }, f.Items());
        Assert.Equal(tier, partner.id);
    }

    [Fact]
    public void PickingUpABoughtItemDuringItsSlideEndsTheSlide()
    {
        using var f = new ItemFlowFixture();
        f.Manager.CreateItem();
        f.Step(3);
        var item = f.Manager.helper!.itemEntity!;
        var from = item.Transform.Position;
        // Guards the setup: after three frames the item must still be short of the waiting point,
        // or the pick-up would not interrupt a slide.
        Assert.NotEqual(ItemManager.CreatePosition, from);

        f.DragTo(from, A);
        // Half a second is 31 frames, longer than the 0.4 seconds BuyAndWait allows for the slide;
        // a tween still alive would have pulled the item away from its drop point.
        f.Seconds(0.5f);
        AssertNear(A, item.Transform.Position);
    }

    [Fact]
    public void AWaitingItemIsNeverAPartnerButCanBeDroppedOntoOne()
    {
        using var f = new ItemFlowFixture();
        var placed = f.Place(0, A);
        var waiting = f.BuyAndWait();
        // Dragging the placed item onto the waiting one: no partner there.
        f.DragTo(A, ItemManager.CreatePosition);
        Assert.Equal(2, f.Items().Count);
        Assert.True(waiting.GetComponentInChildren<ItemHelpBase>()!.Transparent);

        // The refused drop left the placed item on top of the waiting one. Moving it back parts
        // them, so the next drag picks up the waiting item.
        placed.Transform.Position = A;
        f.Step();
        f.DragTo(ItemManager.CreatePosition, A);
        var merged = Assert.Single(f.Items());
        Assert.Equal(1, merged.id);
        f.Step();
        Assert.Equal(0, f.Manager.waitCount);
        Assert.Equal("0", f.WaitCountInFile());
    }

    [Fact]
    public void TheShowcaseOpensOnlyTheFirstTimeATierAppears()
    {
        using var f = new ItemFlowFixture();
        f.Place(1, A);
        f.Place(1, B);
        f.DragTo(A, B);
        f.Seconds(0.5f);
        var card = f.Showcase;
        Assert.True(card.group.Alpha > 0.99f);
        Assert.NotNull(card.uiItemPrefab);
        Assert.Equal(ItemShowPanel.ModelDepth, card.uiItemPrefab!.Transform.LocalPosition.Z);
        // The third tier's card carries its model lower.
        Assert.Equal(-175f, card.uiItemPrefab.Transform.LocalPosition.Y);
        Assert.False(f.Drag.Enabled);
        // A stored "0" marks a tier as already shown; after a restart it comes back as
        // isFirstCombine false.
        Assert.Equal("0", UnlockFlag(f, 2));

        card.OKBtn.OnClick.Invoke();
        f.Seconds(0.4f);
        Assert.True(card.group.Alpha < 0.01f);
        Assert.Null(card.uiItemPrefab);
        Assert.True(f.Drag.Enabled);

        // B still holds the first tier 2 item, so the second pair uses A and C. Counting two tier
        // 2 items proves the merge happened and the card stayed shut regardless.
        f.Place(1, A);
        f.Place(1, C);
        f.DragTo(A, C);
        f.Seconds(0.5f);
        Assert.Equal(2, f.Items().Count(i => i.id == 2));
        Assert.True(card.group.Alpha < 0.01f);
        Assert.True(f.Drag.Enabled);
    }

    [Fact]
    public void AMergedTierKeepsItsShownFlagAcrossARestart()
    {
        string keep = Directory.CreateTempSubdirectory("trapfall-unlock-").FullName;
        try
        {
            using (var f = new ItemFlowFixture())
            {
                f.Place(0, A);
                f.Place(0, B);
                f.DragTo(A, B);
                // The copy is taken while the first fixture is alive; the second loads it at
                // start, as a restarted game would. Only tier 1 was made, so tier 2 must still
                // await its showing.
                File.Copy(f.UnlockFile, Path.Combine(keep, ItemManager.UnlockFileName));
            }
            using var again = new ItemFlowFixture(copyDataFrom: keep);
            Assert.False(again.Manager.datas[1].isFirstCombine);
            Assert.True(again.Manager.datas[2].isFirstCombine);
        }
        finally
        {
            Directory.Delete(keep, recursive: true);
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Finds the tier's entry by position among the root's children, so it relies on one element
    /// per tier, in tier order.
    /// </summary>
    private static string UnlockFlag(ItemFlowFixture f, int tier)
    {
        var doc = new System.Xml.XmlDocument();
        doc.Load(f.UnlockFile);
        return ((System.Xml.XmlElement)doc.DocumentElement!.ChildNodes[tier]!).GetAttribute("Unlock");
    }
}
