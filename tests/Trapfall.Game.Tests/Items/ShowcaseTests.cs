/*
 * Follows the item showcase card through hiding, showing and replacing its model. Show is a
 * routine and the card animates, so the tests let game time pass before they look at scale, alpha,
 * model and drag state.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Items;

public class ShowcaseTests
{
    [Fact]
    public void AfterSetUpTheCardIsHiddenAndHidingAgainChangesNothing()
    {
        using var f = new ItemFlowFixture();
        f.Seconds(0.4f);
        var card = f.Showcase;
        Assert.Equal(Vector3.Zero, card.transform.LocalScale);
        Assert.True(card.group.Alpha < 0.01f);
        Assert.True(f.Drag.Enabled);
        // Closing a card switches dragging back on. With dragging turned off by hand first, a
        // second Hide that ran the closing again would be noticed.
        f.Drag.Enabled = false;
        card.Hide();
        f.Seconds(0.4f);
        Assert.False(f.Drag.Enabled);
    }

    [Fact]
    public void ShowingASecondItemReplacesTheFirstModelAfterTheCardCloses()
    {
        using var f = new ItemFlowFixture();
        f.Seconds(0.4f);
        var card = f.Showcase;
        var first = f.Manager.datas[1].originItem;
        var second = f.Manager.datas[3].originItem;
        f.Manager.StartRoutine(card.Show(first, Vector3.Zero));
        f.Seconds(0.4f);
        var firstCopy = card.uiItemPrefab!;
        Assert.Equal(Layer.UI, firstCopy.Layer);
        Assert.Equal(new Vector3(ItemShowPanelScale()), firstCopy.Transform.LocalScale);
        Assert.Equal(Vector3.One, card.transform.LocalScale);

        // Turns by exactly one degree a frame about the world's up axis.
        var before = firstCopy.Transform.Rotation;
        f.Step(10);
        // The angle between two rotations is 2·acos|dot|. The absolute value is needed because q
        // and -q are the same rotation, and the clamp keeps rounding above 1 from giving NaN.
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, firstCopy.Transform.Rotation)), 0f, 1f)) * 180f / MathF.PI;
        Assert.Equal(10f, turned, 1);

        f.Manager.StartRoutine(card.Show(second, Vector3.Zero));
        // Lands between the two cards: the first model is gone and the second not yet made.
        f.Seconds(0.35f);
        Assert.True(firstCopy.IsDestroyed || !firstCopy.ActiveInHierarchy);
        Assert.Null(card.uiItemPrefab);
        f.Seconds(0.4f);
        Assert.NotNull(card.uiItemPrefab);
        Assert.StartsWith(second!.Name, card.uiItemPrefab!.Name);
        Assert.True(card.group.Alpha > 0.99f);
        Assert.False(f.Drag.Enabled);
    }

    private static float ItemShowPanelScale() => TALON.UIFramework.ItemShowPanel.ModelScale;
}
