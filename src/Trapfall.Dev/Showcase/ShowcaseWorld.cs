/*
 * Builds the world part of the showcase: camera, sun and sky first, then rows of solid shapes, a
 * see-through saw, a jointed person, a laser beam and a particle fountain. Solid makes one mesh
 * object and Toon its material; Body, Beam and Fountain put together the larger pieces, and the
 * beam's two textures are computed pixel by pixel. Build runs once and keeps no references; later
 * motion comes from Spinner components, particle systems and the scrolling noise. An engine host
 * must be running, because the sparks take their dot texture from it.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Dev.Showcase;

/// <summary>The 3D half of the showcase: meshes, materials, particles, lines.</summary>
public static class ShowcaseWorld
{
    /// <summary>Where the camera sits; the play plane is z = 0.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 0f, -20f);

    /// <summary>
    /// Named, unlike the other shapes' positions, so code outside can find the sphere; Build places
    /// it from here.
    /// </summary>
    public static readonly Vector3 SpherePosition = new(0f, 6.5f, 0f);

    public static readonly Color SkyTop = new(0.30f, 0.55f, 0.92f);
    public static readonly Color SkyBottom = new(0.86f, 0.94f, 1f);

    /// <summary>
    /// The camera looks along +z from 20 units away, so a smaller z is nearer to the viewer in all
    /// the positions below.
    /// </summary>
    public static void Build()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = CameraPosition;
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearMode = CameraClear.Skybox;
        camera.FieldOfView = 60f;

        var sun = new SceneObject("Sun");
        // The sun's forward axis runs opposite to this vector, hence the minus sign.
        sun.Transform.Rotation = Rotation.LookRotation(-RenderWorld.DefaultLightDirection);
        sun.AddComponent<Light>();

        var sky = new Material(Shader.Sky) { Name = "Sky Day" };
        sky.SetColor("_TopColor", SkyTop);
        sky.SetColor("_BottomColor", SkyBottom);
        // Set on the shared render settings, not on the camera; the Skybox clear mode above makes
        // the camera draw it.
        RenderSettings.Skybox = sky;

        // Top row: the round primitives.
        Solid("Box", MeshPrimitives.Box(new Vector3(2f, 2f, 2f)), new Vector3(-4f, 6.5f, 0f), Toon(new Color(1f, 0.55f, 0.2f)), new Vector3(20f, 35f, 0f));
        // The last argument is the spin in degrees per second: 30 is one turn in 12 seconds.
        Solid("Sphere", MeshPrimitives.Sphere(1.2f, 20, 12), SpherePosition, Toon(new Color(0.2f, 0.8f, 0.75f)), new Vector3(0f, 30f, 0f));
        Solid("Capsule", MeshPrimitives.Capsule(0.7f, 2.6f, 14, 4), new Vector3(4f, 6.5f, 0f), Toon(new Color(0.95f, 0.4f, 0.6f)), new Vector3(0f, 0f, 40f));

        // Middle row: cylinders, discs, blades.
        Solid("Cylinder", MeshPrimitives.Cylinder(0.8f, 2.2f, 16), new Vector3(-4f, 2f, 0f), Toon(new Color(1f, 0.82f, 0.2f)), new Vector3(35f, 0f, 25f));
        Solid("Disc", MeshPrimitives.Disc(1.1f, 0.3f, 20), new Vector3(0f, 2f, 0f), Toon(new Color(0.55f, 0.4f, 0.9f)), new Vector3(0f, 50f, 0f));
        var blade = Solid("Saw", MeshPrimitives.SawBlade(1.4f, 1.15f, 16, 0.15f), new Vector3(4f, 2f, 0f),
            Toon(new Color(0.78f, 0.8f, 0.86f), new Color(0.42f, 0.45f, 0.55f)), new Vector3(0f, 0f, -180f));
        // Solid sets no rotation, so the tilt that shows the blade's thickness is added
        // afterwards.
        blade.Transform.LocalRotation = Rotation.Euler(-20f, 25f, 0f);

        // The look of an item being placed: see-through over a bar behind it.
        Solid("Bar", MeshPrimitives.Box(new Vector3(4.5f, 0.5f, 0.5f)), new Vector3(-2.5f, -2.6f, 1f), Toon(new Color(0.3f, 0.3f, 0.35f)), Vector3.Zero);
        // An alpha of 0.45 needs a shader that blends, so the toon shader set by the helper is
        // swapped on the next line.
        var ghost = Toon(new Color(0.6f, 0.9f, 1f, 0.45f));
        ghost.Shader = Shader.ToonTransparent;
        // At z = 0, one unit in front of the bar, so the bar shows through it.
        Solid("Unplaced Saw", MeshPrimitives.SawBlade(1.3f, 1.05f, 14, 0.15f), new Vector3(-2.5f, -2.6f, 0f), ghost, new Vector3(0f, 0f, -90f));

        Body(new Vector3(3.2f, -2.6f, 0f));
        Beam(new Vector3(-5.5f, -6f, 0f), new Vector3(5.5f, -5.2f, 0f));

        // One unit high around -9.8, so its top is at -9.3; the fountain starts just above it at
        // -9.2.
        Solid("Ground", MeshPrimitives.Box(new Vector3(30f, 1f, 6f)), new Vector3(0f, -9.8f, 1f), Toon(new Color(0.45f, 0.75f, 0.35f)), Vector3.Zero);
        Fountain(new Vector3(0f, -9.2f, 0f));
    }

    /// <summary>
    /// Without a shadow colour the material keeps the shader's own _SColor.
    /// </summary>
    private static Material Toon(Color lit, Color? shadow = null)
    {
        var m = new Material(Shader.Toon) { Color = lit };
        if (shadow is { } s) m.SetColor("_SColor", s);
        return m;
    }

    /// <summary>
    /// A zero spin adds no Spinner, so the object stays still. The object is returned so that
    /// callers can tilt it or hang children on it.
    /// </summary>
    private static SceneObject Solid(string name, Mesh mesh, Vector3 position, Material material, Vector3 spin)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        if (spin != Vector3.Zero) obj.AddComponent<Spinner>().DegreesPerSecond = spin;
        return obj;
    }

    /// <summary>A small person made of parts, the way ragdolls are drawn.</summary>
    private static void Body(Vector3 position)
    {
        var root = new SceneObject("Person");
        root.Transform.Position = position;
        // Turns the root, and all the parts with it as its children: one turn in 9 seconds.
        root.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, 40f, 0f);
        var renderer = root.AddComponent<SkinnedMeshRenderer>();
        var skin = Toon(new Color(0.98f, 0.78f, 0.6f));
        var shirt = Toon(new Color(0.25f, 0.5f, 0.95f));
        // The order matters: Part's slot number picks from this list, 0 for skin (head, legs) and
        // 1 for shirt (torso, arms).
        renderer.SharedMaterials = new[] { skin, shirt };

        // One mesh shared by both arms and both legs.
        var limb = MeshPrimitives.Capsule(0.16f, 0.9f, 8, 2);
        Part("Torso", MeshPrimitives.Capsule(0.34f, 1.2f, 10, 3), new Vector3(0f, 0.2f, 0f), Vector3.Zero, 1);
        Part("Head", MeshPrimitives.Sphere(0.3f, 12, 8), new Vector3(0f, 1.15f, 0f), Vector3.Zero, 0);
        Part("Arm L", limb, new Vector3(-0.5f, 0.3f, 0f), new Vector3(0f, 0f, -25f), 1);
        Part("Arm R", limb, new Vector3(0.5f, 0.3f, 0f), new Vector3(0f, 0f, 25f), 1);
        Part("Leg L", limb, new Vector3(-0.18f, -0.8f, 0f), new Vector3(0f, 0f, -8f), 0);
        Part("Leg R", limb, new Vector3(0.18f, -0.8f, 0f), new Vector3(0f, 0f, 8f), 0);

        // Uses root and renderer from the enclosing method. Position and angles are relative to
        // the root, so the person can be moved as a whole.
        void Part(string name, Mesh mesh, Vector3 local, Vector3 euler, int slot)
        {
            var bone = new SceneObject(name);
            bone.Transform.SetParent(root.Transform, false);
            bone.Transform.LocalPosition = local;
            bone.Transform.LocalEulerAngles = euler;
            renderer.AddPart(bone.Transform, mesh, slot);
        }
    }

    /// <summary>A laser beam: a textured, see-through line with a scrolling noise, and additive sparks where it ends.</summary>
    private static void Beam(Vector3 from, Vector3 to)
    {
        // No spin here: the beam is a child of this box and would be turned with it.
        var emitter = Solid("Laser", MeshPrimitives.Box(new Vector3(0.8f, 0.8f, 0.8f)), from, Toon(new Color(0.85f, 0.2f, 0.25f)), Vector3.Zero);
        var beam = new SceneObject("Beam");
        beam.Transform.SetParent(emitter.Transform, false);
        var line = beam.AddComponent<LineRenderer>();
        // The end points are passed on as they are, not made relative to the emitter.
        line.SetPositions(new[] { from, to });
        line.StartWidth = 0.55f;
        line.EndWidth = 0.4f;
        line.StartColor = new Color(1f, 0.25f, 0.3f);
        line.EndColor = new Color(1f, 0.45f, 0.35f);
        var material = new Material(Shader.UnlitTransparent) { Name = "Beam", MainTexture = BeamTexture() };
        material.SetTexture("_Noise", NoiseTexture());
        float length = Vector3.Distance(from, to);
        material.SetTextureScale("_MainTex", new Vector2(1f, 1f));
        // Repeats grow with length, so the noise keeps its grain on a beam of any length: this one
        // is about 11.03 long and gets 1.32 repeats, one per 8.3 units.
        material.SetTextureScale("_Noise", new Vector2(length * 0.12f, 1f));
        material.SetVector("_NoiseScroll", new Vector4(-1.5f, 0f, 0f, 0f));
        line.SharedMaterial = material;

        // Sparks where the beam ends: additive dots.
        var hit = new SceneObject("Laser Hit");
        // Not a child of the beam, so it is placed directly at the end point.
        hit.Transform.Position = to;
        var sparks = hit.AddComponent<ParticleSystem>();
        sparks.Main.StartLifetime = new MinMaxFloat(0.25f, 0.5f);
        sparks.Main.StartSpeed = new MinMaxFloat(2f, 4f);
        sparks.Main.StartSize = new MinMaxFloat(0.15f, 0.3f);
        sparks.Main.StartColor = new MinMaxColor(new Color(1f, 0.4f, 0.3f), new Color(1f, 0.85f, 0.5f));
        sparks.Main.SimulationSpace = ParticleSimulationSpace.World;
        // With lifetimes of 0.25 to 0.5 seconds, 40 a second keeps roughly 10 to 20 sparks alive.
        sparks.Emission.RateOverTime = 40f;
        sparks.Shape.Shape = ParticleShapeKind.Sphere;
        sparks.Shape.Radius = 0.1f;
        sparks.SizeOverLifetime.Enabled = true;
        // Shrinks each spark to nothing by the end of its life, so none vanishes at full size.
        sparks.SizeOverLifetime.Curve = ParticleCurve.Linear(1f, 0f);
        sparks.Material = new Material(Shader.UnlitAdditive) { Name = "Sparks", MainTexture = EngineHost.RequireCurrent().Graphics.ParticleDot };
    }

    private static void Fountain(Vector3 position)
    {
        var obj = new SceneObject("Fountain");
        obj.Transform.Position = position;
        // Turns the local z axis, along which the cone throws its particles, straight up.
        obj.Transform.Rotation = Rotation.Euler(-90f, 0f, 0f);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Main.Duration = 2f;
        ps.Main.Looping = true;
        ps.Main.StartLifetime = new MinMaxFloat(1.2f, 1.8f);
        ps.Main.StartSpeed = new MinMaxFloat(7f, 10f);
        ps.Main.StartSize = new MinMaxFloat(0.25f, 0.5f);
        ps.Main.StartColor = new MinMaxColor(new Color(1f, 0.85f, 0.3f), new Color(1f, 0.5f, 0.2f));
        ps.Main.GravityModifier = 1f;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.RateOverTime = 60f;
        // An extra 20 to 30 particles at time 0 of the two-second loop, on top of the steady 60 a
        // second.
        ps.Emission.Bursts = new[] { new ParticleBurst(0f, new MinMaxFloat(20f, 30f)) };
        ps.Shape.Shape = ParticleShapeKind.Cone;
        ps.Shape.Angle = 20f;
        ps.Shape.Radius = 0.2f;
        ps.ColorOverLifetime.Enabled = true;
        // The end colour has alpha 0, so particles fade out while they shrink to 0.3 of their
        // size.
        ps.ColorOverLifetime.Gradient = ParticleGradient.Between(Color.White, new Color(1f, 0.3f, 0.2f, 0f));
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Curve = ParticleCurve.Linear(1f, 0.3f);
    }

    /// <summary>
    /// Only y matters, since it runs across the beam; the 4 pixels of a row are equal.
    /// </summary>
    private static Texture2D BeamTexture()
    {
        // Bright core across the width of the beam, fading to the edges.
        var t = new Texture2D(4, 32) { Name = "Beam Core" };
        for (int y = 0; y < t.Height; y++)
        {
            // Maps pixel centres to -1..1 with 0 in the middle of the beam: of 32 rows, row 0
            // gives -0.969 and row 15 gives -0.031.
            float v = (y + 0.5f) / t.Height * 2f - 1f;
            // Opaque up to about 0.55 from the middle, then falling to the edge; row 0 gets 0.031
            // × 2.2 ≈ 0.07.
            float a = Math.Clamp((1f - MathF.Abs(v)) * 2.2f, 0f, 1f);
            // White only near the middle: row 15 is about 0.89 white, and from about 0.29 outwards
            // the colour is plain red.
            var c = Color.Lerp(new Color(1f, 0.1f, 0.15f), Color.White, MathF.Max(0f, 1f - MathF.Abs(v) * 3.5f));
            for (int x = 0; x < t.Width; x++) t.SetPixel(x, y, new Color(c.R, c.G, c.B, a));
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Must repeat, because the beam scales the noise beyond one width and scrolls it.
    /// </summary>
    private static Texture2D NoiseTexture()
    {
        var t = new Texture2D(16, 4) { Name = "Beam Noise", Wrap = TextureWrap.Repeat };
        // A fixed seed gives the same pattern on every run, so pictures of the scene can be
        // compared.
        var random = new Random(7);
        for (int x = 0; x < t.Width; x++)
        {
            // One grey from 0.7 to 1 for a whole column, which gives bands across the beam that
            // dim it slightly but never black it out.
            float k = 0.7f + 0.3f * (float)random.NextDouble();
            for (int y = 0; y < t.Height; y++) t.SetPixel(x, y, new Color(k, k, k, 1f));
        }
        t.Apply();
        return t;
    }
}
