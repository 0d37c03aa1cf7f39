using System.Numerics;
using Trapfall.Engine.Diagnostics;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Rendering;

/// <summary>
/// What a host draws: the enabled renderers, particle systems and lights, the sky. Particle systems
/// simulate here every frame, headless too; drawing happens only when a window backend is attached.
/// </summary>
public sealed partial class RenderWorld : IEngineSubsystem
{
    /// <summary>Light rays come from the upper left, behind the camera, when the scene has no light.</summary>
    public static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(-0.35f, 0.75f, -0.55f));

    private readonly EngineHost _host;
    private readonly List<Renderer> _renderers = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<Light> _lights = new();
    private Mesh? _quad;
    private Texture2D? _particleDot;
    private Material? _particleMaterial;

    internal RenderWorld(EngineHost host) => _host = host;

    public int Order => 1000;

    /// <summary>The sky drawn behind cameras that clear with <see cref="CameraClear.Skybox"/>.</summary>
    public Material? Skybox { get; set; }

    public int RendererCount => _renderers.Count;

    public int ParticleSystemCount => _particles.Count;

    /// <summary>Draw calls and instances of the last drawn frame (all cameras).</summary>
    public int LastDrawCalls { get; internal set; }

    public int LastInstances { get; internal set; }

    internal IReadOnlyList<Renderer> Renderers => _renderers;

    internal IReadOnlyList<ParticleSystem> ParticleSystems => _particles;

    internal IRenderBackend? Backend { get; set; }

    internal string? PendingCapture { get; set; }

    /// <summary>A unit quad facing −z, for billboards.</summary>
    internal Mesh Quad => _quad ??= MeshPrimitives.Quad();

    /// <summary>A soft white dot (32 × 32) for particle materials, e.g. additive fire.</summary>
    public Texture2D ParticleDot => _particleDot ??= CreateParticleDot();

    /// <summary>Soft round dots, alpha-blended: what particles wear without a material of their own.</summary>
    internal Material DefaultParticleMaterial =>
        _particleMaterial ??= new Material(Shader.UnlitTransparent) { Name = "Default Particle", MainTexture = ParticleDot };

    /// <summary>The direction towards the light and its colour.</summary>
    internal (Vector3 Direction, Vector3 Color) MainLight()
    {
        foreach (var light in _lights)
        {
            if (light.Type != LightType.Directional) continue;
            var c = light.Color * light.Intensity;
            return (-light.Transform.Forward, new Vector3(c.R, c.G, c.B));
        }
        return (DefaultLightDirection, Vector3.One);
    }

    internal void AddRenderer(Renderer r) => Add(_renderers, r, ref r.WorldIndex);

    internal void RemoveRenderer(Renderer r) => Remove(_renderers, r, ref r.WorldIndex, static (x, i) => x.WorldIndex = i);

    internal void AddParticleSystem(ParticleSystem p) => Add(_particles, p, ref p.WorldIndex);

    internal void RemoveParticleSystem(ParticleSystem p) => Remove(_particles, p, ref p.WorldIndex, static (x, i) => x.WorldIndex = i);

    internal void AddLight(Light l)
    {
        if (!_lights.Contains(l)) _lights.Add(l);
    }

    internal void RemoveLight(Light l) => _lights.Remove(l);

    void IEngineSubsystem.Render()
    {
        var time = _host.Time;
        // Index loop: a system that finishes may not remove itself mid-walk, but be safe if it does.
        for (int i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            p.Simulate(p.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
        }
        Backend?.RenderFrame(this);
    }

    void IEngineSubsystem.EndOfFrame()
    {
        if (Backend is null && PendingCapture is not null)
        {
            Log.Warn($"No screen to capture in headless mode; \"{PendingCapture}\" was not written.");
            PendingCapture = null;
        }
    }

    void IEngineSubsystem.Shutdown()
    {
        Backend?.Dispose();
        Backend = null;
    }

    internal void CollectParticles(DrawCollector collector)
    {
        var camera = collector.Camera;
        for (int i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            if ((camera.CullingMask & (1 << (p.SceneObject.Layer & 31))) == 0) continue;
            p.Collect(collector, this);
        }
    }

    private static Texture2D CreateParticleDot()
    {
        const int size = 32;
        var dot = new Texture2D(size, size) { Name = "Particle Dot" };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp((1f - r) * 2.5f, 0f, 1f);
                dot.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
            }
        }
        dot.Apply();
        return dot;
    }

    private static void Add<T>(List<T> list, T item, ref int index)
    {
        if (index >= 0) return;
        index = list.Count;
        list.Add(item);
    }

    private static void Remove<T>(List<T> list, T item, ref int index, Action<T, int> setIndex)
    {
        int i = index;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], item)) return;
        int last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            setIndex(list[i], i);
        }
        list.RemoveAt(last);
        index = -1;
    }
}

/// <summary>Draws a render world into the window (the GPU side); absent in headless hosts.</summary>
internal interface IRenderBackend : IDisposable
{
    void RenderFrame(RenderWorld world);
}
