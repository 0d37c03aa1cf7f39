using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>One scene skin: the sky's two colours and the ground's look.</summary>
public sealed record SceneSkin(string Name, Color SkyTop, Color SkyBottom, Color Top, Color TopShadow, Color Soil, Color SoilShadow, Color Hills, Color HillsShadow);

/// <summary>The four skins the levels cycle through, three levels each.</summary>
public static class SceneSkins
{
    public static readonly SceneSkin[] All =
    {
        new("Meadow", new Color(0.33f, 0.62f, 0.95f), new Color(0.82f, 0.93f, 1f),
            new Color(0.45f, 0.82f, 0.3f), new Color(0.25f, 0.55f, 0.2f), new Color(0.62f, 0.42f, 0.26f), new Color(0.42f, 0.26f, 0.16f),
            new Color(0.55f, 0.85f, 0.55f), new Color(0.35f, 0.62f, 0.45f)),
        new("Desert", new Color(0.98f, 0.62f, 0.35f), new Color(1f, 0.9f, 0.68f),
            new Color(0.98f, 0.82f, 0.48f), new Color(0.85f, 0.6f, 0.32f), new Color(0.85f, 0.55f, 0.3f), new Color(0.62f, 0.36f, 0.2f),
            new Color(0.96f, 0.72f, 0.45f), new Color(0.8f, 0.5f, 0.35f)),
        new("Snow", new Color(0.5f, 0.7f, 0.92f), new Color(0.9f, 0.96f, 1f),
            new Color(0.96f, 0.98f, 1f), new Color(0.7f, 0.8f, 0.92f), new Color(0.55f, 0.62f, 0.75f), new Color(0.38f, 0.44f, 0.58f),
            new Color(0.85f, 0.9f, 0.98f), new Color(0.62f, 0.7f, 0.86f)),
        new("Dusk", new Color(0.3f, 0.2f, 0.52f), new Color(0.98f, 0.55f, 0.5f),
            new Color(0.5f, 0.42f, 0.55f), new Color(0.3f, 0.24f, 0.38f), new Color(0.32f, 0.26f, 0.36f), new Color(0.2f, 0.15f, 0.25f),
            new Color(0.55f, 0.35f, 0.55f), new Color(0.35f, 0.2f, 0.4f)),
    };

    public static Material Sky(SceneSkin skin)
    {
        var sky = new Material(Shader.Sky) { Name = "Sky " + skin.Name };
        sky.SetColor("_TopColor", skin.SkyTop);
        sky.SetColor("_BottomColor", skin.SkyBottom);
        return sky;
    }

    public static Material Toon(string name, Color lit, Color shadow)
    {
        var m = new Material(Shader.Toon) { Name = name, Color = lit };
        m.SetColor("_SColor", shadow);
        return m;
    }
}
