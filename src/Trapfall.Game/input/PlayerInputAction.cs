/*
 * Parses the embedded JSON into one action asset and looks up its maps and actions by name once,
 * so that callers use properties instead of strings. The constructor builds the asset first, then
 * hands each map to a wrapper that resolves its actions while it is constructed. Everything
 * exposed here refers to that single asset. PlayerInputSystem holds an instance, gives its asset
 * to the player input component, loads rebinds into it and enables one map while disabling the
 * other on a switch.
 */
using Trapfall.Engine.Input;

namespace TALON.Manager;

/// <summary>
/// The typed face of the player's input actions: the "Player" and "UI" maps of the embedded description,
/// each action by name, and the control schemes.
/// </summary>
public sealed class PlayerInputAction
{
    public PlayerInputAction()
    {
        // Must come before the map lookups below, which read Asset. Each new instance parses its
        // own asset, so overrides loaded into one instance's asset are not loaded into another's.
        Asset = InputActionAsset.FromJson(PlayerInputActionDescription.Json);
        // The "!" only silences the compiler and checks nothing at run time: this name must match
        // a map name in the JSON exactly.
        Player = new PlayerActions(Asset.FindActionMap("Player")!);
        UI = new UIActions(Asset.FindActionMap("UI")!);
    }

    /// <summary>
    /// PlayerInputSystem saves and loads binding overrides through this object and also assigns it
    /// to PlayerInput.Actions, so both work on the same actions.
    /// </summary>
    public InputActionAsset Asset { get; }

    public PlayerActions Player { get; }

    public UIActions UI { get; }

    public IReadOnlyList<InputControlScheme> ControlSchemes => Asset.ControlSchemes;

    /// <summary>
    /// Looked up by name on each read, as are the schemes below; the string must equal a
    /// "controlSchemes" name in the JSON.
    /// </summary>
    public InputControlScheme KeyboardMouseScheme => Asset.FindControlScheme("Keyboard&Mouse")!;

    public InputControlScheme GamepadScheme => Asset.FindControlScheme("Gamepad")!;

    public InputControlScheme TouchScheme => Asset.FindControlScheme("Touch")!;

    public InputControlScheme JoystickScheme => Asset.FindControlScheme("Joystick")!;

    public InputControlScheme XRScheme => Asset.FindControlScheme("XR")!;

    /// <summary>
    /// The result may be null, unlike the typed properties, so the caller has to check it.
    /// </summary>
    public InputAction? FindAction(string nameOrPath) => Asset.FindAction(nameOrPath);

    /// <summary>
    /// Works on the asset as a whole; use Enable and Disable on Player or UI to change one map
    /// alone.
    /// </summary>
    public void Enable() => Asset.Enable();

    public void Disable() => Asset.Disable();

    /// <summary>The "Player" map: moving, looking, firing, running and jumping.</summary>
    public sealed class PlayerActions(InputActionMap map)
    {
        public InputActionMap Map { get; } = map;
        /// <summary>
        /// Resolved once from the constructor parameter and then kept. Renaming an action in the
        /// JSON without changing its string here still compiles, and the mismatch shows only at run
        /// time.
        /// </summary>
        public InputAction Move { get; } = map.FindAction("Move")!;
        public InputAction Look { get; } = map.FindAction("Look")!;
        public InputAction Fire { get; } = map.FindAction("Fire")!;
        public InputAction Run { get; } = map.FindAction("Run")!;
        public InputAction Jump { get; } = map.FindAction("Jump")!;
        public bool Enabled => Map.Enabled;
        public void Enable() => Map.Enable();
        public void Disable() => Map.Disable();
    }

    /// <summary>The "UI" map: navigating and pointing at the interface.</summary>
    public sealed class UIActions(InputActionMap map)
    {
        public InputActionMap Map { get; } = map;
        /// <summary>
        /// The same rule as in PlayerActions: each string below must match an action of the "UI"
        /// map in the JSON.
        /// </summary>
        public InputAction Navigate { get; } = map.FindAction("Navigate")!;
        public InputAction Submit { get; } = map.FindAction("Submit")!;
        public InputAction Cancel { get; } = map.FindAction("Cancel")!;
        public InputAction Point { get; } = map.FindAction("Point")!;
        public InputAction Click { get; } = map.FindAction("Click")!;
        public InputAction ScrollWheel { get; } = map.FindAction("ScrollWheel")!;
        public InputAction MiddleClick { get; } = map.FindAction("MiddleClick")!;
        public InputAction RightClick { get; } = map.FindAction("RightClick")!;
        public InputAction TrackedDevicePosition { get; } = map.FindAction("TrackedDevicePosition")!;
        public InputAction TrackedDeviceOrientation { get; } = map.FindAction("TrackedDeviceOrientation")!;
        public bool Enabled => Map.Enabled;
        public void Enable() => Map.Enable();
        public void Disable() => Map.Disable();
    }
}
