using Trapfall.Engine.Rendering;

namespace Trapfall.Engine;

public sealed partial class EngineHost
{
    private RenderWorld? _graphics;

    /// <summary>The host's renderers, particles, lights and sky; created on first use.</summary>
    public RenderWorld Graphics
    {
        get
        {
            if (_graphics is null)
            {
                _graphics = new RenderWorld(this);
                AddSubsystem(_graphics);
            }
            return _graphics;
        }
    }
}
