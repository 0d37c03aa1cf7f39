using System.Numerics;
using TALON.UIFramework;
using Trapfall.Engine;

public static partial class Extend
{
    /// <summary>The component of type T on a window's own object, or none.</summary>
    public static T? GetComponent<T>(this UIComponent window) where T : class => window.gameObject?.GetComponent<T>();

    /// <summary>True when there is no interface event system, or when an interface raycast at the position hits something.</summary>
    public static bool IsPointerOverUiObject(this Vector2 screenPosition)
    {
        var events = EventSystem.Current;
        return events is null || events.IsPointerOverUI(screenPosition);
    }

    public static bool IsPointerOverUiObject(this Vector3 screenPosition) =>
        IsPointerOverUiObject(new Vector2(screenPosition.X, screenPosition.Y));
}
