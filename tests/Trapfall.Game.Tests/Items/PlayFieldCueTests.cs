using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Items;

/// <summary>What the play field tells the player: the purchases still owed, and what the held item merges with.</summary>
[Collection(GameCollection.Name)]
public class PlayFieldCueTests
{
    [Fact]
    public void TheWaitingItemsBadgeCountsEveryPurchaseNotYetPlacedAndHidesForASingleOne()
    {
        using var f = new ItemFlowFixture();
        var badge = f.Manager.GetComponent<WaitingBadge>()!;
        var label = badge.label!;

        var first = f.BuyAndWait();
        Assert.False(label.SceneObject.ActiveSelf);

        f.Manager.CreateItem();
        f.Manager.CreateItem();
        f.Step(2);
        Assert.True(label.SceneObject.ActiveSelf);
        Assert.Equal("×3", label.TextSpan.ToString());
        // It rides with the waiting item, which is still the first one: bought items come one at a time.
        Assert.Same(first, f.Manager.helper!.itemEntity);
        Assert.Equal(first.Transform.Position + badge.offset, label.Transform.Position);

        f.DragTo(ItemManager.CreatePosition, new Vector3(-1.5f, 1f, 0f));
        f.Seconds(0.4f);
        Assert.Equal("×2", label.TextSpan.ToString());
        Assert.NotSame(first, f.Manager.helper!.itemEntity);

        f.DragTo(ItemManager.CreatePosition, new Vector3(1.5f, 1f, 0f));
        f.Seconds(0.4f);
        Assert.Equal(1, f.Manager.waitCount);
        Assert.False(label.SceneObject.ActiveSelf);
        // The fixture builds no scene skins, which the skin manager reports; nothing else may go wrong.
        Assert.DoesNotContain(f.Game.Lines, l => l.Level == LogLevel.Error && !l.Text.StartsWith("SkinManager:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    public void HoldingAnItemHighlightsExactlyThePlacedItemsItCanMergeWith(int heldTier)
    {
        using var f = new ItemFlowFixture();
        var held = f.Place(heldTier, new Vector3(-1.5f, 1.5f, 0f));
        var equal = new[] { f.Place(heldTier, new Vector3(1.5f, 1.5f, 0f)), f.Place(heldTier, new Vector3(1.5f, -0.5f, 0f)) };
        var others = new[] { f.Place(1, new Vector3(-1.5f, -0.5f, 0f)), f.Place(5, new Vector3(0f, 2.5f, 0f)) };
        f.Manager.CreateItem(heldTier, new Vector3(0f, -1.5f, 0f));   // equal tier, but waiting: never a partner
        f.Step(2);

        f.DragTo(held.Transform.Position, new Vector3(-1f, 0.5f, 0f), release: false);
        bool canMerge = heldTier < f.Manager.MaxLevel;
        // Shots of the gun tier live under the item root too; they carry no label.
        foreach (var item in f.Items().Where(i => i.info is not null))
            Assert.Equal(canMerge && Array.IndexOf(equal, item) >= 0, item.info!.highlighted);
        Assert.All(others, o => Assert.Equal(o.info!.normalColor, o.info.text!.Color));
        if (canMerge) Assert.Equal(equal[0].info!.highlightColor, equal[0].info!.text!.Color);

        f.Release(new Vector3(-1f, 0.5f, 0f));
        Assert.All(f.Items().Where(i => i.info is not null), item => Assert.False(item.info!.highlighted));
        Assert.All(f.Items().Where(i => i.info is not null), item => Assert.Equal(item.info!.normalColor, item.info.text!.Color));
    }

    [Fact]
    public void EveryTiersLabelHangsJustUnderItsItemInTheItemsPlane()
    {
        using var f = new ItemFlowFixture();
        for (int tier = 0; tier <= f.Manager.MaxLevel; tier++)
        {
            var item = f.Place(tier, new Vector3(0f, 0.5f, 0f));
            float bottom = float.MaxValue;
            foreach (var r in item.GetComponentsInChildren<MeshRenderer>())
                bottom = MathF.Min(bottom, r.Bounds.Center.Y - r.Bounds.Extents.Y);
            var text = item.info!.text!.Transform.Position;
            Assert.InRange(bottom - text.Y, 0.05f, 0.4f);
            Assert.Equal(0f, text.Z, 3);
            f.Manager.RecycleItem(item);
        }
    }
}
