namespace Trapfall.Engine.Rendering;

/// <summary>
/// Emits, moves and draws short-lived particles (blood, bursts, fire, sparks). Simulates every frame
/// in the render world, headless too, from pooled arrays; draws as instanced billboards or meshes.
/// Play, Stop and Clear act on the particle systems below this one as well unless told otherwise.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    [ThreadStatic] private static List<ParticleSystem>? t_scratch;

    public ParticleMainModule Main = new();
    public ParticleEmissionModule Emission = new();
    public ParticleShapeModule Shape = new();
    public ParticleColorOverLifetime ColorOverLifetime = new();
    public ParticleSizeOverLifetime SizeOverLifetime = new();

    /// <summary>What the particles wear; none gives soft round dots.</summary>
    public Material? Material;
    public ParticleRenderMode RenderMode = ParticleRenderMode.Billboard;

    /// <summary>The mesh drawn per particle in <see cref="ParticleRenderMode.Mesh"/>.</summary>
    public Mesh? RenderMesh;

    internal int WorldIndex = -1;

    private bool _playing;
    private bool _emitting;
    private bool _paused;
    private float _time;
    private float _delayLeft;
    private float _emitAccumulator;
    private int[] _burstFired = Array.Empty<int>();

    public bool IsPlaying => _playing && !_paused;

    public bool IsEmitting => _emitting && !_paused;

    public bool IsPaused => _paused;

    /// <summary>Not playing and no particle left.</summary>
    public bool IsStopped => !_playing && _count == 0;

    /// <summary>Still emitting or showing particles.</summary>
    public bool IsAlive => _emitting || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    internal bool UseUnscaledTime => Main.UseUnscaledTime;

    /// <summary>Starts (or resumes) emitting from the start of a cycle; a playing system goes on as it is.</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren)
        {
            ForTree(static p => p.Play(false));
            return;
        }
        if (_paused)
        {
            _paused = false;
            return;
        }
        if (_playing) return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _delayLeft = MathF.Max(0f, Main.StartDelay);
        _emitAccumulator = 0f;
        ResetBursts();
    }

    /// <summary>Stops emitting; living particles fade out unless told to clear.</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        if (withChildren)
        {
            if (behavior == ParticleStopBehavior.StopEmitting) ForTree(static p => p.Stop(false));
            else ForTree(static p => p.Stop(false, ParticleStopBehavior.StopEmittingAndClear));
            return;
        }
        _playing = false;
        _emitting = false;
        _paused = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) ClearParticles();
    }

    public void Pause(bool withChildren = true)
    {
        if (withChildren)
        {
            ForTree(static p => p.Pause(false));
            return;
        }
        if (_playing) _paused = true;
    }

    /// <summary>Removes every living particle.</summary>
    public void Clear(bool withChildren = true)
    {
        if (withChildren)
        {
            ForTree(static p => p.Clear(false));
            return;
        }
        ClearParticles();
    }

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    protected internal override void OnCreated() => _rng = (uint)SceneObject.Host.Random.Next(1, int.MaxValue);

    protected internal override void OnEnabled()
    {
        SceneObject.Host.Graphics.AddParticleSystem(this);
        if (Main.PlayOnAwake)
        {
            _playing = false;
            Play(false);
        }
    }

    protected internal override void OnDisabled()
    {
        SceneObject.Host.Graphics.RemoveParticleSystem(this);
        Stop(false, ParticleStopBehavior.StopEmittingAndClear);
    }

    private void ForTree(Action<ParticleSystem> action)
    {
        var list = t_scratch ??= new List<ParticleSystem>();
        int start = list.Count; // re-entrant: callers deeper in the stack keep their own slice
        SceneObject.GetComponentsInChildren(true, list);
        try
        {
            for (int i = start; i < list.Count; i++) action(list[i]);
        }
        finally
        {
            list.RemoveRange(start, list.Count - start);
        }
    }

    private void ResetBursts()
    {
        var bursts = Emission.Bursts ?? Array.Empty<ParticleBurst>();
        if (_burstFired.Length != bursts.Length) _burstFired = new int[bursts.Length];
        else Array.Clear(_burstFired);
    }
}
