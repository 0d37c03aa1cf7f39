namespace Trapfall.Content;

/// <summary>On a skin's look: switches the world-bending shader to the skin's choice whenever the look shows.</summary>
public sealed class SkinBending : Component
{
    public bool bend;

    protected override void OnEnabled() => BendingManager.Instance.SetBending(bend);
}
