using Trapfall.Engine.Diagnostics;
using Trapfall.Engine.Input;
using Trapfall.Engine.Routines;

namespace Trapfall.Engine;

/// <summary>
/// Drives frames: input → physics steps → first-frame calls → per-frame calls → routines → tweens →
/// late calls → render → end-of-frame destruction. Headless hosts step on a fixed clock.
/// </summary>
public sealed partial class EngineHost : IDisposable
{
    [ThreadStatic] private static EngineHost? t_current;

    private float _accumulator;
    private bool _disposed;

    public EngineHost(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Time.FixedDeltaTime = Options.FixedDeltaTime;
        Random = Options.Seed is int seed ? new Random(seed) : new Random();
        PersistentScene = new Scene("KeepAcrossScenes", -1) { IsLoaded = true };
        ActiveScene = new Scene("Untitled", -1) { IsLoaded = true };
        Routines = new RoutineScheduler(this);
        Resources = new ResourceRegistry(this);
        Input = new InputState();
        t_current = this;
    }

    /// <summary>The host of this thread: the last one created or made current here.</summary>
    public static EngineHost? Current => t_current;

    public static EngineHost RequireCurrent() =>
        t_current ?? throw new InvalidOperationException("No engine host runs on this thread.");

    public EngineOptions Options { get; }

    public bool IsHeadless => Options.Headless;

    public FrameTime Time { get; } = new();

    /// <summary>The host's random source; seeded for reproducible runs.</summary>
    public Random Random { get; }

    public RoutineScheduler Routines { get; }

    public ResourceRegistry Resources { get; }

    public SceneRegistry Scenes { get; } = new();

    /// <summary>What the code run by this host keeps per host (the game's managers and shared state).</summary>
    public HostServices Services { get; } = new();

    public InputState Input { get; }

    /// <summary>Feeds the input state each frame (the window); none leaves only synthetic input.</summary>
    public IInputSource? InputSource { get; set; }

    public int TargetFrameRate { get; set; } = 60;

    /// <summary>
    /// Game frames run by one <see cref="Frame"/> call, each of its full duration, drawn once at the end: a window
    /// sped up this way plays more frames per picture, so a game second holds the same frames, physics steps,
    /// spawns and timers at every speed (a longer frame step would not: per-frame work would thin out).
    /// </summary>
    public int FramesPerShownFrame
    {
        get => _framesPerShownFrame;
        set => _framesPerShownFrame = Math.Max(1, value);
    }

    private int _framesPerShownFrame = 1;

    /// <summary>Screen size in pixels: the window's, or the headless size.</summary>
    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    /// <summary>Set by <see cref="Quit"/>; the window loop ends after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Scene objects made on this host so far, templates included (benchmarks tell frames that built or copied objects by it).</summary>
    internal long ObjectsMade;

    public void MakeCurrent() => t_current = this;

    /// <summary>Runs the given number of frames of the headless frame time.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Frame(Options.FrameTime);
    }

    /// <summary>Runs frames of the headless frame time until the given seconds of unscaled time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Options.FrameTime - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>One shown frame: <see cref="FramesPerShownFrame"/> game frames of the given real duration each, one picture.</summary>
    public void Frame(float unscaledDeltaTime)
    {
        int frames = _framesPerShownFrame;
        for (int i = 0; i < frames; i++) GameFrame(unscaledDeltaTime, firstOfShown: i == 0, lastOfShown: i == frames - 1);
    }

    // One game frame, the whole order in one place; only the first of a shown frame reads the input device and
    // only the last draws.
    private void GameFrame(float unscaledDeltaTime, bool firstOfShown, bool lastOfShown)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(EngineHost));
        t_current = this;
        if (ScreenWidth <= 0) ScreenWidth = Options.HeadlessScreenWidth;
        if (ScreenHeight <= 0) ScreenHeight = Options.HeadlessScreenHeight;

        float unscaled = unscaledDeltaTime < 0f || float.IsNaN(unscaledDeltaTime) ? 0f : unscaledDeltaTime;
        float scaled = MathF.Min(unscaled, Time.MaximumDeltaTime) * Time.TimeScale;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaled;
        Time.UnscaledTime += unscaled;
        Time.DeltaTime = scaled;
        Time.Time += scaled;

        Input.BeginFrame();
        if (firstOfShown) InputSource?.Poll(Input);
        Input.ApplySynthetic();
        OnInputPolled();

        RunFirstFrameCalls();
        RunFixedSteps(scaled);
        RunFirstFrameCalls();
        OnBeforeUpdate();
        _update.Walk(PhaseKind.Update, this);
        Routines.Step();
        OnAfterRoutines();
        _late.Walk(PhaseKind.LateUpdate, this);
        if (lastOfShown) OnRender();
        EndOfFrame();
    }

    /// <summary>Asks the window loop to end after this frame and flushes what must be kept.</summary>
    public void Quit() => QuitRequested = true;

    public void Dispose()
    {
        if (_disposed) return;
        t_current = this;
        try
        {
            UnloadScene(ActiveScene);
            UnloadScene(PersistentScene);
            OnShutdown();
        }
        finally
        {
            _disposed = true;
            if (t_current == this) t_current = null;
        }
    }

    private void RunFixedSteps(float scaled)
    {
        float dt = Time.FixedDeltaTime;
        _accumulator += scaled;
        int steps = 0;
        // A small tolerance keeps 1/60 s frames from drifting a step late through rounding.
        while (_accumulator >= dt - 1e-5f && steps < Options.MaxFixedStepsPerFrame)
        {
            _accumulator -= dt;
            Time.FixedTime += dt;
            Time.InFixedStep = true;
            try
            {
                _fixed.Walk(PhaseKind.FixedUpdate, this);
                OnPhysicsStep(dt);
            }
            finally
            {
                Time.InFixedStep = false;
            }
            steps++;
        }
        if (_accumulator > dt) _accumulator = dt;
        if (_accumulator < 0f) _accumulator = 0f;
    }

    private void EndOfFrame()
    {
        RunDelayedDestroys();
        FlushDestroyQueue();
        RunPendingSceneLoad();
        OnEndOfFrame();
    }

    private IEngineSubsystem[] _subsystems = Array.Empty<IEngineSubsystem>();

    /// <summary>Adds a subsystem (physics, tweens, storage, rendering); seams run in ascending order.</summary>
    public void AddSubsystem(IEngineSubsystem subsystem)
    {
        var list = new List<IEngineSubsystem>(_subsystems) { subsystem };
        list.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        _subsystems = list.ToArray();
    }

    public T? GetSubsystem<T>() where T : class, IEngineSubsystem
    {
        foreach (var s in _subsystems)
            if (s is T t) return t;
        return null;
    }

    private void OnInputPolled()
    {
        foreach (var s in _subsystems) s.InputPolled();
    }

    private void OnPhysicsStep(float dt)
    {
        foreach (var s in _subsystems) s.PhysicsStep(dt);
    }

    private void OnBeforeUpdate()
    {
        foreach (var s in _subsystems) s.BeforeUpdate();
    }

    private void OnAfterRoutines()
    {
        foreach (var s in _subsystems) s.AfterRoutines();
    }

    private void OnRender()
    {
        foreach (var s in _subsystems) s.Render();
    }

    private void OnEndOfFrame()
    {
        foreach (var s in _subsystems) s.EndOfFrame();
    }

    private void OnSceneLoading(Scene next)
    {
        foreach (var s in _subsystems) s.SceneLoading(next);
    }

    private void OnSceneUnloaded(Scene scene)
    {
        foreach (var s in _subsystems) s.SceneUnloaded(scene);
    }

    private void OnShutdown()
    {
        // Reverse order: later subsystems may depend on earlier ones.
        for (int i = _subsystems.Length - 1; i >= 0; i--)
        {
            try
            {
                _subsystems[i].Shutdown();
            }
            catch (Exception e)
            {
                Log.Error($"Shutting down {_subsystems[i].GetType().Name} failed: {e}");
            }
        }
    }
}
