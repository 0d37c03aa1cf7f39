using System.Numerics;

namespace Trapfall.Engine.UI;

/// <summary>
/// On an object with a raycast target: narrows where the target catches the pointer (a darkening that lets
/// presses through to one control).
/// </summary>
public interface IRaycastFilter
{
    /// <summary>Whether the graphic catches a press at this screen point (pixels, origin bottom-left).</summary>
    bool IsRaycastLocationValid(Vector2 screenPoint);
}
