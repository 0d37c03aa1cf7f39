using System.Collections;
using System.Numerics;
using Trapfall.Engine;

/// <summary>The placement step: a hand shows the bought item's way from its waiting point into the fall.</summary>
public class GuideDrag : Component, IGuide
{
    /// <summary>The hand picture.</summary>
    public Sprite? sprite;

    /// <summary>The hand's size in canvas units and where its fingertip lies in the picture (0 to 1).</summary>
    public Vector2 handSize = new(150f, 150f);

    public Vector2 fingertip = new(0.4f, 0.95f);

    [NonSerialized] public ItemHelpBase? origin;

    [NonSerialized] public RectTransform? hand;

    [NonSerialized] public bool isAniming;

    [NonSerialized] private Action? _shrink;

    public bool UnlockCondition()
    {
        var items = SceneObject.Find(GuideButtonClick.ItemRootName);
        if (items is null || items.Transform.ChildCount == 0) return false;
        origin = items.GetComponentInChildren<ItemHelpBase>();
        if (origin is null) return false;
        // The item's own position: its helper may sit off the item's origin.
        var at = origin.itemEntity.IsAlive() ? origin.itemEntity!.Transform.Position : origin.Transform.Position;
        if (Vector3.Distance(at, ItemManager.CreatePosition) > 0.5f) return false;
        hand = GuideHand.Create(sprite, handSize, fingertip, ItemManager.CreatePosition.WorldToUGUI());
        return true;
    }

    public bool FinishCondition()
    {
        if (!isAniming)
        {
            isAniming = true;
            StartRoutine(MoveAniamtion());
        }
        return Placed();
    }

    /// <summary>Over and over: from the waiting point to the middle of the fall; gone as soon as the item is placed.</summary>
    public IEnumerator MoveAniamtion()
    {
        _shrink ??= () => GuideHand.Shrink(hand);
        while (true)
        {
            if (Placed() || !hand.IsAlive()) break;
            GuideHand.Move(hand!, Vector3.Zero.WorldToUGUI(), _shrink);
            // Watched every frame, so the hand never points on after the player has done it.
            for (float t = 0f; t < GuideHand.Period; t += GameTime.DeltaTime)
            {
                if (Placed()) break;
                yield return null;
            }
            if (Placed() || !hand.IsAlive()) break;
            GuideHand.Reset(hand!, ItemManager.CreatePosition.WorldToUGUI());
        }
        GuideHand.Destroy(hand);
        hand = null;
    }

    private bool Placed() => !origin.IsAlive() || !origin!.Transparent || !origin.SceneObject.ActiveInHierarchy;
}
