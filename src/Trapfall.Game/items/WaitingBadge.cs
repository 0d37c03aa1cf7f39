using System.Numerics;
using Trapfall.Engine;

/// <summary>
/// The "×N" badge on the bought item that waits to be dragged in: N is every purchase not yet placed, the
/// waiting one included; a single purchase shows no badge. It follows the item, and writes its text only when N changes.
/// </summary>
public class WaitingBadge : Component
{
    /// <summary>Designer-set: where the badge sits from the waiting item's origin.</summary>
    public Vector3 offset = new(0.8f, 0.9f, -1f);

    [NonSerialized] public WorldLabel? label;

    /// <summary>The count the badge shows, or 0 while it is hidden.</summary>
    [NonSerialized] public int shown;

    private ItemManager? _manager;

    protected override void OnCreated()
    {
        label = GetComponentInChildren<WorldLabel>(true);
        _manager = GetComponentInParent<ItemManager>(true);
        if (label is not null) label.SceneObject.SetActive(false);
    }

    /// <summary>The number a badge shows for this many waiting purchases: none (0) for fewer than two.</summary>
    public static int CountFor(int waitCount) => waitCount >= 2 ? waitCount : 0;

    protected override void OnLateUpdate()
    {
        if (label is null || _manager is null) return;
        var helper = _manager.helper;
        var item = helper.IsAlive() && helper!.Transparent ? helper.itemEntity : null;
        int count = item is null ? 0 : CountFor(_manager.waitCount);
        if (count != shown)
        {
            shown = count;
            label.SceneObject.SetActive(count > 0);
            if (count > 0) Write(count);
        }
        if (count > 0) label.Transform.Position = item!.Transform.Position + offset;
    }

    private void Write(int count)
    {
        Span<char> chars = stackalloc char[12];
        chars[0] = '×';
        count.TryFormat(chars[1..], out int n, provider: System.Globalization.CultureInfo.InvariantCulture);
        label!.SetText(chars[..(1 + n)]);
    }
}
