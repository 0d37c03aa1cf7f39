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
        AudioManager.Instance.Play(AudioID.StageClear);
    }

    /// <summary>The "next" button: one press starts the transition in a random colour.</summary>
    public void Complete()
    {
        NextBtn.Interactable = false;
        AudioManager.Instance.Play(AudioID.Button);
        // The bills settle while the cover rises, so none fly over it.
        if (DollarbillFountain is not null) DollarbillFountain.Stop();
        var color = Color.FromHsv(Rand.Value, Rand.Value, Rand.Value, 1f);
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
