using System.Numerics;
using TALON.Manager;
using Trapfall.Content;
using Trapfall.Engine;

namespace Trapfall.Dev.Showcase;

/// <summary>
/// A look at every trap item (started with --scene ItemsTest): the game scene with one placed item of each tier
/// and a steady rain of people falling through them.
/// </summary>
public static class ItemsScene
{
    public const string Name = "ItemsTest";

    /// <summary>Where each tier stands, lowest tier first; the laser and the gun fire to the right.</summary>
    public static readonly Vector3[] Places =
    {
        new(-1.7f, 3.3f, 0f),
        new(0.25f, 3.3f, 0f),
        new(1.85f, 3.0f, 0f),
        new(1.8f, 1.5f, 0f),
        new(-2.25f, 1.55f, 0f),
        new(-1.35f, -0.05f, 0f),
        new(1.25f, 0.05f, 0f),
        new(1.2f, -1.5f, 0f),
        new(-2.15f, -1.6f, 0f),
    };

    /// <summary>The close-up scene of one tier: "ItemsTier0" to "ItemsTier8".</summary>
    public static string TierSceneName(int tier) => "ItemsTier" + tier;

    public static void Build() => Build(-1);

    /// <summary>Every tier in a grid, or (tier ≥ 0) one tier close up in the middle of the play area.</summary>
    public static void Build(int tier)
    {
        var host = EngineHost.RequireCurrent();
        if (!host.Resources.Contains(ItemContent.ShotPath)) ItemContent.Register(host);
        if (!host.Resources.Contains(Dollar.DefaultPath)) WorldContent.Register(host);
        GuideContent.SkipTutorial();
        GameSceneBuilder.Build();
        var demo = new SceneObject("Items Demo").AddComponent<ItemsDemo>();
        demo.tier = tier;
        if (tier < 0) return;
        demo.dropInterval = 0.45f;
        // Closer in, so one item fills the view. Cameras only count as enabled once the scene has started,
        // so the camera is found by its tag.
        var camera = SceneObject.FindWithTag(Camera.MainCameraTag);
        if (camera is not null) camera.Transform.Position = new Vector3(0f, 0.6f, -5.5f);
    }
}

/// <summary>Places one item of each tier once the managers exist, then drops people over them.</summary>
public sealed class ItemsDemo : Component
{
    /// <summary>Seconds between two people.</summary>
    public float dropInterval = 0.3f;

    /// <summary>The one tier shown close up, or -1 for all of them.</summary>
    public int tier = -1;

    private float _next;
    private int _drops;
    private SceneObject? _items;

    protected override void OnFirstFrame()
    {
        // Until the game scene hands the effects over itself.
        var fx = FXManager.Instance;
        fx.bloodFX ??= Resources.Load(WorldContent.BloodFXPath);
        fx.combineItemFX ??= Resources.Load(WorldContent.CombineItemFXPath);
        fx.explodeFX ??= Resources.Load(WorldContent.ExplodeFXPath);
        _items = new SceneObject("[Items]");
        if (tier >= 0)
        {
            // Hits still show their labels and blood, but no bills: the item stays in view.
            GameManager.State = GameState.Pause;
            var left = FiresSideways(tier) ? -1.4f : 0f;
            Place(tier, new Vector3(left, 0.9f, 0f));
            return;
        }
        for (int t = 0; t < ItemContent.TierCount && t < ItemsScene.Places.Length; t++) Place(t, ItemsScene.Places[t]);
    }

    private void Place(int t, Vector3 modelAt)
    {
        var renders = ItemContent.LoadRenders(t);
        if (renders.Length == 0) return;
        var item = ObjectPool.Instance.Instantiate<ItemBase>(renders[0], _items!.Transform);
        if (item is null) return;
        // The model stands above the item's origin (its label hangs below it): place the model where asked.
        item.Transform.Position = modelAt - new Vector3(0f, ItemTiers.All[t].LabelGap, 0f);
        item.ID = t;
        var helper = item.GetComponentInChildren<ItemHelpBase>();
        if (helper is not null) helper.Transparent = false;
    }

    // The laser and the gun fire to the right: a close-up puts them left of the middle.
    private static bool FiresSideways(int tier)
    {
        var renders = ItemContent.LoadRenders(tier);
        return renders.Length > 0 && (renders[0] is ShootItem || renders[0].GetComponentInChildren<Laser>(true) is not null);
    }

    protected override void OnUpdate()
    {
        if (GameTime.Time < _next) return;
        _next = GameTime.Time + dropInterval;
        // Over the items in turn, a little off their centres, so every trap gets visitors.
        var places = ItemsScene.Places;
        var above = tier >= 0 ? new Vector3(FiresSideways(tier) ? 0.2f : 0f, 0f, 0f) : places[_drops % places.Length];
        _drops++;
        var at = new Vector3(above.X + Rand.Range(-0.35f, 0.35f), tier >= 0 ? 3.6f : 5.3f, 0f);
        var path = Human.DefaultPaths[_drops % Human.DefaultPaths.Length];
        ObjectPool.Instance.Instantiate<Human>(path, at, Rotation.Euler(0f, 0f, Rand.Range(-40f, 40f)));
    }
}
