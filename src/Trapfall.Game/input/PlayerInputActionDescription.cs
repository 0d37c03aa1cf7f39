/*
 * Holds the JSON text from which PlayerInputAction builds its asset: two action maps with their
 * default bindings, followed by the control schemes. The parts are tied together by plain strings.
 * A binding names its action within the same map, its groups name control schemes, and
 * PlayerInputAction looks up maps, actions and schemes by these names. A rename therefore has to
 * be made in each of those places, and the compiler catches none of them.
 */
namespace TALON.Manager;

/// <summary>The embedded input-actions description "PlayerInputAction" with its default bindings.</summary>
internal static class PlayerInputActionDescription
{
    /// <summary>
    /// A raw string literal: the indentation of the closing quotes is stripped from each line, and
    /// a comment written inside would become part of the JSON. A composite binding is a head entry
    /// with "isComposite" followed by its up, down, left and right parts, so keep the five
    /// together; Move has two such sets, one for WASD and one for the arrows. Several groups are
    /// separated by a semicolon, as in "Keyboard&amp;Mouse;Touch". Some controls serve both maps:
    /// the left mouse button is Fire in "Player" and Click in "UI", and PlayerInputSystem.Switch
    /// decides which applies by enabling one map and disabling the other.
    /// </summary>
    public const string Json = """
    {
      "name": "PlayerInputAction",
      "maps": [
        {
          "name": "Player",
          "actions": [
            { "name": "Move", "type": "Value", "expectedControlType": "Vector2" },
            { "name": "Look", "type": "Value", "expectedControlType": "Vector2" },
            { "name": "Fire", "type": "Button", "expectedControlType": "Button" },
            { "name": "Run", "type": "Button", "expectedControlType": "Button" },
            { "name": "Jump", "type": "Button", "expectedControlType": "Button" }
          ],
          "bindings": [
            { "action": "Move", "path": "2DVector", "isComposite": true, "groups": "Keyboard&Mouse" },
            { "action": "Move", "name": "up", "path": "<Keyboard>/w", "isPartOfComposite": true, "groups": "Keyboard&Mouse" },
            { "action": "Move", "name": "down", "path": "<Keyboard>/s", "isPartOfComposite": true, "groups": "Keyboard&Mouse" },
            { "action": "Move", "name": "left", "path": "<Keyboard>/a", "isPartOfComposite": true, "groups": "Keyboard&Mouse" },
            { "action": "Move", "name": "right", "path": "<Keyboard>/d", "isPartOfComposite": true, "groups": "Keyboard&Mouse" },
            { "action": "Move", "path": "2DVector", "isComposite": true, "groups": "Keyboard&Mouse" },
            { "action": "Move", "name": "up", "path": "<Keyboard>/upArrow", "isPartOfComposite": true, "groups": "Keyboard&Mouse" },
            { "action": "Move", "name": "down", "path": "<Keyboard>/downArrow", "isPartOfComposite": true, "groups": "Keyboard&Mouse" },
            { "action": "Move", "name": "left", "path": "<Keyboard>/leftArrow", "isPartOfComposite": true, "groups": "Keyboard&Mouse" },
            { "action": "Move", "name": "right", "path": "<Keyboard>/rightArrow", "isPartOfComposite": true, "groups": "Keyboard&Mouse" },
            { "action": "Move", "path": "<Gamepad>/leftStick", "groups": "Gamepad" },
            { "action": "Move", "path": "<Joystick>/stick", "groups": "Joystick" },
            { "action": "Look", "path": "<Mouse>/delta", "groups": "Keyboard&Mouse;Touch" },
            { "action": "Look", "path": "<Gamepad>/rightStick", "groups": "Gamepad" },
            { "action": "Fire", "path": "<Mouse>/leftButton", "groups": "Keyboard&Mouse" },
            { "action": "Fire", "path": "<Gamepad>/rightTrigger", "groups": "Gamepad" },
            { "action": "Fire", "path": "<Touchscreen>/primaryTouch/tap", "groups": "Touch" },
            { "action": "Fire", "path": "<Joystick>/trigger", "groups": "Joystick" },
            { "action": "Run", "path": "<Keyboard>/leftShift", "groups": "Keyboard&Mouse" },
            { "action": "Run", "path": "<Gamepad>/leftStickPress", "groups": "Gamepad" },
            { "action": "Jump", "path": "<Keyboard>/space", "groups": "Keyboard&Mouse" },
            { "action": "Jump", "path": "<Gamepad>/buttonSouth", "groups": "Gamepad" }
          ]
        },
        {
          "name": "UI",
          "actions": [
            { "name": "Navigate", "type": "PassThrough", "expectedControlType": "Vector2" },
            { "name": "Submit", "type": "Button", "expectedControlType": "Button" },
            { "name": "Cancel", "type": "Button", "expectedControlType": "Button" },
            { "name": "Point", "type": "PassThrough", "expectedControlType": "Vector2" },
            { "name": "Click", "type": "PassThrough", "expectedControlType": "Button" },
            { "name": "ScrollWheel", "type": "PassThrough", "expectedControlType": "Vector2" },
            { "name": "MiddleClick", "type": "PassThrough", "expectedControlType": "Button" },
            { "name": "RightClick", "type": "PassThrough", "expectedControlType": "Button" },
            { "name": "TrackedDevicePosition", "type": "PassThrough", "expectedControlType": "Vector3" },
            { "name": "TrackedDeviceOrientation", "type": "PassThrough", "expectedControlType": "Quaternion" }
          ],
          "bindings": [
            { "action": "Navigate", "path": "<Gamepad>/leftStick", "groups": "Gamepad" },
            { "action": "Navigate", "path": "<Gamepad>/dpad", "groups": "Gamepad" },
            { "action": "Navigate", "path": "2DVector", "isComposite": true, "groups": "Keyboard&Mouse" },
            { "action": "Navigate", "name": "up", "path": "<Keyboard>/upArrow", "isPartOfComposite": true, "groups": "Keyboard&Mouse" },
            { "action": "Navigate", "name": "down", "path": "<Keyboard>/downArrow", "isPartOfComposite": true, "groups": "Keyboard&Mouse" },
            { "action": "Navigate", "name": "left", "path": "<Keyboard>/leftArrow", "isPartOfComposite": true, "groups": "Keyboard&Mouse" },
            { "action": "Navigate", "name": "right", "path": "<Keyboard>/rightArrow", "isPartOfComposite": true, "groups": "Keyboard&Mouse" },
            { "action": "Submit", "path": "<Keyboard>/enter", "groups": "Keyboard&Mouse" },
            { "action": "Submit", "path": "<Gamepad>/buttonSouth", "groups": "Gamepad" },
            { "action": "Cancel", "path": "<Keyboard>/escape", "groups": "Keyboard&Mouse" },
            { "action": "Cancel", "path": "<Gamepad>/buttonEast", "groups": "Gamepad" },
            { "action": "Point", "path": "<Mouse>/position", "groups": "Keyboard&Mouse" },
            { "action": "Point", "path": "<Touchscreen>/primaryTouch/position", "groups": "Touch" },
            { "action": "Click", "path": "<Mouse>/leftButton", "groups": "Keyboard&Mouse" },
            { "action": "Click", "path": "<Touchscreen>/primaryTouch/press", "groups": "Touch" },
            { "action": "ScrollWheel", "path": "<Mouse>/scroll", "groups": "Keyboard&Mouse" },
            { "action": "MiddleClick", "path": "<Mouse>/middleButton", "groups": "Keyboard&Mouse" },
            { "action": "RightClick", "path": "<Mouse>/rightButton", "groups": "Keyboard&Mouse" }
          ]
        }
      ],
      "controlSchemes": [
        { "name": "Keyboard&Mouse", "devices": [ "Keyboard", "Mouse" ] },
        { "name": "Gamepad", "devices": [ "Gamepad" ] },
        { "name": "Touch", "devices": [ "Touchscreen" ] },
        { "name": "Joystick", "devices": [ "Joystick" ] },
        { "name": "XR", "devices": [ "XRController" ] }
      ]
    }
    """;
}
