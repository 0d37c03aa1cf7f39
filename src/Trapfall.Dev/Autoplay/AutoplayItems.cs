using TALON.Manager;
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Dev.Autoplay;

/// <summary>
/// The bot's handling of trap items through the drag driver: a waiting item is dragged to a free spot of the play
/// area, and two placed items of one tier are dragged onto each other.
/// </summary>
internal static class AutoplayItems
{
    /// <summary>
    /// Spots lie in this part of the screen (fractions of width and height): the middle of the fall, where people
    /// pass fast and close together, above the buttons and below the progress bar, which would take the press
    /// meant for an item standing under it. Rows stand further apart than <see cref="Clearance"/>, so all twelve
    /// spots can be taken: enough for one item of every tier and a partner to merge with.
    /// </summary>
    private const float Left = 0.2f, Right = 0.8f, Low = 0.38f, High = 0.72f;

    private const int Columns = 3, Rows = 4;

    /// <summary>World distance within which a spot counts as taken.</summary>
    private const float Clearance = 1f;

    /// <summary>
    /// Where a waiting item is taken: its upper front edge. The waiting point sits so low that a ray to the item's
    /// middle meets the ground's front face first.
    /// </summary>
    private static readonly Vector3 WaitingGrip = new(0f, 0.28f, -0.45f);

    private static readonly List<ItemBase> s_placed = new();
    private static readonly List<int> s_counts = new();
    // What the bot remembers between looks, kept on the host it plays on (tests run several hosts at once).
    private sealed class Memory
    {
        public ItemManager? Manager;
        public ItemBase? LastWaiting;
        public Vector3 LastWaitingAt;
    }

    private static Memory Remembered => HostState.Get<Memory>();

    /// <summary>Drags the item to a world point of the play plane (where the tutorial's hand points).</summary>
    public static bool DragItemTo(AutoplayBot bot, ItemBase item, Vector3 world)
    {
        var camera = CameraExtend.MainCamera;
        if (camera is null || !item.IsAlive()) return false;
        // The item's origin ends on the point: the grip keeps its offset from the origin all the way.
        if (Grip(camera, item, out var offset) is { } grip)
        {
            bot.Drag(grip, Screen(camera, world + offset));
            return true;
        }
        bot.Drag(Screen(camera, item.Transform.Position + WaitingGrip), Screen(camera, world + WaitingGrip));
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
        if (Tidy(bot, camera)) return true;
        if (Promote(bot, camera)) return true;

        var waiting = Waiting(manager);
        if (waiting is null) return false;
        var at = waiting.Transform.Position;
        var memory = Remembered;
        // At the waiting point it has arrived; elsewhere it has stopped once it stands still between two looks.
        bool settled = Vector3.DistanceSquared(at, ItemManager.CreatePosition) < 1e-6f
            || (ReferenceEquals(waiting, memory.LastWaiting) && Vector3.DistanceSquared(at, memory.LastWaitingAt) < 1e-8f);
        memory.LastWaiting = waiting;
        memory.LastWaitingAt = at;
        // Nothing to do while it slides: the turn is left to a purchase.
        if (!settled) return false;
        // Dropped straight on a lone item of its tier, the two merge in one move.
        if (PartnerOf(manager, waiting) is { } partner)
        {
            DragItemTo(bot, waiting, partner.Transform.Position);
            return true;
        }
        if (FreeSpot(camera, PreferredColumn(waiting)) is not { } spot) return false;
        if (Grip(camera, waiting, out var offset) is { } grip)
        {
            bot.Drag(grip, Screen(camera, spot + offset));
            return true;
        }
        var from = Screen(camera, waiting.Transform.Position + WaitingGrip);
        bot.Drag(from, Screen(camera, spot + WaitingGrip));
        bot.AssistNextPick(waiting.GetComponentInChildren<ItemDrag>());
        return true;
    }

    /// <summary>
    /// Moves one placed item to a free spot: one that shares its spot with another (the one behind can be
    /// neither taken nor dropped on), else one that stands in another column than its kind wants.
    /// </summary>
    private static bool Tidy(AutoplayBot bot, Camera camera)
    {
        for (int i = 0; i < s_placed.Count; i++)
        {
            var item = s_placed[i];
            if (!SharesSpot(item) || FreeSpot(camera, PreferredColumn(item)) is not { } free || Grip(camera, item, out var at) is not { } hold) continue;
            bot.Drag(hold, Screen(camera, free + at));
            return true;
        }
        for (int i = 0; i < s_placed.Count; i++)
        {
            var item = s_placed[i];
            int column = PreferredColumn(item);
            if (ColumnOf(camera, item.Transform.Position) == column) continue;
            if (FreeSpot(camera, column, strict: true) is not { } spot || Grip(camera, item, out var offset) is not { } grip) continue;
            bot.Drag(grip, Screen(camera, spot + offset));
            return true;
        }
        return false;
    }

    /// <summary>
    /// Puts the best trap of the middle column on its top spot: the fall reaches it first, before the traps below
    /// have thrown anyone aside, and it takes several times the hits of a low spot. Moves it there when the spot is
    /// free, else first moves the lower tier that stands there out of the way.
    /// </summary>
    private static bool Promote(AutoplayBot bot, Camera camera)
    {
        const int middle = Columns / 2;
        ItemBase? best = null;
        for (int i = 0; i < s_placed.Count; i++)
        {
            var item = s_placed[i];
            if (PreferredColumn(item) == middle && (best is null || item.id > best.id)) best = item;
        }
        if (best is null) return false;
        var top = SpotAt(camera, middle, Rows - 1);
        if (Near(best.Transform.Position, top, Clearance)) return false;
        ItemBase? occupant = null;
        for (int i = 0; i < s_placed.Count && occupant is null; i++)
            if (!ReferenceEquals(s_placed[i], best) && Near(s_placed[i].Transform.Position, top, Clearance)) occupant = s_placed[i];
        if (occupant is null)
        {
            if (Grip(camera, best, out var offset) is not { } grip) return false;
            bot.Drag(grip, Screen(camera, top + offset));
            return true;
        }
        if (occupant.id >= best.id || FreeSpot(camera, PreferredColumn(occupant)) is not { } free || Grip(camera, occupant, out var at) is not { } hold) return false;
        bot.Drag(hold, Screen(camera, free + at));
        return true;
    }

    private static bool Near(Vector3 a, Vector3 b, float distance) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) < distance;

    // Items that fire sideways stand on the side they fire from, so the beam or the shots cross the fall;
    // the rest stand in the middle, where most people pass.
    private static int PreferredColumn(ItemBase item)
    {
        var laser = item.GetComponentInChildren<Laser>();
        if (laser is not null) return laser.Transform.Forward.X >= 0f ? 0 : Columns - 1;
        if (item is ShootItem) return item.Transform.Right.X >= 0f ? 0 : Columns - 1;
        return Columns / 2;
    }

    /// <summary>
    /// Drags one placed item onto another of its tier, the highest tier first, whatever the tier: every merge
    /// frees a spot and climbs the chain. The item is taken at a point it can be gripped by and let go at the
    /// same point of its partner, so the two pickable parts meet.
    /// </summary>
    private static bool Merge(AutoplayBot bot, ItemManager manager, Camera camera)
    {
        var counts = s_counts;
        CountTiers(s_placed, manager.MaxLevel, counts);
        for (int tier = manager.MaxLevel - 1; tier >= 0; tier--)
        {
            if (counts[tier] < 2) continue;
            for (int i = 0; i < s_placed.Count; i++)
            {
                var item = s_placed[i];
                // An item the pointer cannot take (a person lying over it) leaves the move to its partner.
                if (item.id != tier || Grip(camera, item, out var offset) is not { } grip) continue;
                for (int k = 0; k < s_placed.Count; k++)
                {
                    var partner = s_placed[k];
                    // A drop where two items stand finds the wrong one first: that pile is untangled first.
                    if (k == i || partner.id != tier || SharesSpot(partner)) continue;
                    bot.Drag(grip, Screen(camera, partner.Transform.Position + offset));
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>A placed item of the waiting one's tier (below the top) standing alone on its spot, or none.</summary>
    private static ItemBase? PartnerOf(ItemManager manager, ItemBase waiting)
    {
        if (waiting.id >= manager.MaxLevel) return null;
        for (int i = 0; i < s_placed.Count; i++)
            if (s_placed[i].id == waiting.id && !SharesSpot(s_placed[i])) return s_placed[i];
        return null;
    }

    /// <summary>Whether another placed item stands on this one's spot.</summary>
    private static bool SharesSpot(ItemBase item)
    {
        var at = item.Transform.Position;
        for (int i = 0; i < s_placed.Count; i++)
        {
            var other = s_placed[i];
            if (!ReferenceEquals(other, item) && Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(other.Transform.Position.X, other.Transform.Position.Y)) < SameSpot)
                return true;
        }
        return false;
    }

    /// <summary>Items closer than this stand on one spot, one in front of the other.</summary>
    private const float SameSpot = 0.5f;

    /// <summary>Items per tier (0 to the top) of a list.</summary>
    public static void CountTiers(List<ItemBase> items, int maxLevel, List<int> counts)
    {
        counts.Clear();
        for (int i = 0; i <= maxLevel; i++) counts.Add(0);
        for (int i = 0; i < items.Count; i++)
            if ((uint)items[i].id < (uint)counts.Count) counts[items[i].id]++;
    }

    /// <summary>Another item is worth buying while at most one waits and there is a free spot for each.</summary>
    public static bool WantsItem()
    {
        var manager = Manager();
        var camera = CameraExtend.MainCamera;
        if (manager is null || camera is null) return false;
        // One more may be bought while one waits: it comes up as soon as that one is placed.
        if (manager.waitCount > 1) return false;
        CollectPlaced();
        return FreeSpots(camera) > manager.waitCount;
    }

    /// <summary>Spots with no placed item near them.</summary>
    private static int FreeSpots(Camera camera)
    {
        int free = 0;
        for (int c = 0; c < Columns; c++)
            for (int r = 0; r < Rows; r++)
                if (!Taken(SpotAt(camera, c, r))) free++;
        return free;
    }

    /// <summary>Whether a placed item stands near the spot.</summary>
    private static bool Taken(Vector3 spot)
    {
        for (int i = 0; i < s_placed.Count; i++)
            if (Near(spot, s_placed[i].Transform.Position, Clearance)) return true;
        return false;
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

    /// <summary>Points round an item's pickable part tried in turn for a press, as a finger would try another part of it.</summary>
    private static readonly Vector3[] GripOffsets =
    {
        Vector3.Zero, new(0f, 0.1f, 0f), new(0f, -0.1f, 0f), new(0.2f, 0f, 0f), new(-0.2f, 0f, 0f), new(0.4f, 0f, 0f), new(-0.4f, 0f, 0f),
    };

    /// <summary>
    /// A screen point where the drag driver's ray meets this item's drag first, and its offset from the item's
    /// origin; none when every try is blocked.
    /// </summary>
    private static Vector2? Grip(Camera camera, ItemBase item, out Vector3 offset)
    {
        var drag = item.GetComponentInChildren<ItemDrag>();
        // The pickable part may stand well above the origin, where the tier label hangs.
        var part = drag is null ? Vector3.Zero : drag.Transform.Position - item.Transform.Position;
        for (int i = 0; i < GripOffsets.Length; i++)
        {
            offset = part + GripOffsets[i];
            var screen = Screen(camera, item.Transform.Position + offset);
            var ray = camera.ScreenPointToRay(screen);
            if (!Physics.Raycast(ray, out var hit, float.PositiveInfinity, Content.GameSceneBuilder.DragMask)) continue;
            var found = hit.SceneObject.GetComponent<IDrag>() ?? hit.Collider.SceneObject.GetComponent<IDrag>();
            if (found is ItemDrag itemDrag && itemDrag.Transform.IsChildOf(item.Transform)) return screen;
        }
        offset = Vector3.Zero;
        return null;
    }

    private static ItemManager? Manager()
    {
        var memory = Remembered;
        if (!memory.Manager.IsAlive()) memory.Manager = SceneObject.FindObjectOfType<ItemManager>();
        return memory.Manager;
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

    /// <summary>
    /// The first spot with no placed item near it, in the play plane: the lowest free one of the column, else
    /// (unless <paramref name="strict"/>) of the others from the middle outwards.
    /// </summary>
    private static Vector3? FreeSpot(Camera camera, int column, bool strict = false)
    {
        for (int n = 0; n < Columns * Rows; n++)
        {
            int c = n / Rows == 0 ? column : OtherColumn(column, n / Rows);
            if (strict && c != column) break;
            var world = SpotAt(camera, c, n % Rows);
            if (!Taken(world)) return world;
        }
        return null;
    }

    // The k-th other column (k = 1, 2): the middle first, then the far side.
    private static int OtherColumn(int column, int k)
    {
        int middle = Columns / 2;
        if (column == middle) return k == 1 ? 0 : Columns - 1;
        if (k == 1) return middle;
        return Columns - 1 - column;
    }

    private static Vector3 SpotAt(Camera camera, int column, int row)
    {
        float h = Engine.Screen.Height;
        // In a landscape window people fall through a portrait column only: the spots are the column's.
        float x0 = PlayColumn.Left(Engine.Screen.Width, h), w = Engine.Screen.Width - 2f * x0;
        var screen = new Vector2(x0 + w * (Left + (Right - Left) * column / (Columns - 1f)), h * (Low + (High - Low) * row / (Rows - 1f)));
        return World(camera, screen);
    }

    // The spot column nearest to a point of the play plane.
    private static int ColumnOf(Camera camera, Vector3 at)
    {
        int best = 0;
        float nearest = float.MaxValue;
        for (int c = 0; c < Columns; c++)
        {
            float d = MathF.Abs(SpotAt(camera, c, 0).X - at.X);
            if (d < nearest) (best, nearest) = (c, d);
        }
        return best;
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
