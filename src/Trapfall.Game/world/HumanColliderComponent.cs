using Trapfall.Engine;

/// <summary>Remembers which trap items have hit this person, so each hurts it once until the list is cleared.</summary>
public class HumanColliderComponent : Component
{
    /// <summary>The items that have hit this person (trap item components).</summary>
    // Room for a fall through a crowded play area from the start: a pooled person's list must not grow mid-fall.
    [NonSerialized] public List<Component> items = new(32);

    /// <summary>False when the item has hit this person already; otherwise remembers it.</summary>
    public bool AddItem(Component item)
    {
        for (int i = 0; i < items.Count; i++)
            if (ReferenceEquals(items[i], item)) return false;
        items.Add(item);
        return true;
    }

    public void ClearItems() => items.Clear();
}
