using System.Globalization;
using System.Numerics;
using System.Xml;
using Trapfall.Engine;

/// <summary>
/// The item manager's two files: the layout of the placed items with the waiting count, and the tiers already
/// shown. Reads what a player's disk holds with limits, writes only the elements the game owns, and counts a
/// layout as saved only once it is in the file.
/// </summary>
public sealed class ItemLayoutStore
{
    /// <summary>More items than the play area has places for are not restored (nor waited for).</summary>
    public const int MaxItems = 200;

    private readonly ItemManager _manager;
    private readonly List<ItemBase> _scratch = new();
    private readonly Action<XmlDocument> _buildLayout;

    // The layout about to be saved, and the one last written (known from the first successful write on).
    private readonly List<SavedItem> _layout = new();
    private readonly List<SavedItem> _written = new();
    private bool[] _matched = new bool[64];
    private int _writtenWaitCount;
    private bool _writtenKnown;

    // The item elements' names as the file holds them: a saved item keeps the name of the element it took over.
    private readonly List<string> _names = new();

    public ItemLayoutStore(ItemManager manager)
    {
        _manager = manager;
        _buildLayout = BuildLayout;
    }

    /// <summary>Layout writes attempted so far.</summary>
    public int Writes { get; private set; }

    /// <summary>Restores the waiting count and the placed items; creates an empty file when there is none.</summary>
    public void ReadLayout()
    {
        var store = ItemManager.dataXml;
        // The file may have changed since it was last written.
        _writtenKnown = false;
        _names.Clear();
        if (!Load(store, ItemManager.DataFileName))
        {
            if (!store.Unreadable) store.Create(document => document.AppendChild(NewLayout(document)));
            return;
        }
        store.Read(document =>
        {
            var data = document.DocumentElement!;
            _manager.waitCount = ReadWaitCount((data[ItemManager.WaitCountKey] as XmlElement)?.GetAttribute(ItemManager.WaitCountKey));
            if (data[ItemManager.ItemsKey] is not XmlElement items) return;
            int skipped = 0;
            // Comments and other nodes between the entries are no items.
            for (var node = items.FirstChild; node is not null; node = node.NextSibling)
            {
                if (node is not XmlElement entry) continue;
                if (_names.Count == MaxItems)
                {
                    skipped++;
                    continue;
                }
                _names.Add(entry.Name);
                Restore(entry);
            }
            if (skipped > 0)
                Extend.Warn($"ItemManager: {ItemManager.DataFileName} lists {skipped} items beyond the {MaxItems} the play area holds; they are skipped.");
        });
    }

    /// <summary>
    /// Writes the waiting count and every placed item (not the bought item still waiting); nothing when the file
    /// already holds exactly that from the last write (a used-up bomb whose place was filled again leaves it as it was).
    /// </summary>
    public void SaveLayout()
    {
        _scratch.Clear();
        var root = _manager.itemRoot;
        if (root.IsAlive()) root!.SceneObject.GetComponentsInChildren(false, _scratch);
        var helper = _manager.helper;
        var waiting = helper.IsAlive() && helper!.Transparent ? helper.itemEntity : null;
        _layout.Clear();
        foreach (var item in _scratch)
        {
            // The bought item still waiting is counted by the waiting count, not stored as placed.
            if (ReferenceEquals(item, waiting)) continue;
            _layout.Add(new SavedItem(item.Transform.Position, VectorText.NormalizedEuler(item.Transform.EulerAngles), item.id, item.SceneObject.Name));
        }
        _scratch.Clear();
        if (_writtenKnown && _writtenWaitCount == _manager.waitCount && SameAsWritten()) return;
        Writes++;
        // A failed write is tried again by the next save.
        if (!ItemManager.dataXml.Update(_buildLayout)) return;
        _written.Clear();
        for (int i = 0; i < _layout.Count; i++) _written.Add(_layout[i]);
        _writtenWaitCount = _manager.waitCount;
        _writtenKnown = true;
    }

    /// <summary>Loads which tiers still await their first showing; creates the default file when there is none.</summary>
    public void ReadUnlock()
    {
        var store = ItemManager.unlockXml;
        var datas = _manager.datas;
        if (!Load(store, ItemManager.UnlockFileName))
        {
            for (int i = 0; i < datas.Length; i++) datas[i].isFirstCombine = i != 0;
            if (!store.Unreadable) store.Create(BuildUnlock);
            return;
        }
        store.Read(document =>
        {
            int i = 0;
            for (var node = document.DocumentElement!.FirstChild; node is not null; node = node.NextSibling)
            {
                if (node is not XmlElement entry) continue;
                if (i >= datas.Length)
                {
                    Extend.Warn($"ItemManager: {ItemManager.UnlockFileName} lists more entries than the {datas.Length} tiers; the rest are ignored.");
                    break;
                }
                datas[i].isFirstCombine = entry.GetAttribute(ItemManager.UnlockKey) == ItemManager.Locked;
                i++;
            }
        });
    }

    /// <summary>Marks the tier as shown in the unlock file.</summary>
    public void SaveUnlock(int index)
    {
        var name = string.Format(CultureInfo.InvariantCulture, ItemManager.ItemNameFormat, index);
        ItemManager.unlockXml.Update(document =>
        {
            if (document.DocumentElement is not { Name: ItemManager.DataKey } data) return;
            for (var node = data.FirstChild; node is not null; node = node.NextSibling)
            {
                if (node is XmlElement entry && entry.Name == name)
                {
                    entry.SetAttribute(ItemManager.UnlockKey, ItemManager.Unlocked);
                    return;
                }
            }
        });
    }

    // Loads the file; a well-formed file of another shape is set aside like a damaged one. False: build fresh contents.
    private static bool Load(XML store, string fileName)
    {
        if (!store.Exist()) return false;
        var root = store.xml.DocumentElement;
        if (root is { Name: ItemManager.DataKey }) return true;
        store.KeepDamagedCopy(root is null ? "holds no element" : $"has the root <{root.Name}>, not <{ItemManager.DataKey}>");
        return false;
    }

    private void Restore(XmlElement entry)
    {
        var idText = entry.GetAttribute(ItemManager.IDKey);
        if (!int.TryParse(idText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int tier))
        {
            Extend.Warn($"ItemManager: saved item {entry.Name} has the tier \"{idText}\", not a number; tier 0 is used.");
            tier = 0;
        }
        var name = entry.GetAttribute(ItemManager.NameKey);
        int max = _manager.MaxLevel;
        if (tier < 0 || tier > max)
        {
            Extend.Warn($"ItemManager: saved item {entry.Name} has tier {tier}, outside 0..{max}; skipped.");
            return;
        }
        if (!VectorText.TryParse(entry.GetAttribute(ItemManager.PositionKey), out var position) ||
            !VectorText.TryParse(entry.GetAttribute(ItemManager.RotationKey), out var rotation))
        {
            Extend.Warn($"ItemManager: saved item {entry.Name} has an unreadable position or rotation; skipped.");
            return;
        }
        if (_manager.datas[tier].GetItem(name) is null)
        {
            Extend.Warn($"ItemManager: saved item {entry.Name} names \"{name}\", which no template of tier {tier} bears; skipped.");
            return;
        }
        _manager.CreateItem(tier, name, position, rotation);
    }

    private static int ReadWaitCount(string? text)
    {
        // A fresh file has no count yet.
        if (string.IsNullOrEmpty(text)) return 0;
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long count))
        {
            Extend.Warn($"ItemManager: the saved waiting count \"{text}\" is not a number; 0 is used.");
            return 0;
        }
        if (count < 0)
        {
            Extend.Warn($"ItemManager: the saved waiting count {count} is below 0; 0 is used.");
            return 0;
        }
        if (count > MaxItems)
        {
            Extend.Warn($"ItemManager: the saved waiting count {count} is more than the {MaxItems} items the play area holds; {MaxItems} is used.");
            return MaxItems;
        }
        return (int)count;
    }

    // The layout is a set: a re-armed bomb comes back as the last child but stands where the old one stood, and
    // rewriting the whole file for a new order would cost a blast a file write on the main thread.
    private bool SameAsWritten()
    {
        int count = _layout.Count;
        if (count != _written.Count) return false;
        if (_matched.Length < count) _matched = new bool[Math.Max(count, _matched.Length * 2)];
        Array.Clear(_matched, 0, count);
        for (int i = 0; i < count; i++)
        {
            // Items mostly keep their order, so the search starts at the same index.
            bool found = false;
            for (int k = 0; k < count && !found; k++)
            {
                int j = (i + k) % count;
                if (_matched[j] || !_layout[i].Equals(_written[j])) continue;
                _matched[j] = true;
                found = true;
            }
            if (!found) return false;
        }
        return true;
    }

    // Only what the game owns is written; anything else a loaded file held (foreign nodes, nested elements) is dropped.
    private void BuildLayout(XmlDocument document)
    {
        for (var node = document.FirstChild; node is not null;)
        {
            var next = node.NextSibling;
            if (node is not XmlDeclaration) document.RemoveChild(node);
            node = next;
        }
        if (document.FirstChild is not XmlDeclaration) document.PrependChild(document.CreateXmlDeclaration("1.0", "UTF-8", null));
        var data = NewLayout(document);
        ((XmlElement)data.FirstChild!).SetAttribute(ItemManager.WaitCountKey, _manager.waitCount.ToString(CultureInfo.InvariantCulture));
        var items = (XmlElement)data.LastChild!;
        for (int k = 0; k < _layout.Count; k++)
        {
            if (k == _names.Count) _names.Add(string.Format(CultureInfo.InvariantCulture, ItemManager.ItemNameFormat, k));
            var item = _layout[k];
            var element = document.CreateElement(_names[k]);
            element.SetAttribute(ItemManager.PositionKey, VectorText.Format(item.Position));
            element.SetAttribute(ItemManager.RotationKey, VectorText.Format(item.Rotation));
            element.SetAttribute(ItemManager.IDKey, item.Id.ToString(CultureInfo.InvariantCulture));
            element.SetAttribute(ItemManager.NameKey, item.Name);
            items.AppendChild(element);
        }
        // The file holds exactly the saved items: names of entries past them go with them.
        if (_names.Count > _layout.Count) _names.RemoveRange(_layout.Count, _names.Count - _layout.Count);
        document.AppendChild(data);
    }

    private void BuildUnlock(XmlDocument document)
    {
        var datas = _manager.datas;
        var data = document.CreateElement(ItemManager.DataKey);
        for (int i = 0; i < datas.Length; i++)
        {
            var entry = document.CreateElement(string.Format(CultureInfo.InvariantCulture, ItemManager.ItemNameFormat, i));
            entry.SetAttribute(ItemManager.UnlockKey, datas[i].isFirstCombine ? ItemManager.Locked : ItemManager.Unlocked);
            data.AppendChild(entry);
        }
        document.AppendChild(data);
    }

    private static XmlElement NewLayout(XmlDocument document)
    {
        var data = document.CreateElement(ItemManager.DataKey);
        data.AppendChild(document.CreateElement(ItemManager.WaitCountKey));
        data.AppendChild(document.CreateElement(ItemManager.ItemsKey));
        return data;
    }

    /// <summary>One placed item as the layout file stores it.</summary>
    private readonly record struct SavedItem(Vector3 Position, Vector3 Rotation, int Id, string Name);
}
