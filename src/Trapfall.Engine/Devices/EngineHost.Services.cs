using Trapfall.Engine.Devices;

namespace Trapfall.Engine;

public sealed partial class EngineHost
{
    private AnalyticsService? _analytics;
    private SocialService? _social;

    /// <summary>The local analytics layer of this host, created on first use.</summary>
    public AnalyticsService Analytics
    {
        get
        {
            if (_analytics is null)
            {
                _analytics = new AnalyticsService(this);
                AddSubsystem(_analytics);
            }
            return _analytics;
        }
    }

    /// <summary>The local social layer of this host, created on first use.</summary>
    public SocialService Social => _social ??= new SocialService();
}
