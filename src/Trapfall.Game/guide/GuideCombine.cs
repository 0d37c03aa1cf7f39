using System.Collections;
using System.Numerics;
using Trapfall.Engine;

/// <summary>The merge step: a hand shows the waiting second item's way onto the first, placed one.</summary>
public class GuideCombine : Component, IGuide
{
    public Sprite? sprite;

    public Vector2 handSize = new(150f, 150f);

    public Vector2 fingertip = new(0.4f, 0.95f);

    [NonSerialized] public Transform? items;

    [NonSerialized] public RectTransform? hand;

    [NonSerialized] public bool isAniming;

    /// <summary>The item to drag: the second, bought one.</summary>
    [NonSerialized] public Transform? combineTarget1;

    /// <summary>The item to drop it on: the first, placed one.</summary>
    [NonSerialized] public Transform? combineTarget2;

    [NonSerialized] private Action? _shrink;

    public bool UnlockCondition()
    {
        if (!items.IsAlive()) items = SceneObject.Find(GuideButtonClick.ItemRootName)?.Transform;
        if (items is null || items.ChildCount <= 1) return false;
        if (!combineTarget1.IsAlive() || !combineTarget2.IsAlive())
        {
            // Items are kept in the order they were made: the first placed, the second waiting.
            combineTarget1 = items.GetChild(1);
            combineTarget2 = items.GetChild(0);
        }
        if (Vector3.Distance(combineTarget1!.Position, ItemManager.CreatePosition) > 0.5f) return false;
        hand = GuideHand.Create(sprite, handSize, fingertip, combineTarget1.Position.WorldToUGUI());
        return true;
    }

    /// <summary>Whether an item of the second tier exists.</summary>
    public bool Unlock()
    {
        if (!items.IsAlive()) return false;
        for (int i = 0; i < items!.ChildCount; i++)
        {
            var item = items.GetChild(i).SceneObject.GetComponent<ItemBase>();
            if (item is not null && item.id == 1) return true;
        }
        return false;
    }

    public bool FinishCondition()
    {
        if (!isAniming)
        {
            isAniming = true;
            StartRoutine(MoveAniamtion());
        }
        return Unlock();
    }

    /// <summary>Over and over: from the second item onto the first; gone as soon as they are merged.</summary>
    public IEnumerator MoveAniamtion()
    {
        _shrink ??= () => GuideHand.Shrink(hand);
        while (true)
        {
            if (Unlock() || !hand.IsAlive() || !combineTarget1.IsAlive() || !combineTarget2.IsAlive()) break;
            GuideHand.Move(hand!, combineTarget2!.Position.WorldToUGUI(), _shrink);
            for (float t = 0f; t < GuideHand.Period; t += GameTime.DeltaTime)
            {
                if (Unlock()) break;
                yield return null;
            }
            if (Unlock() || !hand.IsAlive() || !combineTarget1.IsAlive()) break;
            GuideHand.Reset(hand!, combineTarget1!.Position.WorldToUGUI());
        }
        GuideHand.Destroy(hand);
        hand = null;
    }
}
