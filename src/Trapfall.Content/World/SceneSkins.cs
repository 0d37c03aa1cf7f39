using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>The ground's look in one scene skin (the sky of each skin comes with the skin manager).</summary>
public sealed record SceneSkin(string Name, Color Top, Color TopShadow, Color Soil, Color SoilShadow, Color Hills, Color HillsShadow)
{
    /// <summary>The world bends away towards the horizon while this skin shows.</summary>
    public bool Bend { get; init; }
}

/// <summary>The ground looks of the four skins the levels cycle through (morning, sunset, lagoon, dusk skies).</summary>
public static class SceneSkins
{
    public static readonly SceneSkin[] All =
    {
        new("Meadow",
            new Color(0.45f, 0.82f, 0.3f), new Color(0.25f, 0.55f, 0.2f), new Color(0.62f, 0.42f, 0.26f), new Color(0.42f, 0.26f, 0.16f),
            new Color(0.55f, 0.85f, 0.55f), new Color(0.35f, 0.62f, 0.45f)),
        new("Desert",
            new Color(0.98f, 0.82f, 0.48f), new Color(0.85f, 0.6f, 0.32f), new Color(0.85f, 0.55f, 0.3f), new Color(0.62f, 0.36f, 0.2f),
            new Color(0.96f, 0.72f, 0.45f), new Color(0.8f, 0.5f, 0.35f)),
        new("Beach",
            new Color(0.99f, 0.93f, 0.72f), new Color(0.88f, 0.74f, 0.5f), new Color(0.86f, 0.7f, 0.48f), new Color(0.64f, 0.48f, 0.32f),
            new Color(0.35f, 0.78f, 0.55f), new Color(0.18f, 0.52f, 0.45f)),
        new("Dusk",
            new Color(0.5f, 0.42f, 0.55f), new Color(0.3f, 0.24f, 0.38f), new Color(0.32f, 0.26f, 0.36f), new Color(0.2f, 0.15f, 0.25f),
            new Color(0.55f, 0.35f, 0.55f), new Color(0.35f, 0.2f, 0.4f)),
    };

    public static Material Toon(string name, Color lit, Color shadow)
    {
        var m = new Material(Shader.Toon) { Name = name, Color = lit };
        m.SetColor("_SColor", shadow);
        return m;
    }
}
