using System.Numerics;
using Trapfall.Engine;

namespace TALON.UIFramework;

/// <summary>
/// A recycling list for a scroll view: only the visible items plus a small buffer exist; as the list scrolls they
/// move to the visible slots and show the entries of their new indices.
/// </summary>
public class ScrollListOptimization : Component
{
    /// <summary>The scroll view's content, holding the items.</summary>
    public RectTransform? Container;

    /// <summary>The viewport's mask; its rectangle bounds the visible area.</summary>
    public Mask? Mask;

    /// <summary>Prefab继承 IScrollItem 接口</summary>
    public RectTransform? Prefab;

    public int Num = 1;

    public float Spacing;

    public ListDirection Direction;

    [NonSerialized] public RectTransform? maskRT;

    [NonSerialized] public int numVisible;

    [NonSerialized] public int numBuffer = 2;

    [NonSerialized] public float containerHalfSize;

    [NonSerialized] public float prefabSize;

    [NonSerialized] public readonly Dictionary<SceneObject, (int Current, int First)> itemDict = new(ReferenceEqualityComparer.Instance);

    [NonSerialized] public readonly List<RectTransform> listItemRect = new();

    [NonSerialized] public readonly List<IScrollItem> listItems = new();

    [NonSerialized] public int numItems;

    [NonSerialized] public Vector3 startPos;

    [NonSerialized] public Vector3 offsetVec;

    private bool Vertical => Direction == ListDirection.Vertical;

    protected override void OnFirstFrame() => Build();

    /// <summary>Creates the items and places the list at its start.</summary>
    public void Build()
    {
        if (Container is null || Mask is null || Prefab is null)
        {
            Extend.Error($"{Name}: a scroll list needs its container, mask and item template");
            return;
        }
        Container.AnchoredPosition3D = Vector3.Zero;
        maskRT = Mask.RectTransform;

        var s = Prefab.Rect.Size;
        prefabSize = (Vertical ? s.Y : s.X) + Spacing;
        Container.SizeDelta = Vertical ? new Vector2(s.X, prefabSize * Num) : new Vector2(prefabSize * Num, s.Y);
        containerHalfSize = (Vertical ? Container.Rect.Height : Container.Rect.Width) * 0.5f;
        float maskExtent = Vertical ? maskRT.Rect.Height : maskRT.Rect.Width;
        numVisible = prefabSize > 0f ? (int)MathF.Ceiling(maskExtent / prefabSize) : Num;
        offsetVec = Vertical ? new Vector3(0f, -1f, 0f) : new Vector3(1f, 0f, 0f);
        float prefabExtent = Vertical ? s.Y : s.X;
        startPos = Container.AnchoredPosition3D - offsetVec * containerHalfSize + offsetVec * (prefabExtent * 0.5f);
        numItems = Math.Min(Num, numVisible + numBuffer);

        for (int i = 0; i < numItems; i++)
        {
            var copy = Prefab.SceneObject.Instantiate();
            copy.Name = Prefab.SceneObject.Name;
            var rect = (RectTransform)copy.Transform;
            rect.SetParent(Container, false);
            rect.AnchoredPosition3D = startPos + offsetVec * (i * prefabSize);
            listItemRect.Add(rect);
            itemDict[copy] = (i, i);
            copy.SetActive(true);
            var item = copy.GetComponentInChildren<IScrollItem>(includeInactive: true);
            if (item is null)
            {
                Extend.Error($"{Name}: the item template carries no IScrollItem");
                continue;
            }
            listItems.Add(item);
            item.UpdateContent(i);
        }
        Prefab.SceneObject.SetActive(false);
        Container.AnchoredPosition3D += offsetVec * (containerHalfSize - maskExtent * 0.5f);
    }

    /// <summary>Places the items for a normalised scroll position (0 to 1, as the scroll view reports it).</summary>
    public void ReorderItemsByPos(float normPos)
    {
        if (numItems == 0) return;
        if (Vertical) normPos = 1f - normPos;
        int first = Math.Max(0, (int)MathF.Ceiling(normPos * (Num - numVisible)) - numBuffer);
        // Near the end the buffer runs past the last entry; keep every index inside the list.
        first = Math.Min(first, Math.Max(0, Num - numItems));
        int k = first % numItems;
        for (int n = 0; n < numItems; n++)
        {
            int slot = (k + n) % numItems;
            int index = first + n;
            var rect = listItemRect[slot];
            var key = rect.SceneObject;
            itemDict[key] = (index, itemDict.TryGetValue(key, out var entry) ? entry.First : slot);
            rect.AnchoredPosition3D = startPos + offsetVec * (index * prefabSize);
            if (slot < listItems.Count) listItems[slot].UpdateContent(index);
        }
    }
}
