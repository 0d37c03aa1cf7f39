using Trapfall.Engine.UI;

namespace Trapfall.Engine;

public sealed partial class EngineHost
{
    /// <summary>The interface runtime, made when the first canvas or interface component appears.</summary>
    internal UIRuntime? UiRuntime;

    /// <summary>The pointer event system of this host; none until an interface exists.</summary>
    public EventSystem? EventSystem => UiRuntime?.Events;
}

public sealed partial class EngineHost
{
    /// <summary>Enabled 2D colliders, in enable order.</summary>
    internal readonly List<Collider2D> Colliders2D = new();
}
