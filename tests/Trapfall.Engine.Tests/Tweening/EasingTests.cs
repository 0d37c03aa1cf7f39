/*
 * Checks the curves of Easing.Evaluate, first with bounds that must hold for every Ease value,
 * then with single points worked out by hand. The list of cases is read from the enum, so a new
 * Ease member is tested without a change here.
 */
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroEndsAtOneAndIsContinuousThere(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Times outside 0 to 1 give the value of the nearer end.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 2f));
        // Pinned ends must not hide a formula that misses them.
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
        // The halves of the in-out forms meet.
        Assert.InRange(Easing.Evaluate(ease, 0.5f + 1e-6f) - Easing.Evaluate(ease, 0.5f - 1e-6f), -0.01f, 0.01f);
    }

    /// <summary>
    /// InOutQuad at 0.25 is 2 × 0.25² = 0.125, and at 0.75 it mirrors to 1 - 0.125 = 0.875. OutSine
    /// at 1/3 is the sine of 30 degrees, 0.5. OutBounce first touches 1 at 1/2.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void KnownValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void BackEasesOvershoot()
    {
        // Back curves leave the range 0 to 1, so code that uses an eased value must not rely on
        // that range.
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f);
        Assert.Equal(Ease.OutQuad, Easing.Default);
    }
}
