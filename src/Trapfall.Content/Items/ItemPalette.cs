/*
 * Holds one shared instance of each item material, created when the class is first used. The
 * painted and metal ones come from ItemKit.Toon, with the first colour for the lit side and the
 * second for the shadow; the glowing ones come from Glow. Builders put these same objects on their
 * parts, so changing one at run time is not confined to a single item.
 */
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>The items' shared toon materials: metals, paints and glowing edges.</summary>
internal static class ItemPalette
{
    /// <summary>
    /// The shade is given outright instead of derived by the two-argument Toon, which for this
    /// colour would give about (0.45, 0.47, 0.59).
    /// </summary>
    public static readonly Material Steel = ItemKit.Toon("Steel", new Color(0.82f, 0.85f, 0.9f), new Color(0.45f, 0.49f, 0.58f));
    public static readonly Material DarkSteel = ItemKit.Toon("Dark Steel", new Color(0.34f, 0.36f, 0.42f), new Color(0.17f, 0.18f, 0.23f));
    public static readonly Material Iron = ItemKit.Toon("Iron", new Color(0.2f, 0.21f, 0.25f), new Color(0.1f, 0.1f, 0.13f));
    public static readonly Material Copper = ItemKit.Toon("Copper", new Color(0.95f, 0.6f, 0.35f), new Color(0.62f, 0.3f, 0.18f));
    public static readonly Material Red = ItemKit.Toon("Red Paint", new Color(0.93f, 0.24f, 0.22f), new Color(0.6f, 0.1f, 0.14f));
    public static readonly Material Orange = ItemKit.Toon("Orange Paint", new Color(1f, 0.56f, 0.14f), new Color(0.72f, 0.3f, 0.08f));
    public static readonly Material Yellow = ItemKit.Toon("Hazard Yellow", new Color(1f, 0.84f, 0.2f), new Color(0.75f, 0.52f, 0.1f));
    public static readonly Material Blue = ItemKit.Toon("Blue Paint", new Color(0.25f, 0.55f, 0.95f), new Color(0.14f, 0.28f, 0.62f));
    public static readonly Material Purple = ItemKit.Toon("Purple Paint", new Color(0.62f, 0.38f, 0.95f), new Color(0.35f, 0.18f, 0.6f));
    public static readonly Material Green = ItemKit.Toon("Green Paint", new Color(0.3f, 0.82f, 0.42f), new Color(0.14f, 0.5f, 0.28f));
    public static readonly Material Charcoal = ItemKit.Toon("Charcoal", new Color(0.16f, 0.16f, 0.19f), new Color(0.07f, 0.07f, 0.1f));
    /// <summary>
    /// Takes one colour only: the unlit shader has no shadow side to fill.
    /// </summary>
    public static readonly Material Ember = Glow("Ember Glow", new Color(1f, 0.45f, 0.1f));
    public static readonly Material RedGlow = Glow("Red Glow", new Color(1f, 0.2f, 0.25f));
    public static readonly Material CyanGlow = Glow("Cyan Glow", new Color(0.35f, 0.95f, 1f));

    // Unlit: edges and lenses that read as lit from inside.
    private static Material Glow(string name, Color color) => new(Shader.Unlit) { Name = name, Color = color };
}
