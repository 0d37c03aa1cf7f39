using System.Globalization;
using System.Numerics;
using TALON.Manager;
using TALON.UIFramework;
using Trapfall.Engine;

/// <summary>The heads-up display: the pulsing money counter, the level's progress bar with its marker and the stage label.</summary>
[Win(WinEnum.Main, "UI/Main", WinType.Normal)]
public class MainPanel : MainPanelProp
{
    public static readonly Vector3 PunchScale = new(0.1f, 0.1f, 0.1f);

    public Tween? punchTween;

    public float fillSizeX;

    public float halfFillSizeX;

    public override void Awake(WinType type)
    {
        base.Awake(type);
        MoneyManager.Instance.RegistOnCurrencyChangeAction(UpdateMoneyValue);
        LevelManager.Instance.RegistOnLevelChangeAction(UpdateStageValue);
        fillSizeX = ProgressBg.RectTransform.SizeDelta.X;
        halfFillSizeX = fillSizeX * 0.5f;
        // After the width is known, so the first marker position uses it.
        LevelProgressManager.Instance.RegistOnProgressChangeAction(UpdateFillAmount);
    }

    public void UpdateMoneyValue(int value)
    {
        // Every payment changes the counter: its text is written as characters, not as a new string.
        Span<char> text = stackalloc char[NumExtend.MaxShortLength];
        Count.SetText(text[..NumExtend.ShortNum(value, text)]);
        PulseMoney();
    }

    /// <summary>Pulses the money counter (also when a flying coin lands on it).</summary>
    public void PulseMoney()
    {
        // The running pulse ends at once, so the counter never keeps a partial scale; then the same pulse plays again.
        if (punchTween is null)
        {
            punchTween = MoneyRect.TweenPunchScale(PunchScale, 0.2f, 10, 1f);
            return;
        }
        punchTween.Kill(complete: true);
        punchTween.Restart();
    }

    public void UpdateStageValue(int value) =>
        StageTxt.Text = string.Format(CultureInfo.InvariantCulture, "Stage {0}", value + 1);

    public void UpdateFillAmount(int cur, int total)
    {
        // A goal of 0 would divide by zero; such a level counts as full.
        float f = total > 0 ? (float)cur / total : 1f;
        ProgressImg.FillAmount = f;
        // The image keeps its fill within 0 to 1; the marker follows the fill shown.
        float shown = ProgressImg.FillAmount;
        FollowRect.AnchoredPosition = new Vector2(shown * fillSizeX - halfFillSizeX, 0f);
    }

    public override void Show()
    {
        base.Show();
        FollowRect.SceneObject.SetActive(true);
    }

    public override void Hide()
    {
        base.Hide();
        FollowRect.SceneObject.SetActive(false);
    }
}
