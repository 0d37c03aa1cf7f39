/*
 * Checks the haptics switch: its stored value, its listeners, the pulses it lets through, the rate
 * limit and the button that flips it. Each test has a fresh GameTestHost whose haptics record the
 * number of pulses and the last pattern. Settings are written to PlayerStore before
 * VibratorManager is first asked, because the manager reads the store once and then keeps the
 * value.
 */
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Services;

public class VibratorTests
{
    /// <summary>
    /// Only 1 and a missing value mean on; any other number, such as 2, counts as off.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void TheSwitchReadsTheStoreOnceMissingMeaningOn(int? stored, bool expected)
    {
        using var t = new GameTestHost();
        if (stored is { } v) PlayerStore.SetInt("VibratorEnable", v);
        Assert.Equal(expected, VibratorManager.VibratorEnable);
        // Cached: a write that bypasses the switch is only seen after a restart.
        PlayerStore.SetInt("VibratorEnable", expected ? 0 : 1);
        Assert.Equal(expected, VibratorManager.VibratorEnable);
    }

    [Fact]
    public void SwitchingStoresTellsListenersAndGatesThePulses()
    {
        using var t = new GameTestHost();
        var seen = new List<bool>();
        // Binding calls the listener at once with the current value, which is why the list at the
        // end starts with true and has three entries after two changes.
        VibratorManager.BindEvent(seen.Add);
        VibratorManager.Trigger(HapticType.LightImpact);
        Assert.Equal(1, t.Host.Haptics.PulseCount);
        Assert.Equal(HapticType.LightImpact, t.Host.Haptics.LastPattern);

        VibratorManager.Switch();
        Assert.Equal(0, PlayerStore.GetInt("VibratorEnable", -1));
        VibratorManager.Trigger(HapticType.MediumImpact);
        // Still the one pulse from before the switch went off.
        Assert.Equal(1, t.Host.Haptics.PulseCount);

        VibratorManager.VibratorEnable = true;
        Assert.Equal(1, PlayerStore.GetInt("VibratorEnable", -1));
        Assert.Equal(new[] { true, false, true }, seen);
    }

    /// <summary>
    /// With an interval of 4 frames, a second call after 2 is dropped, and one after exactly 4 goes
    /// through, so the limit is inclusive.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 2)]
    public void UpdateTriggerLetsOnePulseThroughPerInterval(int framesApart, int pulses)
    {
        // Frames of 1/64 s add up exactly, so four of them are exactly the interval.
        using var t = new GameTestHost(frameTime: 1f / 64f);
        const float interval = 4f / 64f;
        // Moves the clock to 8/64 s, more than a whole interval from zero, before the first call.
        t.Step(8);
        VibratorManager.UpdateTrigger(HapticType.SoftImpact, interval);
        t.Step(framesApart);
        VibratorManager.UpdateTrigger(HapticType.SoftImpact, interval);
        Assert.Equal(pulses, t.Host.Haptics.PulseCount);
    }

    [Fact]
    public void UpdateTriggerTakesTheTimeEvenWhenSwitchedOff()
    {
        using var t = new GameTestHost(frameTime: 1f / 64f);
        VibratorManager.VibratorEnable = false;
        t.Step(8);
        VibratorManager.UpdateTrigger(HapticType.SoftImpact, 0.05f);
        Assert.Equal(0, t.Host.Haptics.PulseCount);
        // The call is recorded as the latest trigger although no pulse was given, so the interval
        // runs on in the same way with the switch off.
        Assert.Equal(GameTime.Time, VibratorManager.LastTriggerTime);
    }

    [Fact]
    public void AFailingHapticsLayerIsLoggedAndSwallowed()
    {
        using var t = new GameTestHost();
        t.ExpectError("Error:motor gone");
        // Throws from inside the pulse itself; Trigger has to return normally and leave only the
        // log line.
        t.Host.Haptics.Pulsed += _ => throw new InvalidOperationException("motor gone");
        VibratorManager.Trigger(HapticType.Selection);
        Assert.Contains("Error:motor gone", t.Texts);
    }

    [Fact]
    public void TheButtonFlipsTheSwitchSwapsItsSpriteAndPulsesOnlyWhenTurnedOn()
    {
        using var t = new GameTestHost();
        var (ui, on, off) = MakeButton();
        t.Step();
        var image = ui.SceneObject.GetComponent<Image>()!;
        Assert.Same(on, image.Sprite);

        // The switch starts on, so the first click turns it off and must stay silent. The second
        // turns it on and gives the only pulse, of the Selection kind.
        ui.btn!.OnClick.Invoke();
        Assert.False(VibratorManager.VibratorEnable);
        Assert.Equal(0, PlayerStore.GetInt("VibratorEnable", -1));
        Assert.Same(off, image.Sprite);
        Assert.Equal(0, t.Host.Haptics.PulseCount);

        ui.btn.OnClick.Invoke();
        Assert.True(VibratorManager.VibratorEnable);
        Assert.Equal(1, PlayerStore.GetInt("VibratorEnable", -1));
        Assert.Same(on, image.Sprite);
        Assert.Equal(HapticType.Selection, t.Host.Haptics.LastPattern);
        Assert.Equal(1, t.Host.Haptics.PulseCount);
    }

    /// <summary>
    /// The device model decides: names of iPads and iPods hide the button, and an iPhone keeps it.
    /// </summary>
    [Theory]
    [InlineData("iPad13,4", false)]
    [InlineData("iPod9,1", false)]
    [InlineData("iPhone14,2", true)]
    public void OnTabletsTheButtonHidesItself(string model, bool shown)
    {
        using var t = new GameTestHost();
        // Set before the button is made and activated, so the component finds the model when it
        // starts.
        t.Host.DeviceModel = model;
        var (ui, _, _) = MakeButton();
        t.Step();
        Assert.Equal(shown, ui.SceneObject.ActiveSelf);
        Assert.Equal(!shown, VibratorManager.IsiPadOriPod());
    }

    /// <summary>
    /// Builds the button under a canvas while its object is inactive and activates it last, so
    /// VibratorBtnUI starts with its Image, Button and both sprites in place. Activating earlier
    /// would let it start without the sprites.
    /// </summary>
    private static (VibratorBtnUI Ui, Sprite On, Sprite Off) MakeButton()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var obj = new SceneObject("Vibrator");
        obj.Transform.SetParent(canvas.Transform, false);
        obj.SetActive(false);
        obj.AddComponent<Image>();
        obj.AddComponent<Button>();
        var ui = obj.AddComponent<VibratorBtnUI>();
        var on = IconLibrary.Get(IconLibrary.Vibration);
        var off = IconLibrary.Get(IconLibrary.Off);
        ui.vibratorOnSprite = on;
        ui.vibratorOffSprite = off;
        obj.SetActive(true);
        return (ui, on, off);
    }
}
