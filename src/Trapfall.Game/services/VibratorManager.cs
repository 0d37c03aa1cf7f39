using TALON.Manager;
using Trapfall.Engine;

/// <summary>
/// The game's haptic pulses: a persisted on/off switch in front of the engine's haptics, a throttled pulse
/// and listeners of the switch. All members are static fronts for the running host's values; the component itself does nothing.
/// </summary>
public class VibratorManager : Component
{
    public const string VibratorEnableKey = "VibratorEnable";

    private sealed class Switchboard
    {
        public Action<bool>? OnSwitch;
        public bool VibratorEnable;
        public bool IsGotEnableState;
        public float LastTriggerTime;
    }

    private static Switchboard Current => HostState.Get<Switchboard>();

    /// <summary>The switch: loaded once from the store (missing means on), written through on every set.</summary>
    public static bool VibratorEnable
    {
        get
        {
            var current = Current;
            if (!current.IsGotEnableState)
            {
                current.VibratorEnable = VibratorEnableKey.GetInt(1) == 1;
                current.IsGotEnableState = true;
            }
            return current.VibratorEnable;
        }
        set
        {
            var current = Current;
            current.VibratorEnable = value;
            current.IsGotEnableState = true;
            VibratorEnableKey.Save(value ? 1 : 0);
            current.OnSwitch?.Invoke(value);
        }
    }

    /// <summary>Engine time of the last pulse let through by <see cref="UpdateTrigger"/>.</summary>
    public static float LastTriggerTime => Current.LastTriggerTime;

    public static void Switch() => VibratorEnable = !VibratorEnable;

    /// <summary>Adds the listener and calls it at once with the current switch.</summary>
    public static void BindEvent(Action<bool>? listener)
    {
        Current.OnSwitch += listener;
        listener?.Invoke(VibratorEnable);
    }

    /// <summary>Plays the pattern when the switch is on; a failing haptics layer is logged and otherwise ignored.</summary>
    public static void Trigger(HapticType type)
    {
        if (!VibratorEnable) return;
        try
        {
            Haptics.Play(type);
        }
        catch (Exception e)
        {
            Extend.Error("Error:" + e.Message);
        }
    }

    /// <summary>At most one pulse per interval; the time is taken even when the switch is off.</summary>
    public static void UpdateTrigger(HapticType type, float interval)
    {
        float now = GameTime.Time;
        var current = Current;
        if (now - current.LastTriggerTime < interval) return;
        Trigger(type);
        current.LastTriggerTime = now;
    }

    /// <summary>Tablets and music players have no vibration motor.</summary>
    public static bool IsiPadOriPod()
    {
        var model = EngineHost.Current?.DeviceModel ?? "";
        return model.Contains("Pad", StringComparison.Ordinal) || model.Contains("Pod", StringComparison.Ordinal);
    }
}
