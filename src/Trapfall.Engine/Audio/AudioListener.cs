namespace Trapfall.Engine.Audio;

/// <summary>The global sound switches of the current host.</summary>
public static class AudioListener
{
    /// <summary>Silences all sound (the music setting uses it).</summary>
    public static bool Muted
    {
        get => EngineHost.RequireCurrent().Audio.Muted;
        set => EngineHost.RequireCurrent().Audio.Muted = value;
    }

    public static float Volume
    {
        get => EngineHost.RequireCurrent().Audio.Volume;
        set => EngineHost.RequireCurrent().Audio.Volume = value;
    }
}
