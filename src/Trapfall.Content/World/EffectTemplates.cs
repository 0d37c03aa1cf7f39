/*
 * Builds the game's particle effects in code as small object trees, and the manager object that
 * refers to them. Each effect starts with one burst on its root and adds further layers on child
 * objects, so a single spawned object plays the whole effect. Burst gives a layer its one-shot
 * defaults; the calling method then tunes speed, size, colour and shape, and picks a blended or an
 * additive material over a picture from FxTextures. BuildManager works by resource path instead of
 * calling the other builders, so the paths must resolve by the time it runs.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>The blood splash, the merge burst, the explosion and the effect manager that spawns them.</summary>
internal static class EffectTemplates
{
    public const string BloodPath = "Prefabs/FX/BloodFX";
    public const string CombinePath = "Prefabs/FX/CombineItemFX";
    public const string ExplodePath = "Prefabs/FX/ExplodeFX";
    public const string ManagerPath = "Prefabs/Managers/FXManager";

    public static SceneObject BuildManager()
    {
        var root = new SceneObject("FXManager");
        var fx = root.AddComponent<FXManager>();
        fx.bloodFX = Resources.Load(BloodPath);
        fx.combineItemFX = Resources.Load(CombinePath);
        fx.explodeFX = Resources.Load(ExplodePath);
        return root;
    }

    /// <summary>Red drops thrown out and falling, over a quick darker spray.</summary>
    public static SceneObject BuildBlood()
    {
        var root = new SceneObject("BloodFX");
        // The longest drop lives 0.85 s, inside the 1 s duration. Keep lifetime plus burst time
        // below the duration when tuning a layer.
        var drops = Burst(root, duration: 1f, count: new MinMaxFloat(14f, 20f));
        drops.Main.StartLifetime = new MinMaxFloat(0.45f, 0.85f);
        drops.Main.StartSpeed = new MinMaxFloat(2.5f, 6f);
        drops.Main.StartSize = new MinMaxFloat(0.06f, 0.16f);
        drops.Main.StartColor = new MinMaxColor(new Color(0.62f, 0.02f, 0.06f), new Color(0.92f, 0.1f, 0.12f));
        drops.Main.GravityModifier = 1.6f;
        drops.Main.Drag = 0.4f;
        drops.Shape.Shape = ParticleShapeKind.Sphere;
        drops.Shape.Radius = 0.12f;
        drops.SizeOverLifetime.Enabled = true;
        // Drops have no colour fade, so size alone makes them vanish: they keep 85% of it until
        // 70% of their life, then shrink to nothing. A drop living 0.8 s starts that shrink at
        // 0.56 s.
        drops.SizeOverLifetime.Curve = new ParticleCurve(new Vector2(0f, 1f), new Vector2(0.7f, 0.85f), new Vector2(1f, 0f));
        drops.Material = Transparent(FxTextures.Drop);

        var mist = Burst(Child(root, "Mist"), duration: 1f, count: new MinMaxFloat(5f, 7f));
        mist.Main.StartLifetime = new MinMaxFloat(0.25f, 0.4f);
        mist.Main.StartSpeed = new MinMaxFloat(0.6f, 1.4f);
        mist.Main.StartSize = new MinMaxFloat(0.24f, 0.38f);
        mist.Main.StartColor = new MinMaxColor(new Color(0.75f, 0.05f, 0.08f, 0.7f), new Color(0.95f, 0.15f, 0.15f, 0.7f));
        mist.Shape.Shape = ParticleShapeKind.Sphere;
        mist.Shape.Radius = 0.05f;
        mist.ColorOverLifetime.Enabled = true;
        // Only alpha changes from key to key, so the spray keeps its red while it thins out and,
        // by the size curve below, spreads.
        mist.ColorOverLifetime.Gradient = ParticleGradient.Between(Color.White, new Color(1f, 1f, 1f, 0f));
        mist.SizeOverLifetime.Enabled = true;
        mist.SizeOverLifetime.Curve = ParticleCurve.Linear(0.6f, 1.3f);
        mist.Material = Transparent(FxTextures.Glow);
        return root;
    }

    /// <summary>A golden flash, a ring of sparkles and a few slow glints where two items merge.</summary>
    public static SceneObject BuildCombine()
    {
        var root = new SceneObject("CombineItemFX");
        // One particle with no speed, emitted from a point, so the flash swells in place instead
        // of scattering.
        var flash = Burst(root, duration: 1f, count: new MinMaxFloat(1f));
        flash.Main.StartLifetime = new MinMaxFloat(0.35f);
        flash.Main.StartSpeed = new MinMaxFloat(0f);
        flash.Main.StartSize = new MinMaxFloat(2.6f);
        flash.Main.StartColor = new MinMaxColor(new Color(1f, 0.9f, 0.55f, 0.9f));
        flash.Shape.Shape = ParticleShapeKind.Point;
        flash.ColorOverLifetime.Enabled = true;
        flash.ColorOverLifetime.Gradient = ParticleGradient.Between(Color.White, new Color(1f, 0.6f, 0.2f, 0f));
        flash.SizeOverLifetime.Enabled = true;
        // Swells from 30% to full size in the first 30% of its life, about 0.1 s of 0.35 s, then
        // creeps on to 120% while the gradient fades it.
        flash.SizeOverLifetime.Curve = new ParticleCurve(new Vector2(0f, 0.3f), new Vector2(0.3f, 1f), new Vector2(1f, 1.2f));
        flash.Material = Additive(FxTextures.Glow);

        var sparks = Burst(Child(root, "Sparks"), duration: 1f, count: new MinMaxFloat(18f, 24f));
        sparks.Main.StartLifetime = new MinMaxFloat(0.45f, 0.75f);
        sparks.Main.StartSpeed = new MinMaxFloat(5f, 8.5f);
        sparks.Main.StartSize = new MinMaxFloat(0.3f, 0.55f);
        // A quarter turn covers every look of the sparkle, because its four points repeat each 90
        // degrees.
        sparks.Main.StartRotation = new MinMaxFloat(0f, 90f);
        sparks.Main.RotationSpeed = new MinMaxFloat(-200f, 200f);
        sparks.Main.StartColor = new MinMaxColor(new Color(1f, 0.95f, 0.5f), new Color(1f, 0.7f, 0.25f));
        // Strong drag against a high start speed: the sparks shoot out, then brake and hang as a
        // ring. Lowering it widens the ring.
        sparks.Main.Drag = 4f;
        sparks.Shape.Shape = ParticleShapeKind.Sphere;
        sparks.Shape.Radius = 0.2f;
        // Starting on the sphere's surface rather than inside it keeps the middle clear for the
        // flash.
        sparks.Shape.EmitFromShell = true;
        sparks.SizeOverLifetime.Enabled = true;
        sparks.SizeOverLifetime.Curve = new ParticleCurve(new Vector2(0f, 1f), new Vector2(0.6f, 0.8f), new Vector2(1f, 0f));
        sparks.Material = Additive(FxTextures.Sparkle);

        var glints = Burst(Child(root, "Glints"), duration: 1f, count: new MinMaxFloat(6f, 9f));
        glints.Main.StartLifetime = new MinMaxFloat(0.6f, 0.95f);
        glints.Main.StartSpeed = new MinMaxFloat(0.8f, 2f);
        glints.Main.StartSize = new MinMaxFloat(0.15f, 0.3f);
        glints.Main.StartColor = new MinMaxColor(Color.White, new Color(1f, 0.95f, 0.7f));
        // Negative gravity makes the glints drift upwards.
        glints.Main.GravityModifier = -0.25f;
        glints.Shape.Shape = ParticleShapeKind.Sphere;
        glints.Shape.Radius = 0.6f;
        glints.ColorOverLifetime.Enabled = true;
        glints.ColorOverLifetime.Gradient = ParticleGradient.Between(Color.White, new Color(1f, 1f, 1f, 0f));
        glints.Material = Additive(FxTextures.Sparkle);
        return root;
    }

    /// <summary>A fireball, flying embers and dark smoke rising after them.</summary>
    public static SceneObject BuildExplode()
    {
        var root = new SceneObject("ExplodeFX");
        var fire = Burst(root, duration: 1.5f, count: new MinMaxFloat(14f, 18f));
        fire.Main.StartLifetime = new MinMaxFloat(0.35f, 0.6f);
        fire.Main.StartSpeed = new MinMaxFloat(1.5f, 4f);
        fire.Main.StartSize = new MinMaxFloat(1f, 1.8f);
        fire.Main.StartRotation = new MinMaxFloat(0f, 360f);
        fire.Main.StartColor = new MinMaxColor(new Color(1f, 0.85f, 0.35f), new Color(1f, 0.45f, 0.1f));
        fire.Main.Drag = 3f;
        fire.Shape.Shape = ParticleShapeKind.Sphere;
        fire.Shape.Radius = 0.4f;
        fire.ColorOverLifetime.Enabled = true;
        // Three keys: untinted at birth, orange and nearly opaque at 40% of life, then dark red at
        // alpha 0, so the fireball cools before it is gone.
        fire.ColorOverLifetime.Gradient = new ParticleGradient(new[] { 0f, 0.4f, 1f },
            new[] { Color.White, new Color(1f, 0.55f, 0.25f, 0.9f), new Color(0.6f, 0.15f, 0.05f, 0f) });
        fire.SizeOverLifetime.Enabled = true;
        fire.SizeOverLifetime.Curve = ParticleCurve.Linear(0.6f, 1.3f);
        fire.Material = Additive(FxTextures.Glow);

        var embers = Burst(Child(root, "Embers"), duration: 1.5f, count: new MinMaxFloat(16f, 22f));
        embers.Main.StartLifetime = new MinMaxFloat(0.5f, 1f);
        embers.Main.StartSpeed = new MinMaxFloat(6f, 11f);
        embers.Main.StartSize = new MinMaxFloat(0.1f, 0.2f);
        embers.Main.StartColor = new MinMaxColor(new Color(1f, 0.9f, 0.5f), new Color(1f, 0.5f, 0.15f));
        // Full gravity and light drag let the embers fly far in an arc, while the fire above, with
        // drag 3 and no gravity set, stays near the centre.
        embers.Main.GravityModifier = 1f;
        embers.Main.Drag = 1f;
        embers.Shape.Shape = ParticleShapeKind.Sphere;
        embers.Shape.Radius = 0.3f;
        embers.SizeOverLifetime.Enabled = true;
        embers.SizeOverLifetime.Curve = ParticleCurve.Linear(1f, 0f);
        embers.Material = Additive(FxTextures.Glow);

        // Smoke starts 0.18 s late, once the fire has flared. The last puff can end at 0.18 + 1.3
        // = 1.48 s, just inside the 1.5 s duration, so a longer delay or lifetime needs a longer
        // duration too.
        var smoke = Burst(Child(root, "Smoke"), duration: 1.5f, count: new MinMaxFloat(7f, 10f), time: 0.18f);
        smoke.Main.StartLifetime = new MinMaxFloat(0.8f, 1.3f);
        smoke.Main.StartSpeed = new MinMaxFloat(0.8f, 2f);
        smoke.Main.StartSize = new MinMaxFloat(1.1f, 1.7f);
        smoke.Main.StartRotation = new MinMaxFloat(0f, 360f);
        smoke.Main.RotationSpeed = new MinMaxFloat(-40f, 40f);
        smoke.Main.StartColor = new MinMaxColor(new Color(0.46f, 0.43f, 0.44f, 0.65f), new Color(0.62f, 0.6f, 0.6f, 0.65f));
        smoke.Main.GravityModifier = -0.18f;
        smoke.Main.Drag = 1.2f;
        smoke.Shape.Shape = ParticleShapeKind.Sphere;
        smoke.Shape.Radius = 0.5f;
        smoke.ColorOverLifetime.Enabled = true;
        // Alpha climbs from 0 to full over the first fifth of life, so puffs emerge from the fire
        // instead of popping in over it, then falls back to 0.
        smoke.ColorOverLifetime.Gradient = new ParticleGradient(new[] { 0f, 0.2f, 1f },
            new[] { new Color(1f, 1f, 1f, 0f), Color.White, new Color(1f, 1f, 1f, 0f) });
        smoke.SizeOverLifetime.Enabled = true;
        smoke.SizeOverLifetime.Curve = ParticleCurve.Linear(0.7f, 1.5f);
        // Blended, not additive: additive drawing can only brighten what lies behind, so dark
        // smoke would not show as dark.
        smoke.Material = Transparent(FxTextures.Puff);
        return root;
    }

    /// <summary>
    /// Adds a particle system that fires once, at the given time in seconds, and plays as soon as
    /// its object wakes. Size, speed, colour, shape and material are left to the caller.
    /// </summary>
    private static ParticleSystem Burst(SceneObject obj, float duration, MinMaxFloat count, float time = 0f)
    {
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Main.Duration = duration;
        ps.Main.Looping = false;
        ps.Main.PlayOnAwake = true;
        // In world space, particles already in flight keep their own paths if the effect's object
        // moves.
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        // Well above the largest burst used here, 24 particles; a count raised past 64 would be
        // cut off by this cap.
        ps.Main.MaxParticles = 64;
        // No steady emission, so the burst below is the sole source of particles.
        ps.Emission.RateOverTime = 0f;
        ps.Emission.Bursts = new[] { new ParticleBurst(time, count) };
        return ps;
    }

    /// <summary>
    /// Gives a further layer its own object, with no offset from the root, so it plays at the same
    /// spot and goes wherever the root goes.
    /// </summary>
    private static SceneObject Child(SceneObject root, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(root.Transform, false);
        return obj;
    }

    /// <summary>
    /// Alpha-blended material, for layers that must cover what is behind them. Each call makes a
    /// new one, so changing it affects a single layer.
    /// </summary>
    private static Material Transparent(Texture2D texture) =>
        new(Shader.UnlitTransparent) { Name = texture.Name, MainTexture = texture };

    /// <summary>
    /// Adds light to what is behind, for fire and sparks. The name suffix tells it apart from the
    /// blended material of the same texture, as the glow is used both ways.
    /// </summary>
    private static Material Additive(Texture2D texture) =>
        new(Shader.UnlitAdditive) { Name = texture.Name + " Additive", MainTexture = texture };
}
