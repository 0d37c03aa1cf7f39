using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>The sky of each scene skin, the two shared item materials and the skin manager that holds them.</summary>
internal static class SkinContent
{
    public const string ManagerPath = "Prefabs/Managers/SkinManager";
    public const string DieManMaterialPath = "Materials/DieMan";
    public const string TransparentItemMaterialPath = "Materials/TransparentItem";

    /// <summary>One gradient per skin: name, top colour, bottom colour, how fast the top colour gives way.</summary>
    public static readonly (string Name, Color Top, Color Bottom, float Exponent)[] Skies =
    {
        ("Sky Morning", new Color(0.33f, 0.62f, 0.97f), new Color(0.84f, 0.94f, 1.0f), 0.9f),
        ("Sky Sunset", new Color(0.96f, 0.50f, 0.45f), new Color(1.0f, 0.87f, 0.62f), 0.8f),
        ("Sky Lagoon", new Color(0.20f, 0.72f, 0.74f), new Color(0.84f, 0.98f, 0.90f), 1.0f),
        ("Sky Dusk", new Color(0.40f, 0.33f, 0.82f), new Color(0.98f, 0.72f, 0.84f), 0.85f),
    };

    public static string SkyPath(int index) => "Materials/Sky" + index;

    public static Material BuildSky(int index)
    {
        var (name, top, bottom, exponent) = Skies[index];
        var sky = new Material(Shader.Sky) { Name = name };
        sky.SetColor("_TopColor", top);
        sky.SetColor("_BottomColor", bottom);
        sky.SetFloat("_Exponent", exponent);
        return sky;
    }

    /// <summary>The inside of a cut person: a deep red that reads as flesh beside the clothes.</summary>
    public static Material BuildDieManMaterial()
    {
        var m = new Material(Shader.Toon) { Name = "Die Man", Color = new Color(0.88f, 0.24f, 0.27f) };
        m.SetColor("_SColor", new Color(0.58f, 0.09f, 0.16f));
        return m;
    }

    /// <summary>A cool see-through blue for items that are not placed yet.</summary>
    public static Material BuildTransparentItemMaterial()
    {
        var m = new Material(Shader.ToonTransparent) { Name = "Transparent Item", Color = new Color(0.62f, 0.9f, 1f, 0.45f) };
        m.SetColor("_SColor", new Color(0.4f, 0.65f, 0.9f, 0.45f));
        return m;
    }

    public static SceneObject BuildManager()
    {
        var root = new SceneObject("SkinManager");
        var skins = root.AddComponent<SkinManager>();
        var skys = new Material?[Skies.Length];
        for (int i = 0; i < skys.Length; i++) skys[i] = Resources.Load<Material>(SkyPath(i));
        skins.skys = skys;
        skins.spaceLevelCount = 3;
        skins.dieManMat = Resources.Load<Material>(DieManMaterialPath);
        skins.transparentItemMat = Resources.Load<Material>(TransparentItemMaterialPath);
        return root;
    }
}
