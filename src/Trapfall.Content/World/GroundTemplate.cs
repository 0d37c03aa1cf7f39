using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>"Scene/Ground": the floor with its collider, its surface (the size the exits use) and one look per skin.</summary>
public static class GroundTemplate
{
    public const string Path = "Scene/Ground";

    public static SceneObject Build()
    {
        var size = new Vector3(PlayArea.GroundWidth, PlayArea.GroundHeight, PlayArea.GroundDepth);
        var obj = new SceneObject("Ground");
        obj.Transform.Position = PlayArea.GroundCentre;
        var ground = obj.AddComponent<Ground>();
        obj.GetComponent<BoxCollider>()!.Size = size;
        obj.GetComponent<BoxCollider>()!.Friction = 0.8f;
        ground.dieDirect = true;
        ground.delayInterval = 2f;

        // The first child is the surface whose size gives the exits and the climbing height.
        var surface = new SceneObject("Surface");
        surface.Transform.SetParent(obj.Transform, false);
        surface.AddComponent<MeshFilter>().SharedMesh = MeshPrimitives.Box(size);

        var skins = new SceneObject?[SceneSkins.All.Length];
        for (int i = 0; i < skins.Length; i++) skins[i] = Look(obj.Transform, SceneSkins.All[i], size);
        ground.skins = skins;
        return obj;
    }

    /// <summary>
    /// One skin's scenery under <paramref name="parent"/>, inactive. The scenery never moves: with
    /// <paramref name="combine"/>, when the skin first shows its pieces merge into one mesh per material.
    /// </summary>
    public static SceneObject Look(Transform parent, SceneSkin skin, Vector3 size, bool combine = true)
    {
        var look = new SceneObject("Skin " + skin.Name);
        look.Transform.SetParent(parent, false);
        look.SetActive(false);
        if (combine) look.AddComponent<CombineMesh>();
        look.AddComponent<SkinBending>().bend = skin.Bend;
        var soil = SceneSkins.Toon(skin.Name + " Soil", skin.Soil, skin.SoilShadow);
        var top = SceneSkins.Toon(skin.Name + " Top", skin.Top, skin.TopShadow);
        var hills = SceneSkins.Toon(skin.Name + " Hills", skin.Hills, skin.HillsShadow);

        // The look runs far beyond the floor's own width, so a landscape window shows land at its sides, not an edge.
        var wide = new Vector3(PlayArea.BackdropWidth, size.Y, size.Z);
        Solid(look, "Soil", MeshPrimitives.Box(wide + new Vector3(0f, 0f, 1.5f)), new Vector3(0f, -0.1f, 0.75f), Vector3.Zero, soil);
        Solid(look, "Top", MeshPrimitives.Box(new Vector3(wide.X, 0.3f, size.Z + 1.5f)), new Vector3(0f, size.Y * 0.5f - 0.1f, 0.75f), Vector3.Zero, top);

        // Rolling hills far behind the play area give the floor a horizon.
        var hill = MeshPrimitives.Sphere(0.5f, 32, 16);
        float y = size.Y * 0.5f;
        Solid(look, "Hill A", hill, new Vector3(-5.5f, y - 0.5f, 9f), Vector3.Zero, hills, new Vector3(12f, 4f, 4f));
        Solid(look, "Hill B", hill, new Vector3(4.5f, y - 0.5f, 10f), Vector3.Zero, hills, new Vector3(13f, 5f, 4f));
        Solid(look, "Hill C", hill, new Vector3(0f, y - 0.5f, 13f), Vector3.Zero, top, new Vector3(20f, 6f, 4f));
        Solid(look, "Hill D", hill, new Vector3(-15f, y - 0.5f, 11f), Vector3.Zero, top, new Vector3(16f, 5.5f, 4f));
        Solid(look, "Hill E", hill, new Vector3(15.5f, y - 0.5f, 12f), Vector3.Zero, hills, new Vector3(17f, 6.5f, 4f));

        // A few stones and tufts along the back edge of the floor.
        var pebble = MeshPrimitives.Sphere(0.5f, 8, 5);
        for (int i = 0; i < 7; i++)
        {
            float x = -5.4f + i * 1.8f + (i % 2) * 0.4f;
            float s = 0.25f + (i * 37 % 5) * 0.06f;
            Solid(look, "Stone " + i, pebble, new Vector3(x, y + 0.05f, 1.5f + (i % 3) * 0.35f), new Vector3(0f, i * 40f, 0f), i % 2 == 0 ? hills : soil, new Vector3(s * 1.6f, s, s * 1.2f));
        }
        return look;
    }

    private static void Solid(SceneObject parent, string name, Mesh mesh, Vector3 localPosition, Vector3 euler, Material material, Vector3? scale = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalEulerAngles = euler;
        if (scale is { } s) obj.Transform.LocalScale = s;
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}
