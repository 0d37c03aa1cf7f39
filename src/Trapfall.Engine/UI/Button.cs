namespace Trapfall.Engine.UI;

/// <summary>A pressable control: a click (press and release on it) while interactable runs its listeners.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [Serialized] private UIEvent _onClick = new();

    public UIEvent OnClick => _onClick ??= new UIEvent();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
