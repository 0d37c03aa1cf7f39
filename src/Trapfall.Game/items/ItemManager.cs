using System.Globalization;
using System.Numerics;
using System.Xml;
using TALON.Manager;
using TALON.UIFramework;
using Trapfall.Engine;

/// <summary>
/// Owns every trap item: creates items of a tier, merges two equal items into the next tier, hands out bought
/// items one at a time at the waiting point, and keeps the layout and the tiers already shown in two XML files.
/// </summary>
public class ItemManager : MonoSingleton<ItemManager>, IUpdate
{
    public const string DataFileName = "ItemManagerData.xml";
    public const string UnlockFileName = "ItemUnlockData.xml";

    public const string DataKey = "Data";
    public const string WaitCountKey = "WaitCount";
    public const string ItemsKey = "Items";
    public const string PositionKey = "Position";
    public const string RotationKey = "Rotation";
    public const string IDKey = "ID";
    public const string NameKey = "Name";
    public const string UnlockKey = "Unlock";
    public const string ItemNameFormat = "Item{0}";
    public const string Locked = "1";
    public const string Unlocked = "0";

    /// <summary>Where a bought item waits to be dragged in.</summary>
    public static Vector3 CreatePosition = new(0f, -3f, 0f);

    /// <summary>The card offset for a tier whose model stands tall.</summary>
    public static readonly Vector3 TallModelOffset = new(0f, -175f, 0f);

    /// <summary>The tiers, lowest first: index = tier = item id.</summary>
    public ItemData[] datas = Array.Empty<ItemData>();

    /// <summary>Tier of bought items.</summary>
    public int createIndex;

    [NonSerialized] public Transform? itemRoot;

    /// <summary>Where a bought item first appears: below the middle of the screen's bottom edge.</summary>
    [NonSerialized] public Vector3 ButtonPosition;

    /// <summary>Bought items not yet placed, the one waiting included. Persisted.</summary>
    [NonSerialized] public int waitCount;

    /// <summary>The helper of the bought item currently waiting, or none.</summary>
    [NonSerialized] public ItemHelpBase? helper;

    private static XML? dataStore;
    private static XML? unlockStore;

    [NonSerialized] private readonly List<ItemBase> saveScratch = new();

    // The layout about to be saved, and the one this manager last wrote (known from its first write on).
    [NonSerialized] private readonly List<SavedItem> _layout = new();
    [NonSerialized] private readonly List<SavedItem> _written = new();
    [NonSerialized] private int _writtenWaitCount;
    [NonSerialized] private bool _writtenKnown;

    /// <summary>"ItemManagerData.xml" in the data folder.</summary>
    public static XML dataXml => ItemLayoutFile.For(ref dataStore, DataFileName);

    /// <summary>"ItemUnlockData.xml" in the data folder.</summary>
    public static XML unlockXml => ItemLayoutFile.For(ref unlockStore, UnlockFileName);

    public int MaxLevel => datas.Length - 1;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!HasInstance || !ReferenceEquals(Instance, this)) return;
        itemRoot = new SceneObject("[Items]").Transform;
        ButtonPosition = ComputeButtonPosition();
        OutScreenMark.HeightOffset = 20f;
        OutScreenMark.WidthOffset = 20f;
    }

    protected override void OnEnabled()
    {
        if (waitCount != 0) this.Regist(UpdateMode.Update);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        this.Remove(UpdateMode.Update);
    }

    protected override void OnFirstFrame()
    {
        var actions = SpecialActionManager.Instance;
        actions.RegistSpecialAction(SpecialAction.CreateItem, CreateItem);
        actions.RegistSpecialAction(SpecialAction.TestCreateItemIndexByLevel,
            () => CreateItem(LevelManager.Instance.Level, Vector3.Zero));
        ReadData();
        ReadUnlockData();
    }

    // The middle of the inner border's bottom edge, projected onto the play plane, one unit lower.
    private static Vector3 ComputeButtonPosition()
    {
        var camera = CameraExtend.MainCamera;
        var screen = (OutScreenMark.ScreenLeftBottom + OutScreenMark.ScreenRightBottom) * 0.5f;
        if (camera is null) return CreatePosition + new Vector3(0f, -1f, 0f);
        var ray = camera.ScreenPointToRay(screen);
        var point = MathF.Abs(ray.Direction.Z) > 1e-6f
            ? ray.GetPoint(-ray.Origin.Z / ray.Direction.Z)
            : camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        return point + new Vector3(0f, -1f, 0f);
    }

    // ---------------------------------------------------------------- buying

    /// <summary>One more bought item: counted, saved, handed out by the waiting loop.</summary>
    public void CreateItem()
    {
        waitCount++;
        SaveData();
        this.Regist(UpdateMode.Update);
    }

    public void GameUpdate()
    {
        if (waitCount == 0)
        {
            this.Remove(UpdateMode.Update);
            return;
        }
        if (helper is not null)
        {
            if (helper.IsAlive() && helper.Transparent) return;
            // Placed (or merged away): the next bought item may come.
            helper = null;
            waitCount--;
            SaveData();
            if (waitCount == 0) return;
        }
        var item = CreateItem(createIndex);
        helper = item?.GetComponentInChildren<ItemHelpBase>();
    }

    // ---------------------------------------------------------------- creating

    /// <summary>An item of the tier at the bottom of the screen, sliding to the waiting point.</summary>
    public ItemBase? CreateItem(int level)
    {
        var item = CreateItem(level, ButtonPosition);
        item?.Transform.TweenMove(CreatePosition, 0.3f);
        return item;
    }

    /// <summary>An item of the tier (at most the top one) at the position; the showcase on the tier's first appearance.</summary>
    public ItemBase? CreateItem(int level, Vector3 position)
    {
        if (datas.Length == 0)
        {
            Extend.Error("ItemManager: no item tiers are set.");
            return null;
        }
        int index = Math.Clamp(level, 0, MaxLevel);
        var data = datas[index];
        var item = Spawn(data.GetItem(), index);
        if (item is null) return null;
        item.Transform.Position = position;
        if (data.isFirstCombine)
        {
            SaveUnlockData(index);
            data.isFirstCombine = false;
            ShowFirstAppearance(data, data.showOffset);
        }
        return item;
    }

    /// <summary>Restores a saved item, placed.</summary>
    public ItemBase? CreateItem(int level, string? name, Vector3 position, Vector3 rotation)
    {
        if (level < 0 || level > MaxLevel) return null;
        var item = Spawn(datas[level].GetItem(name), level);
        if (item is null) return null;
        item.Transform.Position = position;
        item.Transform.EulerAngles = rotation;
        var itemHelper = item.GetComponentInChildren<ItemHelpBase>();
        if (itemHelper is not null) itemHelper.Transparent = false;
        return item;
    }

    private ItemBase? Spawn(ItemBase? template, int tier)
    {
        if (template is null)
        {
            Extend.Error($"ItemManager: tier {tier} has no item template.");
            return null;
        }
        var root = ItemRoot();
        var item = ObjectPool.Instance.Instantiate(template, root);
        if (item is null) return null;
        // A pooled item comes back turned the way it was last left.
        item.Transform.Rotation = template.Transform.Rotation;
        item.ID = tier;
        return item;
    }

    private Transform ItemRoot()
    {
        if (!itemRoot.IsAlive()) itemRoot = new SceneObject("[Items]").Transform;
        return itemRoot!;
    }

    private void ShowFirstAppearance(ItemData data, Vector3 offset)
    {
        if (!UIManager.HasInstance) return;
        var panel = UIManager.Instance.Get<ItemShowPanel>();
        if (panel is null) return;
        StartRoutine(panel.Show(data.GetOriginItemPrefab(), offset));
    }

    public void RecycleItem(params ItemBase[] items)
    {
        foreach (var item in items)
            if (item.IsAlive()) ObjectPool.Instance.Destory(item);
    }

    // ---------------------------------------------------------------- merging

    /// <summary>Merges two items of one tier below the top into one of the next tier at their midpoint.</summary>
    public bool TryCombineItems(ItemBase item1, ItemBase item2)
    {
        if (item1.id != item2.id || item1.id >= MaxLevel) return false;
        var p = (item1.Transform.Position + item2.Transform.Position) * 0.5f;
        int next = item1.id + 1;
        RecycleItem(item1, item2);
        var merged = CreateItem(next, p);
        var mergedHelper = merged?.GetComponentInChildren<ItemHelpBase>();
        if (mergedHelper is not null) mergedHelper.Transparent = false;
        if (FXManager.HasInstance) FXManager.Instance.CreateAndDestoryFX(FXManager.Instance.combineItemFX, p);
        return true;
    }

    // ---------------------------------------------------------------- layout file

    /// <summary>Restores the waiting count and the placed items; creates an empty layout file when there is none.</summary>
    public void ReadData()
    {
        var store = dataXml;
        // The file may have changed since this manager last wrote it.
        _writtenKnown = false;
        ItemLayoutFile.SetAsideIfDamaged(store);
        if (store.Exist())
        {
            store.Read(document =>
            {
                var data = document[DataKey];
                waitCount = Math.Max(0, ParseInt((data?[WaitCountKey] as XmlElement)?.GetAttribute(WaitCountKey)));
                if (data?[ItemsKey] is not XmlElement items) return;
                foreach (XmlNode node in items.ChildNodes)
                    if (node is XmlElement entry) Restore(entry);
            });
        }
        else
        {
            store.Create(document => document.AppendChild(NewLayout(document)));
        }
        if (waitCount != 0) this.Regist(UpdateMode.Update);
    }

    private void Restore(XmlElement entry)
    {
        int tier = ParseInt(entry.GetAttribute(IDKey));
        var name = entry.GetAttribute(NameKey);
        if (tier < 0 || tier > MaxLevel)
        {
            Extend.Warn($"ItemManager: saved item {entry.Name} has tier {tier}, outside 0..{MaxLevel}; skipped.");
            return;
        }
        if (!TryStringToVector3(entry.GetAttribute(PositionKey), out var position) ||
            !TryStringToVector3(entry.GetAttribute(RotationKey), out var rotation))
        {
            Extend.Warn($"ItemManager: saved item {entry.Name} has an unreadable position or rotation; skipped.");
            return;
        }
        if (datas[tier].GetItem(name) is null)
        {
            Extend.Warn($"ItemManager: saved item {entry.Name} names \"{name}\", which no template of tier {tier} bears; skipped.");
            return;
        }
        CreateItem(tier, name, position, rotation);
    }

    /// <summary>
    /// Writes the waiting count and every placed item (not the bought item still waiting) to the layout file;
    /// nothing when the file already holds exactly that from this manager's last write (a used-up bomb whose
    /// place was filled again leaves the layout as it was).
    /// </summary>
    public void SaveData()
    {
        saveScratch.Clear();
        if (itemRoot.IsAlive()) itemRoot!.SceneObject.GetComponentsInChildren(false, saveScratch);
        var waiting = helper.IsAlive() && helper!.Transparent ? helper.itemEntity : null;
        _layout.Clear();
        foreach (var item in saveScratch)
        {
            // The bought item still waiting is counted by the waiting count, not stored as placed.
            if (ReferenceEquals(item, waiting)) continue;
            _layout.Add(new SavedItem(item.Transform.Position, NormalizedEuler(item.Transform.EulerAngles), item.id, item.SceneObject.Name));
        }
        saveScratch.Clear();
        if (_writtenKnown && _writtenWaitCount == waitCount && SameAsWritten()) return;
        WriteLayout();
        _written.Clear();
        for (int i = 0; i < _layout.Count; i++) _written.Add(_layout[i]);
        _writtenWaitCount = waitCount;
        _writtenKnown = true;
    }

    private bool SameAsWritten()
    {
        if (_layout.Count != _written.Count) return false;
        for (int i = 0; i < _layout.Count; i++)
            if (!_layout[i].Equals(_written[i])) return false;
        return true;
    }

    /// <summary>How many times the item layout was written to its file (benches tell those frames apart).</summary>
    public int LayoutWrites { get; private set; }

    private void WriteLayout()
    {
        LayoutWrites++;
        WriteLayoutFile();
    }

    private void WriteLayoutFile() => dataXml.Update(document =>
    {
        var data = document[DataKey] ?? (XmlElement)document.AppendChild(NewLayout(document))!;
        var wait = data[WaitCountKey] ?? (XmlElement)data.PrependChild(document.CreateElement(WaitCountKey))!;
        wait.SetAttribute(WaitCountKey, waitCount.ToString(CultureInfo.InvariantCulture));
        var items = data[ItemsKey] ?? (XmlElement)data.AppendChild(document.CreateElement(ItemsKey))!;
        int k = 0;
        foreach (var item in _layout)
        {
            var element = k < items.ChildNodes.Count ? items.ChildNodes[k] as XmlElement : null;
            if (element is null)
            {
                element = document.CreateElement(string.Format(CultureInfo.InvariantCulture, ItemNameFormat, k));
                items.AppendChild(element);
            }
            element.SetAttribute(PositionKey, VectorToString(item.Position));
            element.SetAttribute(RotationKey, VectorToString(item.Rotation));
            element.SetAttribute(IDKey, item.Id.ToString(CultureInfo.InvariantCulture));
            element.SetAttribute(NameKey, item.Name);
            k++;
        }
        while (items.ChildNodes.Count > k) items.RemoveChild(items.ChildNodes[k]!);
    });

    /// <summary>One placed item as the layout file stores it.</summary>
    private readonly record struct SavedItem(Vector3 Position, Vector3 Rotation, int Id, string Name);

    private static XmlElement NewLayout(XmlDocument document)
    {
        var data = document.CreateElement(DataKey);
        data.AppendChild(document.CreateElement(WaitCountKey));
        data.AppendChild(document.CreateElement(ItemsKey));
        return data;
    }

    // ---------------------------------------------------------------- unlock file

    /// <summary>Loads which tiers still await their first showing; creates the default file when there is none.</summary>
    public void ReadUnlockData()
    {
        var store = unlockXml;
        ItemLayoutFile.SetAsideIfDamaged(store);
        if (store.Exist())
        {
            store.Read(document =>
            {
                if (document[DataKey] is not XmlElement data) return;
                int i = 0;
                foreach (XmlNode node in data.ChildNodes)
                {
                    if (node is not XmlElement entry) continue;
                    if (i >= datas.Length)
                    {
                        Extend.Warn($"ItemManager: {UnlockFileName} lists more entries than the {datas.Length} tiers; the rest are ignored.");
                        break;
                    }
                    datas[i].isFirstCombine = entry.GetAttribute(UnlockKey) == Locked;
                    i++;
                }
            });
            return;
        }
        store.Create(document =>
        {
            var data = document.CreateElement(DataKey);
            for (int i = 0; i < datas.Length; i++)
            {
                var entry = document.CreateElement(string.Format(CultureInfo.InvariantCulture, ItemNameFormat, i));
                bool locked = i != 0;
                entry.SetAttribute(UnlockKey, locked ? Locked : Unlocked);
                datas[i].isFirstCombine = locked;
                data.AppendChild(entry);
            }
            document.AppendChild(data);
        });
    }

    /// <summary>Marks the tier as shown in the unlock file.</summary>
    public void SaveUnlockData(int index)
    {
        var name = string.Format(CultureInfo.InvariantCulture, ItemNameFormat, index);
        unlockXml.Update(document =>
        {
            if (document[DataKey] is not XmlElement data) return;
            foreach (XmlNode node in data.ChildNodes)
            {
                if (node is XmlElement entry && entry.Name == name)
                {
                    entry.SetAttribute(UnlockKey, Unlocked);
                    return;
                }
            }
        });
    }

    // ---------------------------------------------------------------- vector texts

    /// <summary>"(x, y, z)" (or without parentheses) to a vector; zero, with a warning, for fewer than three numbers.</summary>
    public static Vector3 StringToVector3(string? text)
    {
        if (TryStringToVector3(text, out var value)) return value;
        Extend.Warn($"ItemManager: \"{text}\" is not a vector of three numbers.");
        return Vector3.Zero;
    }

    public static bool TryStringToVector3(string? text, out Vector3 value)
    {
        value = Vector3.Zero;
        if (string.IsNullOrEmpty(text)) return false;
        var span = text.AsSpan();
        if (span.Length >= 2 && span[0] == '(' && span[^1] == ')') span = span[1..^1];
        Span<float> parts = stackalloc float[3];
        for (int i = 0; i < 3; i++)
        {
            int comma = span.IndexOf(',');
            var part = comma < 0 ? span : span[..comma];
            if (!float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out parts[i]) || !float.IsFinite(parts[i]))
                return false;
            if (comma < 0)
            {
                if (i < 2) return false;
                span = ReadOnlySpan<char>.Empty;
            }
            else
            {
                span = span[(comma + 1)..];
            }
        }
        value = new Vector3(parts[0], parts[1], parts[2]);
        return true;
    }

    public static string VectorToString(Vector3 v) =>
        string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", Tidy(v.X), Tidy(v.Y), Tidy(v.Z));

    // Rounded first, and -0 made 0, so a hair below zero is written "0.00", not "-0.00".
    private static float Tidy(float value) => MathF.Round(value, 2) + 0f;

    // Each angle from 0 to below 360, also after rounding to two decimals.
    private static Vector3 NormalizedEuler(Vector3 euler) => new(Angle(euler.X), Angle(euler.Y), Angle(euler.Z));

    private static float Angle(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f) a += 360f;
        return a >= 359.995f ? 0f : a;
    }

    private static int ParseInt(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;
}
