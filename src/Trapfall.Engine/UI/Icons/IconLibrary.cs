using Trapfall.Engine.Diagnostics;

namespace Trapfall.Engine.UI;

/// <summary>
/// The game's flat icons and interface shapes, painted into textures on first use and shared by
/// name: <c>IconLibrary.Get("money")</c>. Shapes with borders ("rounded", "pill") draw sliced.
/// </summary>
public static class IconLibrary
{
    public const string Money = "money";
    public const string Prop = "prop";
    public const string Rate = "rate";
    public const string Income = "income";
    public const string Settings = "settings";
    public const string Vibration = "vibration";
    public const string Music = "music";
    public const string Off = "off";
    public const string Warning = "warning";
    public const string Hand = "hand";
    public const string Shine = "shine";
    public const string Dot = "dot";
    public const string Star = "star";
    public const string Rounded = "rounded";
    public const string Pill = "pill";
    public const string Circle = "circle";
    public const string White = "white";
    public const string Glow = "glow";
    public const string Burst = "burst";

    private static readonly string[] s_names =
    {
        Money, Prop, Rate, Income, Settings, Vibration, Music, Off, Warning, Hand, Shine, Dot, Star, Rounded, Pill, Circle, White, Glow, Burst,
    };

    private static readonly object s_lock = new();
    private static readonly Dictionary<string, Sprite> s_sprites = new(StringComparer.OrdinalIgnoreCase);
    private static SpriteSheet? s_sheet;

    /// <summary>Every icon name; the sprite sheet for rich text holds them in this order (money is sprite 0).</summary>
    public static IReadOnlyList<string> Names => s_names;

    /// <summary>The icon of a name; an unknown name logs a warning and gives the plain white sprite.</summary>
    public static Sprite Get(string name)
    {
        if (TryGet(name, out var sprite)) return sprite;
        Log.Warn($"No icon named \"{name}\".");
        return Get(White);
    }

    public static bool TryGet(string name, out Sprite sprite)
    {
        lock (s_lock)
        {
            if (s_sprites.TryGetValue(name, out sprite!)) return true;
            var made = IconArt.Paint(name);
            if (made is null) return false;
            s_sprites[name] = made;
            sprite = made;
            return true;
        }
    }

    /// <summary>All icons in <see cref="Names"/> order: "&lt;sprite=0&gt;" is the money icon.</summary>
    public static SpriteSheet Sheet
    {
        get
        {
            lock (s_lock)
            {
                if (s_sheet is not null) return s_sheet;
            }
            var sprites = new List<Sprite>(s_names.Length);
            foreach (var n in s_names) sprites.Add(Get(n));
            var sheet = new SpriteSheet("icons", sprites);
            lock (s_lock) s_sheet ??= sheet;
            return s_sheet;
        }
    }
}
