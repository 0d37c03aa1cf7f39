namespace Trapfall.Engine.Devices;

/// <summary>Plays haptic patterns on the current host.</summary>
public static class Haptics
{
    public static void Play(HapticType type) => EngineHost.RequireCurrent().Haptics.Play(type);
}
