using TALON.UIFramework;
using Trapfall.Engine;

/// <summary>One row of the debug window's recycled list: shows the name of the action at its index and runs it on a press.</summary>
public class SpecialActionItem : Component, IScrollItem
{
    [NonSerialized] public int index = -1;

    private TextLabel? _label;

    protected override void OnCreated()
    {
        _label = GetComponentInChildren<TextLabel>(true);
        GetComponentInChildren<Button>(true)?.OnClick.AddListener(Run);
    }

    public void UpdateContent(int index)
    {
        this.index = index;
        var actions = Actions();
        if (_label is not null) _label.Text = index >= 0 && index < actions.Length ? actions[index].name : "";
    }

    private void Run()
    {
        var actions = Actions();
        if (index >= 0 && index < actions.Length) actions[index].action?.Invoke();
    }

    private static (string name, Action? action)[] Actions() =>
        UIManager.Instance.Get<SpecialPanel>()?.actions ?? Array.Empty<(string, Action?)>();
}
