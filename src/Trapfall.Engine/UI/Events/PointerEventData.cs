using System.Numerics;

namespace Trapfall.Engine.UI;

/// <summary>The pointer's state handed to pointer event handlers (positions in pixels, origin bottom-left).</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Where the current press started.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The top-most interface object under the pointer at this event, or none.</summary>
    public SceneObject? CurrentRaycast { get; internal set; }

    /// <summary>The object that received the press (the handler above the hit object), or none.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object actually hit by the press.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>Game time of the press.</summary>
    public float PressTime { get; internal set; }

    /// <summary>Whether releasing over the pressed object will count as a click.</summary>
    public bool EligibleForClick { get; internal set; }
}
