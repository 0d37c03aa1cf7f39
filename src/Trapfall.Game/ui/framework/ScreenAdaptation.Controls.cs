using System.Numerics;

using Trapfall.Engine;

namespace TALON.UIFramework;

public static partial class ScreenAdaptation
{
    public const float MatchScale = 0.8f;
    public const float MatchDrop = 70f;

    static partial void AdaptMatchableControls()
    {
        // A control listed twice is adapted twice, on purpose: two matchable fields bind the same row.
        foreach (var rect in UIManager.Instance.MatchableColleation())
        {
            if (!rect.IsAlive()) continue;
            rect!.LocalScale *= MatchScale;
            rect.AnchoredPosition -= new Vector2(0f, MatchDrop);
        }
    }
}
