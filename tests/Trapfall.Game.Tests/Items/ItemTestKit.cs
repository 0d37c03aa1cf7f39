using System.Numerics;
using TALON.Manager;
using Trapfall.Content;
using Trapfall.Engine;
using Trapfall.Game.Tests.World;

namespace Trapfall.Game.Tests.Items;

/// <summary>A playing game host with the world, people and item templates, and small builders for item fixtures.</summary>
internal static class ItemTestKit
{
    public static GameTestHost Host()
    {
        var t = WorldTestKit.Host();
        HumanTemplates.Register(t.Host);
        ItemContent.Register(t.Host);
        GameLayers.Apply(t.Host.Physics);
        var skins = SceneObject.Instantiate(Resources.Load(WorldContent.SkinManagerPath)!);
        _ = skins;
        var fx = SceneObject.Instantiate(Resources.Load(WorldContent.FXManagerPath)!);
        _ = fx;
        GameManager.State = GameState.Playing;
        return t;
    }

    public static int Money => MoneyManager.Instance.Currency;

    /// <summary>A person from the pool, held still (no gravity) so it stays where it is put.</summary>
    public static Human Person(Vector3 at, bool still = true)
    {
        var person = ObjectPool.Instance.Instantiate<Human>(Human.DefaultPaths[0], at, Quaternion.Identity)!;
        if (still)
            foreach (var body in person.GetComponentsInChildren<RigidBody>()) body.UseGravity = false;
        return person;
    }

    public static Collider[] Parts(Human person) => person.GetComponentsInChildren<Collider>();

    /// <summary>An item of a kind on its own object, with its tier written (and so its reward).</summary>
    public static T Item<T>(int tier, float damage, Vector3 at = default) where T : ItemBase, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.Transform.Position = at;
        var item = obj.AddComponent<T>();
        item.damage = damage;
        item.Wake();
        item.ID = tier;
        return item;
    }

    /// <summary>A placed item of the named template from its pool, with its tier written.</summary>
    public static ItemBase Placed(string name, Vector3 at)
    {
        var template = Resources.Load<SceneObject>(ItemContent.Folder + name)!.GetComponent<ItemBase>()!;
        var item = ObjectPool.Instance.Instantiate(template)!;
        item.Transform.Position = at;
        item.ID = ItemTiers.All.ToList().FindIndex(tier => tier.Variants.Contains(name));
        item.GetComponentInChildren<ItemHelpBase>()!.Transparent = false;
        return item;
    }

    /// <summary>The cut pieces in play: active scene roots with a <see cref="CutPiece"/>.</summary>
    public static List<SceneObject> Pieces()
    {
        var found = new List<SceneObject>();
        foreach (var root in EngineHost.RequireCurrent().ActiveScene.RootObjects.ToArray())
            if (root.IsAlive() && root.ActiveSelf && root.GetComponent<CutPiece>() is not null) found.Add(root);
        return found;
    }

    /// <summary>A loose body piece: on the people layer, tagged, with no person above it.</summary>
    public static SceneObject Piece(Vector3 at)
    {
        var piece = new SceneObject("Piece") { Layer = Layer.Human, Tag = global::Tag.Human };
        piece.Transform.Position = at;
        piece.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        return piece;
    }
}

/// <summary>An item that only counts the hits its helpers hand it.</summary>
public sealed class CountingItem : ItemBase
{
    public readonly List<SceneObject?> hits = new();

    public override void CollisionExcute(SceneObject? target) => hits.Add(target);
}
