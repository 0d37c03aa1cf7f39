/*
 * Checks how PlayerInputSystem changes between the player's and the interface's action maps, and
 * how it keeps the user's key bindings. Make puts a PlayerInput and then the system on one object;
 * the tests switch by hand or through a queued press on a button and record the listeners' calls.
 * Rebinds pass through PlayerStore, so what one instance saves, or what the test stores
 * beforehand, is read by the next instance made under the same host.
 */
using Trapfall.Engine;
using Trapfall.Engine.Input;
using TALON.Manager;

namespace Trapfall.Game.Tests.Input;

public class PlayerInputSystemTests
{
    /// <summary>
    /// The order matters: the system looks for its PlayerInput while it is being added and logs an
    /// error if there is none.
    /// </summary>
    private static PlayerInputSystem Make()
    {
        var obj = new SceneObject("[PlayerInputSystem]");
        obj.AddComponent<PlayerInput>();
        return obj.AddComponent<PlayerInputSystem>();
    }

    [Fact]
    public void TheFirstSwitchGoesToTheInterfaceAndTheSecondBack()
    {
        using var t = new GameTestHost();
        var system = Make();
        var heard = new List<string>();
        system.RegistOnInputSwitchUI(() => heard.Add("UI"));
        system.RegistOnInputSwitchPlayer(() => heard.Add("Player"));
        // The system starts on the player's side, so the first call leads to the interface. The
        // two maps are exclusive: enabling one disables the other.
        system.Switch();
        Assert.True(system.IsUI);
        Assert.False(system.InputActions.Player.Enabled);
        Assert.True(system.InputActions.UI.Enabled);
        system.Switch();
        Assert.Equal(new[] { "UI", "Player" }, heard);
        Assert.True(system.InputActions.Player.Enabled);
        // The PlayerInput component has to agree with the system about the current map, not just
        // the action maps themselves.
        Assert.Equal("Player", system.GetComponent<PlayerInput>()!.CurrentActionMap!.Name);
    }

    [Fact]
    public void FramesWithoutAReasonToSwitchCallNoListener()
    {
        using var t = new GameTestHost();
        var system = Make();
        int calls = 0;
        system.RegistOnInputSwitchUI(() => calls++);
        system.RegistOnInputSwitchPlayer(() => calls++);
        // Thirty frames with no pointer down must not raise a switch, not even one that announces
        // the starting state.
        t.Step(30);
        Assert.Equal(0, calls);
        Assert.False(system.IsUI);
        Assert.True(system.InputActions.Player.Move.Enabled);
    }

    [Fact]
    public void HoldingThePointerOnTheInterfaceSwitchesOnceEachWay()
    {
        using var t = new GameTestHost();
        var system = Make();
        var canvas = BrisleToolkit.CreateSimpleStandardCanvas();
        var button = new SceneObject("Button") { Layer = global::Layer.UI };
        button.Transform.SetParent(canvas.Transform, false);
        var rect = button.AddComponent<RectTransform>();
        rect.SetPlacement(Vector2Half, Vector2Half, Vector2Half, new System.Numerics.Vector2(400f, 400f));
        // The pointer counts as being on the interface when a raycast hits a graphic there, so the
        // image has to be a raycast target.
        button.AddComponent<Image>().RaycastTarget = true;
        var heard = new List<string>();
        system.RegistOnInputSwitchUI(() => heard.Add("UI"));
        system.RegistOnInputSwitchPlayer(() => heard.Add("Player"));
        t.Step(2);
        // The middle of the 540 by 960 screen, and so the middle of the centred button.
        var centre = new System.Numerics.Vector2(270f, 480f);
        t.Host.Input.QueuePointerDown(centre);
        // The press is held for five frames yet may be announced once; the release then gives the
        // single way back.
        t.Step(5);
        t.Host.Input.QueuePointerUp(centre);
        t.Step(5);
        Assert.Equal(new[] { "UI", "Player" }, heard);
    }

    [Fact]
    public void RebindsAreStoredAndComeBackOnTheNextStart()
    {
        using var t = new GameTestHost();
        var system = Make();
        system.InputActions.Player.Jump.ApplyBindingOverride(0, "<Keyboard>/j");
        system.SaveUserRebind();
        // The first instance is destroyed and a frame is run to let that finish, so the second one
        // can only get the binding from the store.
        system.SceneObject.Destroy();
        t.Step();

        var again = Make();
        Assert.Equal("<Keyboard>/j", again.InputActions.Player.Jump.Bindings[0].OverridePath);
        // Beyond the stored path, the restored override must really drive the action: J now
        // presses Jump.
        t.Host.Input.QueueKeyDown(Key.J);
        t.Step();
        Assert.True(again.InputActions.Player.Jump.IsPressed());
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    public void NoOrUnreadableRebindsLeaveTheDefaults(string stored)
    {
        using var t = new GameTestHost();
        // Stored before Make, because the system loads its rebinds while it is being set up.
        PlayerStore.SetString(PlayerInputSystem.Rebind, stored);
        var system = Make();
        Assert.All(system.InputActions.Asset.ActionMaps.SelectMany(m => m.Actions).SelectMany(a => a.Bindings),
            b => Assert.Null(b.OverridePath));
        // The warning is tied to the length: text that cannot be parsed must be reported, while a
        // start without stored rebinds stays quiet.
        Assert.Equal(stored.Length > 0, t.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("key bindings")));
    }

    [Fact]
    public void WithoutAPlayerInputComponentTheManagerSaysInputIsUnavailable()
    {
        using var t = new GameTestHost();
        t.ExpectError("input is unavailable");
        // No Step follows, so the error has to come out of AddComponent itself.
        new SceneObject("Bare").AddComponent<PlayerInputSystem>();
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("input is unavailable"));
    }

    /// <summary>
    /// Serves as both anchors and the pivot of the test button, which centres it on the canvas.
    /// </summary>
    private static readonly System.Numerics.Vector2 Vector2Half = new(0.5f, 0.5f);
}
