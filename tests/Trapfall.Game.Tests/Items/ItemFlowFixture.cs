using System.Numerics;
using System.Xml;
using TALON.Manager;
using TALON.UIFramework;
using Trapfall.Content;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Items;

/// <summary>
/// A small play area for the item flow: the main camera with the drag driver, the interface root with the two
/// item-flow windows, the debug and item managers from their templates, and a pointer to drag with.
/// </summary>
public sealed class ItemFlowFixture : IDisposable
{
    /// <param name="tiers">A tier table in place of the game's (its templates registered, the manager built with it).</param>
    public ItemFlowFixture(string? copyDataFrom = null, Action<ItemManager>? beforeFirstFrame = null, string? expectError = null,
        IReadOnlyList<ItemTier>? tiers = null)
    {
        Game = new GameTestHost();
        if (expectError is not null) Game.ExpectError(expectError);
        if (copyDataFrom is not null)
            foreach (var file in Directory.GetFiles(copyDataFrom, "*.xml"))
                File.Copy(file, Path.Combine(Game.DataDirectory, Path.GetFileName(file)));
        UIRootContent.Register(Host);
        ItemContent.Register(Host, tiers ?? ItemTiers.All);
        ItemFlowContent.Register(Host);
        if (tiers is not null) Host.Resources.RegisterTemplate(ItemFlowTemplates.ItemManagerPath, () => ItemFlowTemplates.BuildItemManager(tiers));
        WorldContent.Register(Host);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = PlayArea.CameraPosition;
        Camera = cameraObject.AddComponent<Camera>();
        Camera.FieldOfView = PlayArea.CameraFieldOfView;
        Drag = GameSceneBuilder.AddDragDriver(cameraObject);

        _ = UpdateManager.Instance;
        UIManager.Instance.Initialize(new ClassRegistry(GameAssembly.Assembly, new[] { typeof(ItemShowPanel), typeof(SpecialPanel) }));
        Actions = Resources.Load<SceneObject>(ItemFlowTemplates.SpecialActionManagerPath)!.Instantiate().GetComponent<SpecialActionManager>()!;
        Manager = Resources.Load<SceneObject>(ItemFlowTemplates.ItemManagerPath)!.Instantiate().GetComponent<ItemManager>()!;
        // The skin manager from its template, as the game scene has it: items take their shared materials from it.
        Resources.Load<SceneObject>(WorldContent.SkinManagerPath)!.Instantiate();
        FXManager.Instance.combineItemFX = Resources.Load<SceneObject>("Prefabs/FX/CombineItemFX");
        beforeFirstFrame?.Invoke(Manager);
        Step(2);
    }

    public GameTestHost Game { get; }

    public EngineHost Host => Game.Host;

    public Camera Camera { get; }

    public CameraDragBehaviour Drag { get; }

    public SpecialActionManager Actions { get; }

    public ItemManager Manager { get; }

    public string DataFile => Path.Combine(Game.DataDirectory, ItemManager.DataFileName);

    public string UnlockFile => Path.Combine(Game.DataDirectory, ItemManager.UnlockFileName);

    public ItemShowPanel Showcase => UIManager.Instance.Get<ItemShowPanel>()!;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f) + 1);

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses at one world point, moves to another in a few frames, releases there, and lets the drop settle.</summary>
    /// <remarks>
    /// The points are items' origins; the pointer goes where the item standing there is picked up (its pickable
    /// collider may sit above the origin), so the item's origin ends at <paramref name="to"/>.
    /// </remarks>
    public void DragTo(Vector3 from, Vector3 to, bool release = true)
    {
        var input = Host.Input;
        grab = GrabOffset(from);
        input.QueuePointerDown(ScreenOf(from + grab));
        const int moves = 6;
        for (int i = 1; i <= moves; i++) input.QueuePointerMove(ScreenOf(Vector3.Lerp(from, to, i / (float)moves) + grab));
        Step(moves + 1);
        if (!release) return;
        Release(to);
    }

    public void MoveTo(Vector3 to)
    {
        Host.Input.QueuePointerMove(ScreenOf(to + grab));
        Step(2);
    }

    public void Release(Vector3 at)
    {
        Host.Input.QueuePointerUp(ScreenOf(at + grab));
        Step(2);
    }

    private Vector3 grab;

    // The nearest item to the point whose origin is at it: from its origin to its pickable collider.
    private Vector3 GrabOffset(Vector3 origin)
    {
        foreach (var item in Items())
        {
            if (Vector3.Distance(item.Transform.Position, origin) > 0.05f) continue;
            var drag = item.GetComponentInChildren<ItemDrag>();
            if (drag is not null) return drag.Transform.Position - item.Transform.Position;
        }
        return Vector3.Zero;
    }

    public void PressKey(Key key)
    {
        Host.Input.QueueKeyDown(key);
        Step();
        Host.Input.QueueKeyUp(key);
        Step();
    }

    /// <summary>Every live item under the item root, in order.</summary>
    public List<ItemBase> Items()
    {
        var list = new List<ItemBase>();
        Manager.itemRoot!.SceneObject.GetComponentsInChildren(false, list);
        return list;
    }

    /// <summary>A placed item of the tier at a point.</summary>
    public ItemBase Place(int tier, Vector3 at) =>
        Manager.CreateItem(tier, Manager.datas[tier].renders[0].SceneObject.Name, at, Vector3.Zero)!;

    /// <summary>Buys one item and lets it reach the waiting point.</summary>
    public ItemBase BuyAndWait()
    {
        Manager.CreateItem();
        Seconds(0.4f);
        return Manager.helper!.itemEntity!;
    }

    public XmlDocument Layout()
    {
        var doc = new XmlDocument();
        doc.Load(DataFile);
        return doc;
    }

    public string? WaitCountInFile() => (Layout()["Data"]!["WaitCount"] as XmlElement)?.GetAttribute("WaitCount");

    public int SavedItemCount() => Layout()["Data"]!["Items"]!.ChildNodes.Count;

    public void Dispose() => Game.Dispose();
}
