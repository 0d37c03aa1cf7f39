using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Dev.Autoplay;

/// <summary>
/// The bot's handling of trap items through the drag driver: a waiting item is dragged to a free spot of the play
/// area, and two placed items of one tier are dragged onto each other.
/// </summary>
internal static class AutoplayItems
{
    /// <summary>Spots lie in this part of the screen (fractions of width and height): the middle of the fall, where people pass fast and close together, above the buttons.</summary>
    private const float Left = 0.2f, Right = 0.8f, Low = 0.4f, High = 0.72f;

    private const int Columns = 3, Rows = 4;

    /// <summary>World distance within which a spot counts as taken.</summary>
    private const float Clearance = 1.1f;

    /// <summary>
    /// Where a waiting item is taken: its upper front edge. The waiting point sits so low that a ray to the item's
    /// middle meets the ground's front face first.
    /// </summary>
    private static readonly Vector3 WaitingGrip = new(0f, 0.28f, -0.45f);

    private static readonly List<ItemBase> s_placed = new();
    private static readonly List<int> s_counts = new();
    private static ItemManager? s_manager;
    private static ItemBase? s_lastWaiting;
    private static Vector3 s_lastWaitingAt;

    /// <summary>Drags the item to a world point of the play plane (where the tutorial's hand points).</summary>
    public static bool DragItemTo(AutoplayBot bot, ItemBase item, Vector3 world)
    {
        var camera = CameraExtend.MainCamera;
        if (camera is null || !item.IsAlive()) return false;
        var to = Screen(camera, world);
        if (Grip(camera, item) is { } grip)
        {
            bot.Drag(grip, to);
            return true;
        }
        bot.Drag(Screen(camera, item.Transform.Position + WaitingGrip), to);
        bot.AssistNextPick(item.GetComponentInChildren<ItemDrag>());
        return true;
    }

    /// <summary>Takes one item action; false when there was nothing to do.</summary>
    public static bool Step(AutoplayBot bot)
    {
        var manager = Manager();
        var camera = CameraExtend.MainCamera;
        if (manager is null || camera is null) return false;
        CollectPlaced();

        // Equal tiers first, the highest first: a merge frees a spot and pays more per hit.
        if (Merge(bot, manager, camera)) return true;

        var waiting = Waiting(manager);
        if (waiting is null) return false;
        // Still sliding up from the bottom of the screen.
        // Still sliding up from the bottom of the screen: wait until it has stopped between two looks.
        var at = waiting.Transform.Position;
        bool settled = ReferenceEquals(waiting, s_lastWaiting) && Vector3.DistanceSquared(at, s_lastWaitingAt) < 1e-8f;
        s_lastWaiting = waiting;
        s_lastWaitingAt = at;
        if (!settled) return true;
        if (FreeSpot(camera) is not { } spot) return false;
        if (Grip(camera, waiting) is { } grip)
        {
            bot.Drag(grip, spot);
            return true;
        }
        var from = Screen(camera, waiting.Transform.Position + WaitingGrip);
        bot.Drag(from, spot);
        bot.AssistNextPick(waiting.GetComponentInChildren<ItemDrag>());
        return true;
    }

    /// <summary>Drags one placed item onto another of its tier, never into a tier that is used up at its first hit.</summary>
    private static bool Merge(AutoplayBot bot, ItemManager manager, Camera camera)
    {
        var counts = s_counts;
        counts.Clear();
        for (int i = 0; i <= manager.MaxLevel; i++) counts.Add(0);
        for (int i = 0; i < s_placed.Count; i++)
            if ((uint)s_placed[i].id < (uint)counts.Count) counts[s_placed[i].id]++;
        for (int tier = manager.MaxLevel - 1; tier >= 0; tier--)
        {
            if (counts[tier] < 2) continue;
            // Bombs go off at their first hit: two items that keep paying are worth more than one bang.
            if (manager.datas[tier + 1].GetItem() is ExplodeItem) continue;
            ItemBase? a = null;
            for (int i = 0; i < s_placed.Count; i++)
            {
                var item = s_placed[i];
                if (item.id != tier) continue;
                if (a is null)
                {
                    a = item;
                    continue;
                }
                // An item the pointer cannot take (a person lying over it) waits for a later look.
                if (Grip(camera, a) is not { } grip) continue;
                bot.Drag(grip, Screen(camera, item.Transform.Position));
                return true;
            }
        }
        return false;
    }

    /// <summary>Another item is worth buying while nothing waits and there is a spot for it (or a partner to merge with).</summary>
    public static bool WantsItem()
    {
        var manager = Manager();
        var camera = CameraExtend.MainCamera;
        if (manager is null || camera is null) return false;
        if (Waiting(manager) is not null || manager.waitCount > 0) return false;
        CollectPlaced();
        return FreeSpot(camera) is not null;
    }

    /// <summary>Placed and waiting items by tier.</summary>
    public static List<int> CountPerTier()
    {
        var counts = new List<int>();
        var manager = Manager();
        if (manager is null) return counts;
        for (int i = 0; i <= manager.MaxLevel; i++) counts.Add(0);
        foreach (var item in SceneObject.FindObjectsOfType<ItemBase>())
            if (item.id >= 0 && item.id < counts.Count) counts[item.id]++;
        return counts;
    }

    /// <summary>Points of an item tried in turn for a press, as a finger would try another part of it.</summary>
    private static readonly Vector3[] GripOffsets =
    {
        Vector3.Zero, new(0f, 0.3f, 0f), new(0f, -0.3f, 0f), new(0.3f, 0f, 0f), new(-0.3f, 0f, 0f), new(0.55f, 0f, 0f), new(-0.55f, 0f, 0f),
    };

    /// <summary>A screen point where the drag driver's ray meets this item's drag first; none when every try is blocked.</summary>
    private static Vector2? Grip(Camera camera, ItemBase item)
    {
        for (int i = 0; i < GripOffsets.Length; i++)
        {
            var screen = Screen(camera, item.Transform.Position + GripOffsets[i]);
            var ray = camera.ScreenPointToRay(screen);
            if (!Physics.Raycast(ray, out var hit, float.PositiveInfinity, Content.GameSceneBuilder.DragMask)) continue;
            var drag = hit.SceneObject.GetComponent<IDrag>() ?? hit.Collider.SceneObject.GetComponent<IDrag>();
            if (drag is ItemDrag itemDrag && itemDrag.Transform.IsChildOf(item.Transform)) return screen;
        }
        return null;
    }

    private static ItemManager? Manager()
    {
        if (!s_manager.IsAlive()) s_manager = SceneObject.FindObjectOfType<ItemManager>();
        return s_manager;
    }

    private static ItemBase? Waiting(ItemManager manager)
    {
        var helper = manager.helper;
        if (!helper.IsAlive() || !helper!.Transparent) return null;
        return helper.itemEntity.IsAlive() ? helper.itemEntity : null;
    }

    private static void CollectPlaced()
    {
        s_placed.Clear();
        foreach (var item in SceneObject.FindObjectsOfType<ItemBase>())
        {
            var helper = item.GetComponentInChildren<ItemHelpBase>();
            if (helper is not null && !helper.Transparent) s_placed.Add(item);
        }
    }

    /// <summary>The first spot, from the middle outwards, with no placed item near it.</summary>
    private static Vector2? FreeSpot(Camera camera)
    {
        float w = Engine.Screen.Width, h = Engine.Screen.Height;
        for (int n = 0; n < Columns * Rows; n++)
        {
            // Middle column first, then the sides; the lowest row first.
            int column = n % Columns == 0 ? 1 : n % Columns == 1 ? 0 : 2;
            int row = n / Columns;
            var screen = new Vector2(w * (Left + (Right - Left) * column / (Columns - 1f)), h * (Low + (High - Low) * row / (Rows - 1f)));
            var world = World(camera, screen);
            bool taken = false;
            for (int i = 0; i < s_placed.Count && !taken; i++)
                taken = Vector2.Distance(new Vector2(world.X, world.Y), new Vector2(s_placed[i].Transform.Position.X, s_placed[i].Transform.Position.Y)) < Clearance;
            if (!taken) return screen;
        }
        return null;
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The point of the play plane (z 0) under a screen point.</summary>
    private static Vector3 World(Camera camera, Vector2 screen)
    {
        var ray = camera.ScreenPointToRay(screen);
        return MathF.Abs(ray.Direction.Z) > 1e-6f ? ray.GetPoint(-ray.Origin.Z / ray.Direction.Z) : ray.Origin;
    }
}
