using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>Keeps a picture as see-through as the graphic it sits on, so a switch's icon fades with its round backdrop.</summary>
public sealed class FollowAlpha : Component
{
    public Graphic? source;

    [NonSerialized] private Graphic? _own;

    protected override void OnCreated() => _own = GetComponent<Graphic>();

    protected override void OnLateUpdate()
    {
        if (_own is not null && source is not null) _own.Alpha = source.Alpha;
    }
}
