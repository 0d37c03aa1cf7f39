using Trapfall.Engine.Audio;

namespace Trapfall.Engine;

public sealed partial class EngineHost
{
    private AudioSystem? _audio;

    /// <summary>The host's sound; created on first use, silent until a window attaches a device.</summary>
    public AudioSystem Audio
    {
        get
        {
            if (_audio is null)
            {
                _audio = new AudioSystem(this);
                AddSubsystem(_audio);
            }
            return _audio;
        }
    }
}
