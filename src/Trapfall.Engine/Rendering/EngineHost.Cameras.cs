using Trapfall.Engine.Rendering;

namespace Trapfall.Engine;

public sealed partial class EngineHost
{
    internal readonly List<Camera> EnabledCameras = new();

    /// <summary>Enabled cameras of this host, in enable order.</summary>
    public IReadOnlyList<Camera> Cameras => EnabledCameras;
}
