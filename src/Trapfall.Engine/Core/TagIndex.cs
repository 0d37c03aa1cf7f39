namespace Trapfall.Engine;

/// <summary>
/// The active objects of each tag, kept up to date as objects activate, deactivate, change tag and are destroyed,
/// so a search by tag visits only the objects of that tag instead of every object in the loaded scenes.
/// </summary>
/// <remarks>
/// Untagged objects are not kept (that would be every object). Each tag's objects stay in the order they
/// became active; a removal leaves a hole that the next search, or an addition to a full list, closes, so
/// neither joining nor leaving shifts the list each time.
/// </remarks>
internal sealed class TagIndex
{
    private readonly Dictionary<string, Entries> _byTag = new(StringComparer.Ordinal);

    /// <summary>Objects of a tag by slot; a slot of none is a hole left by a removal.</summary>
    internal sealed class Entries
    {
        internal readonly List<SceneObject?> Slots = new(16);
        internal int Holes;
    }

    internal static bool IsIndexed(string tag) => !string.Equals(tag, SceneObject.UntaggedTag, StringComparison.Ordinal);

    /// <summary>How many objects of the tag are kept (holes not counted).</summary>
    internal int CountOf(string tag) => _byTag.TryGetValue(tag, out var e) ? e.Slots.Count - e.Holes : 0;

    internal void Add(SceneObject obj)
    {
        if (obj.TagEntries is not null) return;
        if (!_byTag.TryGetValue(obj.Tag, out var entries))
        {
            entries = new Entries();
            _byTag.Add(obj.Tag, entries);
        }
        // Full: close the holes rather than grow, unless they are few, so the list grows only as far as the objects
        // active at once need (once, early), and a tag searched rarely (bills at a level's end) never grows by its holes.
        var slots = entries.Slots;
        if (slots.Count == slots.Capacity && entries.Holes * 4 >= slots.Count) Compact(entries);
        obj.TagEntries = entries;
        obj.TagSlot = entries.Slots.Count;
        entries.Slots.Add(obj);
    }

    internal void Remove(SceneObject obj)
    {
        var entries = obj.TagEntries;
        if (entries is null) return;
        entries.Slots[obj.TagSlot] = null;
        entries.Holes++;
        obj.TagEntries = null;
        obj.TagSlot = -1;
    }

    /// <summary>Appends the kept objects of the tag to results, oldest activation first.</summary>
    internal void CopyTo(string tag, List<SceneObject> results)
    {
        if (!_byTag.TryGetValue(tag, out var entries)) return;
        if (entries.Holes > 0) Compact(entries);
        var slots = entries.Slots;
        for (int i = 0; i < slots.Count; i++) results.Add(slots[i]!);
    }

    private static void Compact(Entries entries)
    {
        var slots = entries.Slots;
        int kept = 0;
        for (int i = 0; i < slots.Count; i++)
        {
            var obj = slots[i];
            if (obj is null) continue;
            obj.TagSlot = kept;
            slots[kept++] = obj;
        }
        slots.RemoveRange(kept, slots.Count - kept);
        entries.Holes = 0;
    }
}
