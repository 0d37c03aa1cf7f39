/*
 * Checks input actions built from JSON: composing directions, choosing between devices, performing
 * buttons, and overriding bindings. Make builds an enabled asset tied to an InputState of its own;
 * tests set keys and pad values on that state and read the action back. Reads such as ReadVector2
 * and IsPressed see the state directly, while Performed is raised from asset.Update, with
 * BeginFrame marking the start of the next frame.
 */
using System.Numerics;
using System.Text.Json;
using Trapfall.Engine.Input;

namespace Trapfall.Engine.Tests.Input;

public class InputActionTests
{
    /// <summary>
    /// Overrides address bindings by their position within the action, so order matters here. For
    /// Move, 0 is the composite, 1 is up and 5 is the stick; for Jump, 0 is the space key and 1 the
    /// pad button.
    /// </summary>
    private const string Description = """
    {
      "name": "Test",
      "maps": [
        {
          "name": "Player",
          "actions": [
            { "name": "Move", "type": "Value", "expectedControlType": "Vector2" },
            { "name": "Jump", "type": "Button" }
          ],
          "bindings": [
            { "action": "Move", "path": "2DVector", "isComposite": true },
            { "action": "Move", "name": "up", "path": "<Keyboard>/w", "isPartOfComposite": true },
            { "action": "Move", "name": "down", "path": "<Keyboard>/s", "isPartOfComposite": true },
            { "action": "Move", "name": "left", "path": "<Keyboard>/a", "isPartOfComposite": true },
            { "action": "Move", "name": "right", "path": "<Keyboard>/d", "isPartOfComposite": true },
            { "action": "Move", "path": "<Gamepad>/leftStick" },
            { "action": "Jump", "path": "<Keyboard>/space" },
            { "action": "Jump", "path": "<Gamepad>/buttonSouth" }
          ]
        },
        { "name": "UI", "actions": [ { "name": "Submit", "type": "Button" } ], "bindings": [ { "action": "Submit", "path": "<Keyboard>/enter" } ] }
      ],
      "controlSchemes": [ { "name": "Keyboard&Mouse", "devices": [ "Keyboard", "Mouse" ] } ]
    }
    """;

    private static (InputActionAsset Asset, InputState State) Make()
    {
        var asset = InputActionAsset.FromJson(Description);
        var state = new InputState();
        // Each asset reads its own state, so keys set in one test, or for one of two assets, do
        // not reach another.
        asset.StateOverride = state;
        asset.Enable();
        return (asset, state);
    }

    /// <summary>
    /// Opposite keys cancel out. W and D give (1, 1), which is scaled back to length 1: 1 / √2 =
    /// 0.7071 on each axis.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.W, Key.S }, 0f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 0.70710677f, 0.70710677f)]
    public void KeysComposeIntoADirectionNoLongerThanOne(Key[] held, float x, float y)
    {
        var (asset, state) = Make();
        foreach (var k in held) state.SetKey(k, true);
        var v = asset.FindAction("Player/Move")!.ReadVector2();
        Assert.Equal(x, v.X, 4);
        Assert.Equal(y, v.Y, 4);
    }

    [Fact]
    public void TheStrongerOfStickAndKeysWinsAndADisconnectedPadReadsCentred()
    {
        var (asset, state) = Make();
        var move = asset.FindAction("Move")!;
        state.SetGamepadConnected(true);
        state.SetGamepadAxis(GamepadAxis.LeftX, 0.4f);
        Assert.Equal(new Vector2(0.4f, 0f), move.ReadVector2());
        state.SetKey(Key.S, true);
        // The key's length of 1 beats the stick's 0.4 and replaces it; a sum would have given
        // (0.4, -1).
        Assert.Equal(new Vector2(0f, -1f), move.ReadVector2());
        state.SetKey(Key.S, false);
        // The axis was last set to 0.4 and is not reset here, so the zero must come from the
        // disconnect.
        state.SetGamepadConnected(false);
        Assert.Equal(Vector2.Zero, move.ReadVector2());
    }

    [Fact]
    public void AButtonPerformsOnceOnTheFrameItGoesDownAndNotWhileItsMapIsOff()
    {
        var (asset, state) = Make();
        var jump = asset.FindAction("Jump")!;
        int performed = 0;
        jump.Performed += _ => performed++;
        state.SetKey(Key.Space, true);
        asset.Update();
        // The key stays down into a second frame, so this Update must not perform again.
        state.BeginFrame();
        state.SetKey(Key.Space, true);
        asset.Update();
        Assert.Equal(1, performed);
        // With the map off, a fresh press of the pad button neither performs nor reads as pressed,
        // even with the space key still held.
        asset.FindActionMap("Player")!.Disable();
        state.SetGamepadConnected(true);
        state.SetGamepadButton(GamepadButton.South, true);
        asset.Update();
        Assert.Equal(1, performed);
        Assert.False(jump.IsPressed());
    }

    [Fact]
    public void OverridesRoundTripThroughTheirJsonAndReplaceWhatWasThere()
    {
        var (asset, state) = Make();
        var jump = asset.FindAction("Jump")!;
        jump.ApplyBindingOverride(0, "<Keyboard>/j");
        string json = asset.SaveBindingOverridesAsJson();

        var (fresh, freshState) = Make();
        // This override is not in the saved JSON, so loading must clear it: a load replaces the
        // whole set and does not merge.
        fresh.FindAction("Move")!.ApplyBindingOverride(1, "<Keyboard>/i");
        // The return value is the number of overrides applied.
        Assert.Equal(1, fresh.LoadBindingOverridesFromJson(json));
        Assert.Null(fresh.FindAction("Move")!.Bindings[1].OverridePath);
        freshState.SetKey(Key.J, true);
        Assert.True(fresh.FindAction("Jump")!.IsPressed());
        freshState.SetKey(Key.J, false);
        // The override takes the place of the default path, so the space key no longer triggers
        // Jump.
        freshState.SetKey(Key.Space, true);
        Assert.False(fresh.FindAction("Jump")!.IsPressed());
        Assert.Equal(json, fresh.SaveBindingOverridesAsJson());
    }

    /// <summary>
    /// The first text is not JSON at all; the second is valid JSON with an array at the root.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    public void RebindTextThatIsNotAnObjectThrowsAndKeepsTheOverrides(string text)
    {
        var (asset, _) = Make();
        asset.FindAction("Jump")!.ApplyBindingOverride(0, "<Keyboard>/j");
        // ThrowsAny also accepts subclasses, which the JSON parser throws for malformed text.
        Assert.ThrowsAny<JsonException>(() => asset.LoadBindingOverridesFromJson(text));
        // The earlier override is still there, so a failed load must not clear anything before the
        // text has been accepted.
        Assert.Equal("<Keyboard>/j", asset.FindAction("Jump")!.Bindings[0].OverridePath);
    }

    [Fact]
    public void AnUnknownPathReadsAsNothing()
    {
        var (asset, state) = Make();
        var jump = asset.FindAction("Jump")!;
        jump.ApplyBindingOverride(0, "<Keyboard>/noSuchKey");
        // Both of Jump's bindings now point nowhere, one by key and one by device. The space key
        // is held to show that a bad path does not fall back to the default and does not throw.
        jump.ApplyBindingOverride(1, "<Toaster>/lever");
        state.SetKey(Key.Space, true);
        Assert.False(jump.IsPressed());
    }
}
