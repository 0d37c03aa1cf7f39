using System.Globalization;
using TALON.UIFramework;
using Trapfall.Engine;
using TALON.Manager.Audio;

/// <summary>
/// The reward screen of a full progress bar: shown on Complete in front of the play screens; its "next" button
/// runs the transition, behind whose cover the level advances.
/// </summary>
[Win(WinEnum.Complete, "UI/Complete", WinType.Normal)]
public class CompletePanel : CompletePanelProp
{
    /// <summary>The interface's own bright colours: a fully random one could come out grey or nearly black.</summary>
    public static readonly Color[] TransitionColors =
    {
        new(0.24f, 0.52f, 0.98f), new(0.24f, 0.78f, 0.36f), new(1f, 0.55f, 0.18f),
        new(1f, 0.76f, 0.2f), new(0.93f, 0.36f, 0.62f), new(0.56f, 0.42f, 0.96f),
    };

    public override void Awake(WinType type)
    {
        base.Awake(type);
        GameManager.Instance.RegistStateAction(GameState.Complete, Show);
        NextBtn.OnClick.AddListener(Complete);
        base.Hide();
        StopEffects();
        UIManager.Instance.RegistAfterUIIInitAction(() =>
        {
            var transition = UIManager.Instance.Get<SampleTransitionPanel>();
            if (transition is null) return;
            transition.RegistTransitionAction(OnTransition);
            transition.RegistTransitionEndAction(OnTransitionEnd);
        });
    }

    public override void Show()
    {
        base.Show();
        var ui = UIManager.Instance;
        ui.Get<MainPanel>()?.Hide();
        ui.Get<SettingPanel>()?.Hide();
        ui.Get<UpgradePanel>()?.Hide();
        // The showcase closes with its own animation.
        ui.Get<ItemShowPanel>()?.Hide();
        if (ShinImg is not null) ShinImg.Enabled = true;
        NextBtn.Interactable = true;
        if (director is not null) director.Play();
        ShowEarnings();
        AudioManager.Instance.Play(AudioID.StageClear);
    }

    /// <summary>Seconds the stage's earnings take to count up, after the banner has popped in.</summary>
    public const float CountDuration = 1.2f;

    public const float CountDelay = 0.45f;

    /// <summary>Length of the coins' flight to the money counter on "next".</summary>
    public const float CoinFlightTime = 0.9f;

    private Tween? _countTween;
    private int _shownEarned;
    private int _earned;

    // The money paid into the bar this stage counts up; the line below tells how far the next scene is.
    private void ShowEarnings()
    {
        _earned = Math.Max(0, LevelProgressManager.Instance.curProgress);
        _countTween?.Kill();
        ShowEarned(0);
        _countTween = Tween.To(() => _shownEarned, ShowEarned, _earned, CountDuration, EarnedTxt).SetDelay(CountDelay);
        SkinTxt.Text = SkinLine(TALON.Manager.LevelManager.Instance.Level);
    }

    private void ShowEarned(int value)
    {
        _shownEarned = value;
        Span<char> text = stackalloc char[1 + NumExtend.MaxShortLength];
        text[0] = '+';
        EarnedTxt.SetText(text[..(1 + NumExtend.ShortNum(value, text[1..]))]);
    }

    /// <summary>"Next stage: a new scene!", "N stages to a new scene", or nothing while there is one scene only.</summary>
    public static string SkinLine(int level)
    {
        if (!SkinManager.HasInstance) return "";
        var skins = SkinManager.Instance;
        int left = StagesToNextSkin(level, skins.spaceLevelCount);
        if (skins.skys.Length < 2 || left <= 0) return "";
        return left == 1 ? "Next stage: a new scene!" : string.Format(CultureInfo.InvariantCulture, "{0} stages to a new scene", left);
    }

    /// <summary>Presses of "next" from this level until the skin changes (levels per skin below 1 gives 0).</summary>
    public static int StagesToNextSkin(int level, int levelsPerSkin) =>
        levelsPerSkin < 1 ? 0 : (Math.Max(0, level) / levelsPerSkin + 1) * levelsPerSkin - Math.Max(0, level);

    // The stage's money flies from the reward line to the counter, which comes back for it.
    private void FlyCoins()
    {
        _countTween?.Kill(complete: true);
        var coins = CoinPanel.Panel;
        var main = UIManager.Instance.Get<MainPanel>();
        if (coins is null || main is null) return;
        main.Show();
        coins.onReceivedCoin ??= _ => UIManager.Instance.Get<MainPanel>()?.PulseMoney();
        coins.ShowCoins(EarnedCoin.Position, main.MoneyRect, _earned, 2, null, CoinFlightTime);
    }

    /// <summary>The "next" button: one press starts the transition in a random colour.</summary>
    public void Complete()
    {
        NextBtn.Interactable = false;
        AudioManager.Instance.Play(AudioID.Button);
        // The bills go as the coins burst out: they draw over every window, and the money counter comes back now.
        if (DollarbillFountain is not null) DollarbillFountain.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        FlyCoins();
        var color = TransitionColors[Rand.Range(0, TransitionColors.Length)];
        var transition = UIManager.Instance.Get<SampleTransitionPanel>();
        if (transition is null)
        {
            // Without the cover the level still has to advance.
            OnTransition();
            OnTransitionEnd();
            return;
        }
        GameManager.Instance.CoroutineHelp(transition.StartTransition(color));
    }

    /// <summary>The screen is covered: close the reward and advance the level.</summary>
    public void OnTransition()
    {
        Hide();
        TALON.Manager.LevelManager.Instance.NextLevel();
    }

    public override void Hide()
    {
        base.Hide();
        var ui = UIManager.Instance;
        ui.Get<MainPanel>()?.Show();
        ui.Get<SettingPanel>()?.Show();
        ui.Get<UpgradePanel>()?.Show();
        StopEffects();
    }

    public void OnTransitionEnd() => GameManager.Instance.Switch(GameState.Playing);

    private void StopEffects()
    {
        if (ShinImg is not null) ShinImg.Enabled = false;
        if (DollarbillFountain is not null) DollarbillFountain.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
    }
}
