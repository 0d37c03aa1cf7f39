using System.Numerics;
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

    // The files' stores belong to the host, whose data folder they live in.
    private sealed class Stores
    {
        public XML? Data;
        public XML? Unlock;
    }

    // The two files, read and written for this manager.
    [NonSerialized] private ItemLayoutStore? _files;

    /// <summary>"ItemManagerData.xml" in the data folder.</summary>
    public static XML dataXml => ItemLayoutFile.For(ref HostState.Get<Stores>().Data, DataFileName);

    /// <summary>"ItemUnlockData.xml" in the data folder.</summary>
    public static XML unlockXml => ItemLayoutFile.For(ref HostState.Get<Stores>().Unlock, UnlockFileName);

    public int MaxLevel => datas.Length - 1;

    private ItemLayoutStore Files => _files ??= new ItemLayoutStore(this);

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
        TALON.Manager.Audio.AudioManager.Instance.Play(TALON.Manager.Audio.AudioID.Merge);
        if (FXManager.HasInstance) FXManager.Instance.CreateAndDestoryFX(FXManager.Instance.combineItemFX, p);
        return true;
    }

    // ---------------------------------------------------------------- files

    /// <summary>Restores the waiting count and the placed items; creates an empty layout file when there is none.</summary>
    public void ReadData()
    {
        Files.ReadLayout();
        if (waitCount != 0) this.Regist(UpdateMode.Update);
    }

    /// <summary>Writes the waiting count and every placed item (not the bought item still waiting) to the layout file.</summary>
    public void SaveData() => Files.SaveLayout();

    /// <summary>How many times the item layout was written to its file (benches tell those frames apart).</summary>
    public int LayoutWrites => Files.Writes;

    /// <summary>Loads which tiers still await their first showing; creates the default file when there is none.</summary>
    public void ReadUnlockData() => Files.ReadUnlock();

    /// <summary>Marks the tier as shown in the unlock file.</summary>
    public void SaveUnlockData(int index) => Files.SaveUnlock(index);

    /// <summary>"(x, y, z)" (or without parentheses) to a vector; zero, with a warning, for fewer than three numbers.</summary>
    public static Vector3 StringToVector3(string? text)
    {
        if (VectorText.TryParse(text, out var value)) return value;
        Extend.Warn($"ItemManager: \"{text}\" is not a vector of three numbers.");
        return Vector3.Zero;
    }

    public static bool TryStringToVector3(string? text, out Vector3 value) => VectorText.TryParse(text, out value);

    public static string VectorToString(Vector3 v) => VectorText.Format(v);
}
