using System.Numerics;
using TALON.Manager;
using Trapfall.Content;
using Trapfall.Engine;

namespace Trapfall.Showcase;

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
        new(-2.15f, -1.6f, 0f),
        new(1.25f, 0.05f, 0f),
        new(1.2f, -1.5f, 0f),
    };

    public static void Build()
    {
        var host = EngineHost.RequireCurrent();
        if (!host.Resources.Contains(ItemContent.ShotPath)) ItemContent.Register(host);
        if (!host.Resources.Contains(Dollar.DefaultPath)) WorldContent.Register(host);
        GameSceneBuilder.Build();
        new SceneObject("Items Demo").AddComponent<ItemsDemo>();
    }
}

/// <summary>Places one item of each tier once the managers exist, then drops people over them.</summary>
public sealed class ItemsDemo : Component
{
    /// <summary>Seconds between two people.</summary>
    public float dropInterval = 0.3f;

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
        for (int tier = 0; tier < ItemContent.TierCount && tier < ItemsScene.Places.Length; tier++)
        {
            var renders = ItemContent.LoadRenders(tier);
            if (renders.Length == 0) continue;
            var item = ObjectPool.Instance.Instantiate<ItemBase>(renders[0], _items.Transform);
            if (item is null) continue;
            item.Transform.Position = ItemsScene.Places[tier];
            item.ID = tier;
            var helper = item.GetComponentInChildren<ItemHelpBase>();
            if (helper is not null) helper.Transparent = false;
        }
    }

    protected override void OnUpdate()
    {
        if (GameTime.Time < _next) return;
        _next = GameTime.Time + dropInterval;
        // Over the items in turn, a little off their centres, so every trap gets visitors.
        var places = ItemsScene.Places;
        var above = places[_drops % places.Length];
        _drops++;
        var at = new Vector3(above.X + Rand.Range(-0.35f, 0.35f), 5.3f, 0f);
        var path = Human.DefaultPaths[_drops % Human.DefaultPaths.Length];
        ObjectPool.Instance.Instantiate<Human>(path, at, Rotation.Euler(0f, 0f, Rand.Range(-40f, 40f)));
    }
}
