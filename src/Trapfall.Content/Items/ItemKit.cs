using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>Small builders shared by the item templates: toon materials, visual parts, particles and the pickable body.</summary>
internal static class ItemKit
{
    public static Material Toon(string name, Color lit, Color shade)
    {
        var m = new Material(Shader.Toon) { Name = name, Color = lit };
        m.SetColor("_SColor", shade);
        return m;
    }

    /// <summary>A darker, cooler shade of a colour for the toon shadow side.</summary>
    public static Material Toon(string name, Color lit) =>
        Toon(name, lit, new Color(lit.R * 0.55f, lit.G * 0.55f, lit.B * 0.65f, lit.A));

    public static Material Additive(string name, Texture2D texture, Color color) =>
        new(Shader.UnlitAdditive) { Name = name, MainTexture = texture, Color = color };

    public static SceneObject Child(SceneObject parent, string name, Vector3 local = default)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = local;
        return obj;
    }

    /// <summary>A drawn part: a mesh with one material, placed and turned in its parent's space.</summary>
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 local = default,
        Vector3 euler = default)
    {
        var obj = Child(parent, name, local);
        obj.Transform.LocalRotation = Rotation.Euler(euler);
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }

    /// <summary>
    /// The item's first helper and the collider the player picks the item up by. The drag component of the
    /// item goes on this object, next to the helper.
    /// </summary>
    public static T Pickable<T>(SceneObject body) where T : ItemHelpBase, new() => body.AddComponent<T>();

    public static BoxCollider Box(SceneObject obj, Vector3 size, Vector3 centre = default, bool trigger = false)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(SceneObject obj, float radius, bool trigger = false)
    {
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>A looping emitter with the common settings; the caller shapes it further.</summary>
    public static ParticleSystem Emitter(SceneObject obj, Material material, float rate, MinMaxFloat lifetime,
        MinMaxFloat speed, MinMaxFloat size, MinMaxColor color)
    {
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Main.Duration = 1f;
        ps.Main.Looping = true;
        ps.Main.StartLifetime = lifetime;
        ps.Main.StartSpeed = speed;
        ps.Main.StartSize = size;
        ps.Main.StartColor = color;
        ps.Main.MaxParticles = 200;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.RateOverTime = rate;
        ps.Material = material;
        return ps;
    }

    /// <summary>Regular polygon outline points (xy plane).</summary>
    public static Vector2[] Ring(int count, float radius, float phase = 0f)
    {
        var points = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float a = phase + MathF.Tau * i / count;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return points;
    }

    /// <summary>An item's root: with its <see cref="ItemBase"/> kind and the tier's damage when live, bare for a showcase model.</summary>
    public static SceneObject Root<T>(string name, ItemBuild build, out T? item) where T : ItemBase, new()
    {
        var root = new SceneObject(name);
        item = null;
        if (build.Live)
        {
            item = root.AddComponent<T>();
            item.damage = build.Tier.Damage;
        }
        return root;
    }

    /// <summary>A part that spins about its z axis in the live item (not in the showcase model).</summary>
    public static void Spin(SceneObject obj, bool live, float degreesPerSecond)
    {
        if (live) obj.AddComponent<ItemSpin>().degreesPerSecond = degreesPerSecond;
    }

    /// <summary>Raises everything under the root (the model, its helpers and colliders) by <paramref name="height"/>.</summary>
    public static void Lift(SceneObject root, float height)
    {
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            var child = root.Transform.GetChild(i);
            child.LocalPosition += new Vector3(0f, height, 0f);
        }
    }
}
