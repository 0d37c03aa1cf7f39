using TALON.Manager;
using Trapfall.Engine;

namespace TALON.UIFramework;

/// <summary>The debug window: one button per registered debug action, built on its first showing.</summary>
[Win(WinEnum.Special, "UI/Special", WinType.Normal)]
public class SpecialPanel : SpecialPanelProp
{
    public bool inited;

    public override void Awake(WinType type)
    {
        base.Awake(type);
        CloseBtn?.OnClick.AddListener(Hide);
        Hide();
    }

    public override void Show()
    {
        base.Show();
        if (inited) return;
        inited = true;
        RegistSpecialBtn();
    }

    /// <summary>The actions listed, as the debug manager had them at the first showing.</summary>
    public (string name, Action? action)[] actions = Array.Empty<(string, Action?)>();

    /// <summary>
    /// Lists every registered action through the window's recycling list: the first child of the list is the row
    /// template, and only the rows that can be seen (plus a few) exist, showing the actions of their places.
    /// </summary>
    public void RegistSpecialBtn()
    {
        if (BtnRoot is null || BtnRoot.ChildCount == 0)
        {
            Extend.Error("SpecialPanel: the button list has no template button.");
            return;
        }
        var list = gameObject.GetComponentInChildren<ScrollListOptimization>(includeInactive: true);
        if (list is null)
        {
            Extend.Error("SpecialPanel: the window has no scroll list.");
            return;
        }
        actions = SpecialActionManager.Instance.GetActionMap();
        list.Container = BtnRoot;
        list.Prefab = BtnRoot.GetChild(0) as RectTransform;
        list.Num = Math.Max(1, actions.Length);
        // Built here, at once: the list stays switched off, so it does not also build itself on a first frame.
        list.Build();
    }
}
