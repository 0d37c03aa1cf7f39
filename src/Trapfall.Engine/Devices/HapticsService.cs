using System.Numerics;
using Trapfall.Engine.Diagnostics;

namespace Trapfall.Engine.Devices;

/// <summary>
/// Plays haptic patterns. A desktop has no motor, so each pulse nudges the rendered view of the
/// cameras for a moment (decaying) and, when tracing is on, writes a log line.
/// </summary>
public sealed class HapticsService : IEngineSubsystem
{
    private readonly EngineHost _host;
    private float _shake;
    private float _phase;

    internal HapticsService(EngineHost host) => _host = host;

    /// <summary>Pulses played since start, by pattern (for tests and the autoplay summary).</summary>
    public int PulseCount { get; private set; }

    public HapticType? LastPattern { get; private set; }

    /// <summary>Writes a log line per pulse.</summary>
    public bool Trace { get; set; }

    /// <summary>Largest view offset in world units (0 turns the shake off).</summary>
    public float ShakeStrength { get; set; } = 0.03f;

    /// <summary>Current view offset the renderer adds to the cameras.</summary>
    public Vector3 ViewOffset { get; private set; }

    public event Action<HapticType>? Pulsed;

    int IEngineSubsystem.Order => 50;

    public void Play(HapticType type)
    {
        PulseCount++;
        LastPattern = type;
        _shake = MathF.Max(_shake, Strength(type));
        if (Trace) Log.Info($"haptic: {type}");
        Pulsed?.Invoke(type);
    }

    void IEngineSubsystem.AfterRoutines()
    {
        if (_shake <= 0f)
        {
            ViewOffset = Vector3.Zero;
            return;
        }
        float dt = _host.Time.UnscaledDeltaTime;
        _phase += dt * 60f;
        ViewOffset = new Vector3(MathF.Sin(_phase * 1.7f), MathF.Cos(_phase * 2.3f), 0f) * (_shake * ShakeStrength);
        _shake = MathF.Max(0f, _shake - dt * 8f);
    }

    private static float Strength(HapticType type) => type switch
    {
        HapticType.HeavyImpact or HapticType.Failure => 1f,
        HapticType.MediumImpact or HapticType.RigidImpact or HapticType.Warning => 0.6f,
        HapticType.LightImpact or HapticType.Success => 0.35f,
        _ => 0.2f,
    };
}
