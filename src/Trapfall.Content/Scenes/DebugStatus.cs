/*
 * Shows money, level and progress as one line of text in the world. Build puts the label and this
 * component on one object, and the first frame subscribes to three managers. Their callbacks only
 * store values and set a shared flag, so OnUpdate rebuilds the text at most once a frame, however
 * many values changed.
 */
using System.Globalization;
using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>A small line of money, level and progress at the top of the play area, until the main screen exists.</summary>
public sealed class DebugStatus : Component
{
    public const string Path = "Scene/DebugStatus";

    [NonSerialized] private WorldLabel? _label;
    private int _money;
    private int _progress;
    private int _total;
    private int _level;
    /// <summary>
    /// Starts true so the first update writes a line even if no manager has reported yet.
    /// </summary>
    private bool _dirty = true;

    public static SceneObject Build()
    {
        var obj = new SceneObject("DebugStatus");
        obj.Transform.Position = new Vector3(0f, 3.95f, -1f);
        var label = obj.AddComponent<WorldLabel>();
        label.FontSize = 0.24f;
        label.Color = Color.White;
        label.OutlineColor = new Color(0.1f, 0.12f, 0.2f);
        label.OutlineWidth = 0.05f;
        obj.AddComponent<DebugStatus>();
        return obj;
    }

    protected override void OnFirstFrame()
    {
        _label = GetComponent<WorldLabel>();
        MoneyManager.Instance.RegistOnCurrencyChangeAction(m => { _money = m; _dirty = true; });
        LevelManager.Instance.RegistOnLevelChangeAction(l => { _level = l; _dirty = true; });
        LevelProgressManager.Instance.RegistOnProgressChangeAction((c, t) => { _progress = c; _total = t; _dirty = true; });
    }

    protected override void OnUpdate()
    {
        if (!_dirty || _label is null) return;
        _dirty = false;
        // The stored level counts from zero: level 0 with progress 3 of 10 ends in "Level 1    3 /
        // 10".
        _label.Text = string.Create(CultureInfo.InvariantCulture,
            $"$ {NumExtend.ShortNumStr(_money.ToString(CultureInfo.InvariantCulture))}    Level {_level + 1}    {_progress} / {_total}");
    }
}
