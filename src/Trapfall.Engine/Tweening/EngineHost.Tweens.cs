using Trapfall.Engine.Tweening;

namespace Trapfall.Engine;

public sealed partial class EngineHost
{
    private TweenScheduler? _tweens;

    /// <summary>The tweens of this host, set up (and joined to the frame loop) on first use.</summary>
    public TweenScheduler Tweens
    {
        get
        {
            if (_tweens is null)
            {
                _tweens = new TweenScheduler(this);
                AddSubsystem(_tweens);
            }
            return _tweens;
        }
    }
}
