using System.Numerics;
using TALON.UIFramework;
using Trapfall.Engine;

/// <summary>The pointing hand of the drag steps: a picture on the interface's top layer, fingertip on its point.</summary>
public static class GuideHand
{
    public const float MoveTime = 2f;
    public const float FadeTime = 0.3f;
    public const float Period = 3f;

    /// <summary>A new hand with its fingertip at the canvas point, beside the guide window; none without the window.</summary>
    public static RectTransform? Create(Sprite? sprite, Vector2 size, Vector2 fingertip, Vector2 at)
    {
        var panel = UIManager.Instance.UIMap.TryGetValue(nameof(GuidePanel), out var window) ? window : null;
        var parent = panel?.transform?.Parent;
        if (parent is null)
        {
            Extend.Warn("GuideHand: there is no guide window to show the hand beside.");
            return null;
        }
        var obj = new SceneObject("Hand") { Layer = Layer.UI };
        var hand = obj.AddComponent<RectTransform>();
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        hand.SetParent(parent, false);
        hand.SetPlacement(new Vector2(0.5f), new Vector2(0.5f), fingertip, size);
        hand.LocalScale = Vector3.One;
        hand.LocalPosition = Vector3.Zero;
        hand.AnchoredPosition = at;
        return hand;
    }

    /// <summary>Slides the hand to the canvas point, then shrinks it away.</summary>
    public static void Move(RectTransform hand, Vector2 to, Action shrink) =>
        hand.TweenLocalMove(new Vector3(to, 0f), MoveTime).OnComplete(shrink);

    public static void Shrink(RectTransform? hand)
    {
        if (hand.IsAlive()) hand!.TweenScale(Vector3.Zero, FadeTime);
    }

    /// <summary>Back at the start, full size.</summary>
    public static void Reset(RectTransform hand, Vector2 at)
    {
        hand.KillTweens();
        hand.AnchoredPosition = at;
        hand.LocalScale = Vector3.One;
    }

    public static void Destroy(RectTransform? hand)
    {
        if (!hand.IsAlive()) return;
        hand!.KillTweens();
        hand!.SceneObject.Destory();
    }
}
