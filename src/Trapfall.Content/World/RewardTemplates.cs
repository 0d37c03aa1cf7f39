/*
 * Builds the dollar bill that lies in the world and the two floating text labels. The bill keeps
 * its physics on the root and its looks on child objects made by Visual, while both labels get
 * their text child from Label and then style it. Bill meshes are built once and shared, but
 * materials are made anew for each bill.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>The dollar bill and the two world labels.</summary>
internal static class RewardTemplates
{
    // A bill in world units: people stand about two units tall.
    public static readonly Vector3 BillSize = new(0.44f, 0.22f, 0.025f);

    /// <summary>
    /// Also the shadow tone of the inner panel, so a change here shows on two parts of the bill.
    /// </summary>
    public static readonly Color BillGreen = new(0.30f, 0.72f, 0.36f);
    public static readonly Color BillShade = new(0.16f, 0.46f, 0.24f);
    public static readonly Color BillInner = new(0.66f, 0.90f, 0.62f);
    public static readonly Color BillSeal = new(0.20f, 0.55f, 0.28f);

    /// <summary>
    /// Filled by the first bill and reused by later ones, so editing one of these meshes at run
    /// time would change every bill.
    /// </summary>
    private static Mesh? s_billMesh;
    private static Mesh? s_innerMesh;
    private static Mesh? s_sealMesh;

    public static SceneObject BuildDollar()
    {
        // The layer must be set before the visuals are added, since they copy it from the root. By
        // the rules in GameLayers, bills on this layer hit walls and the default layer but pass
        // through people and each other.
        var root = new SceneObject("Dollar") { Layer = Layer.Transparent, Tag = Tag.Respawn };
        var body = root.AddComponent<RigidBody>();
        body.Mass = 0.5f;
        body.Drag = 0.6f;
        body.AngularDrag = 0.4f;
        var box = root.AddComponent<BoxCollider>();
        box.Size = BillSize;
        box.Friction = 0.8f;
        root.AddComponent<Dollar>().delayTime = 1f;

        // The bill: a green face, a pale inner panel and a round seal, showing on both sides.
        Visual(root, "Bill", s_billMesh ??= MeshPrimitives.Box(BillSize), Toon(BillGreen, BillShade), Vector3.Zero);
        // 1.2 times the bill's thickness, 0.03 against 0.025, so the panel stands 0.0025 proud of
        // each face and does not flicker against it.
        Visual(root, "Panel", s_innerMesh ??= MeshPrimitives.Box(new Vector3(BillSize.X * 0.72f, BillSize.Y * 0.62f, BillSize.Z * 1.2f)),
            Toon(BillInner, BillGreen), Vector3.Zero);
        // Thicker again, 0.0375, so the seal shows above the panel on both sides.
        var seal = Visual(root, "Seal", s_sealMesh ??= MeshPrimitives.Disc(BillSize.Y * 0.2f, BillSize.Z * 1.5f, 14),
            Toon(BillSeal, BillShade), Vector3.Zero);
        // Tips the disc so that its flat faces look along z, the bill's thin axis.
        seal.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        return root;
    }

    public static SceneObject BuildDollarInfo()
    {
        var root = new SceneObject("DollarInfo");
        root.AddComponent<DollarInfo>();
        // Compact, with a thick dark rim: many of them meet where an item keeps hitting.
        var label = Label(root, "Text", 0.27f);
        label.OutlineColor = new Color(0.02f, 0.16f, 0.05f, 1f);
        label.OutlineWidth = 0.05f;
        label.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        label.ShadowOffset = new Vector2(0.03f, -0.04f);
        // Starts at alpha 0, so the letters' fill stays unseen until another colour is set.
        label.Color = new Color(0f, 0f, 0f, 0f);
        label.SpriteSheet = IconLibrary.Sheet;
        return root;
    }

    public static SceneObject BuildLevelInfo()
    {
        var root = new SceneObject("LevelInfo");
        // Small, white on a thick dark rim; the label hangs its text under the item it is made for.
        var info = root.AddComponent<LevelInfo>();
        // Comes after the LevelInfo component, because the text colour is read from it.
        var label = Label(root, "Text", 0.2f);
        label.Color = info.normalColor;
        label.OutlineColor = new Color(0.1f, 0.08f, 0.18f, 1f);
        label.OutlineWidth = 0.055f;
        label.Text = "LV.1";
        return root;
    }

    /// <summary>
    /// Makes a centred rich-text label on a child at the root's origin, and returns the component
    /// so that the caller can set colours and outline.
    /// </summary>
    private static WorldLabel Label(SceneObject root, string name, float size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(root.Transform, false);
        var label = obj.AddComponent<WorldLabel>();
        label.FontSize = size;
        label.RichText = true;
        label.Alignment = TextAnchor.MiddleCenter;
        return label;
    }

    /// <summary>
    /// Adds a mesh without a collider, so the looks never alter how the root's box collides.
    /// </summary>
    private static SceneObject Visual(SceneObject root, string name, Mesh mesh, Material material, Vector3 local)
    {
        var obj = new SceneObject(name) { Layer = root.Layer };
        obj.Transform.SetParent(root.Transform, false);
        obj.Transform.LocalPosition = local;
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }

    /// <summary>
    /// Lit colour goes in the main colour, the shaded side in the shader's "_SColor" property.
    /// </summary>
    internal static Material Toon(Color lit, Color shadow)
    {
        var m = new Material(Shader.Toon) { Color = lit };
        m.SetColor("_SColor", shadow);
        return m;
    }
}
