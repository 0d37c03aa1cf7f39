using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;

namespace TALON.UIFramework;

/// <summary>The debug window: one button per registered debug action, built on its first showing.</summary>
[Win(WinEnum.Special, "UI/Special", WinType.Normal)]
public class SpecialPanel : SpecialPanelProp
{
    /// <summary>Gap between two listed buttons, in canvas units.</summary>
    public const float ButtonSpacing = 12f;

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

    /// <summary>Copies the template button until there is one per registered action, names and wires each.</summary>
    public void RegistSpecialBtn()
    {
        if (BtnRoot is null || BtnRoot.ChildCount == 0)
        {
            Extend.Error("SpecialPanel: the button list has no template button.");
            return;
        }
        var template = BtnRoot.GetChild(0).SceneObject;
        var map = SpecialActionManager.Instance.GetActionMap();
        while (BtnRoot.ChildCount < map.Length) template.Instantiate().SetParent(BtnRoot.SceneObject, isUI: true);
        for (int i = 0; i < map.Length; i++)
        {
            var child = BtnRoot.GetChild(i).SceneObject;
            Place(child.Transform as RectTransform, template.Transform as RectTransform, i);
            var label = child.GetComponentInChildren<TextLabel>(true);
            if (label is not null) label.Text = map[i].name;
            var callback = map[i].action;
            var button = child.GetComponentInChildren<Button>(true);
            if (button is not null && callback is not null) button.OnClick.AddListener(callback);
        }
        // The list grows downwards from the top of its content rectangle.
        if (template.Transform is RectTransform first)
            BtnRoot.SizeDelta = new Vector2(BtnRoot.SizeDelta.X, map.Length * (first.SizeDelta.Y + ButtonSpacing));
    }

    // A plain vertical list: each copy one row below the template.
    private static void Place(RectTransform? row, RectTransform? template, int index)
    {
        if (row is null || template is null) return;
        row.AnchorMin = template.AnchorMin;
        row.AnchorMax = template.AnchorMax;
        row.Pivot = template.Pivot;
        row.SizeDelta = template.SizeDelta;
        row.AnchoredPosition = template.AnchoredPosition - new Vector2(0f, index * (template.SizeDelta.Y + ButtonSpacing));
    }
}
