using TALON.Manager;
using Trapfall.Engine;

/// <summary>
/// The game's haptic pulses: a persisted on/off switch in front of the engine's haptics, a throttled pulse
/// and listeners of the switch. All members are static; the component itself does nothing.
/// </summary>
public class VibratorManager : Component
{
    public const string VibratorEnableKey = "VibratorEnable";

    private static Action<bool>? _onSwitch;
    private static bool _vibratorEnable;
    private static bool _isGotEnableState;
    private static float _lastTriggerTime;

    static VibratorManager()
    {
        GameStatics.RegisterReset(static () =>
        {
            _onSwitch = null;
            _vibratorEnable = false;
            _isGotEnableState = false;
            _lastTriggerTime = 0f;
        });
    }

    /// <summary>The switch: loaded once from the store (missing means on), written through on every set.</summary>
    public static bool VibratorEnable
    {
        get
        {
            if (!_isGotEnableState)
            {
                _vibratorEnable = VibratorEnableKey.GetInt(1) == 1;
                _isGotEnableState = true;
            }
            return _vibratorEnable;
        }
        set
        {
            _vibratorEnable = value;
            _isGotEnableState = true;
            VibratorEnableKey.Save(value ? 1 : 0);
            _onSwitch?.Invoke(value);
        }
    }

    /// <summary>Engine time of the last pulse let through by <see cref="UpdateTrigger"/>.</summary>
    public static float LastTriggerTime => _lastTriggerTime;

    public static void Switch() => VibratorEnable = !VibratorEnable;

    /// <summary>Adds the listener and calls it at once with the current switch.</summary>
    public static void BindEvent(Action<bool>? listener)
    {
        _onSwitch += listener;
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
        if (now - _lastTriggerTime < interval) return;
        Trigger(type);
        _lastTriggerTime = now;
    }

    /// <summary>Tablets and music players have no vibration motor.</summary>
    public static bool IsiPadOriPod()
    {
        var model = EngineHost.Current?.DeviceModel ?? "";
        return model.Contains("Pad", StringComparison.Ordinal) || model.Contains("Pod", StringComparison.Ordinal);
    }
}
