using Trapfall.Engine.Devices;

namespace Trapfall.Engine;

public sealed partial class EngineHost
{
    private HapticsService? _haptics;

    /// <summary>The haptics layer of this host, created on first use.</summary>
    public HapticsService Haptics
    {
        get
        {
            if (_haptics is null)
            {
                _haptics = new HapticsService(this);
                AddSubsystem(_haptics);
            }
            return _haptics;
        }
    }

    /// <summary>The haptics layer if anything used it; reading the shake must not create one.</summary>
    internal HapticsService? HapticsIfCreated => _haptics;
}
