/*
 * Drives a fold-out menu whose state is the setting flag. Taps on the cog flip it and start
 * ShowBtns or HideBtns, which move, fade and activate the two switches; GameUpdate, called each
 * frame once Awake has registered the panel, folds them on a press elsewhere and expires the
 * secret tap count. The vibrator and music flags decide which disabled marks are shown, and the
 * music flag also sets the global mute.
 */
using System.Numerics;
using TALON.Manager;
using TALON.Manager.Audio;
using TALON.UIFramework;
using Trapfall.Engine;

/// <summary>
/// The settings cog: a tap drops a vibration and a music switch out from under it, another tap or a press
/// anywhere else folds them back. Five quick taps on the vibration switch open the debug window.
/// </summary>
[Win(WinEnum.Setting, "UI/Setting", WinType.Normal)]
public class SettingPanel : SettingPanelProp, IUpdate
{
    public const string vibratorName = "VibratorEnable";

    public const string musicName = "MusicEnable";

    /// <summary>Taps above this count open the debug window.</summary>
    public const int SecretTapThreshold = 4;

    /// <summary>Seconds without a tap after which the count starts again.</summary>
    public const float SecretIdleTime = 1f;

    public const float FoldDuration = 0.3f;

    public const float VibratorY = -80f;

    public const float MusicY = -160f;

    public bool setting;

    public bool vibrator;

    public bool music;

    public Tween? vibratorTween;

    public Tween? musicTween;

    public float lastClickTime;

    /// <summary>
    /// Taps on the vibration switch, each at most SecretIdleTime after the one before; GameUpdate
    /// zeroes it after a longer gap.
    /// </summary>
    public int clickCount;

    public override void Awake(WinType type)
    {
        base.Awake(type);
        this.Regist();
        SettingBtn_VibratorBtn.OnClick.AddListener(OnVibratorTap);
        SettingBtn_MusicBtn.OnClick.AddListener(OnMusicTap);
        SettingBtn.OnClick.AddListener(OnSettingTap);
        SettingBtn_VibratorBtn.SceneObject.SetActive(false);
        SettingBtn_MusicBtn.SceneObject.SetActive(false);
        ImgFade(0f, SettingBtn_VibratorImg, SettingBtn_MusicImg);
        SettingBtn_VibratorBtn.Transform.LocalPosition = Vector3.Zero;
        SettingBtn_MusicBtn.Transform.LocalPosition = Vector3.Zero;
        // Only a stored 1 counts as on.
        vibrator = vibratorName.GetInt(1) == 1;
        music = musicName.GetInt(1) == 1;
        // The music switch is meant to be heard: the stored setting mutes the game from the start.
        ApplyMusic();
        // Comes last, so the stored music setting is applied even where the cog is hidden.
        if (DeviceInfo.CurrentDevice == DeviceInfo.DeviceType.Ads) Hide();
    }

    public void ShowBtns()
    {
        SettingBtn_VibratorBtn.SceneObject.SetActive(true);
        SettingBtn_MusicBtn.SceneObject.SetActive(true);
        vibratorTween = SettingBtn_VibratorBtn.Transform.TweenLocalMoveY(VibratorY, FoldDuration).SetEase(Ease.OutBack);
        musicTween = SettingBtn_MusicBtn.Transform.TweenLocalMoveY(MusicY, FoldDuration).SetEase(Ease.OutBack);
        SettingBtn_VibratorBtn_VDisableImg.SceneObject.SetActive(!vibrator);
        SettingBtn_MusicBtn_MDisableImg.SceneObject.SetActive(!music);
        // A disabled mark joins the fade only while its switch is off; ImgFade skips the null
        // passed otherwise.
        ImgFade(1f, SettingBtn_VibratorImg, SettingBtn_MusicImg,
            vibrator ? null : SettingBtn_VibratorBtn_VDisableImg, music ? null : SettingBtn_MusicBtn_MDisableImg);
    }

    public void HideBtns()
    {
        var vibratorObject = SettingBtn_VibratorBtn.SceneObject;
        var musicObject = SettingBtn_MusicBtn.SceneObject;
        // The object is deactivated on completion, not at once, so the switch stays visible while
        // it slides back under the cog.
        vibratorTween = SettingBtn_VibratorBtn.Transform.TweenLocalMoveY(0f, FoldDuration).SetEase(Ease.InBack)
            .OnComplete(() => vibratorObject.SetActive(false));
        musicTween = SettingBtn_MusicBtn.Transform.TweenLocalMoveY(0f, FoldDuration).SetEase(Ease.InBack)
            .OnComplete(() => musicObject.SetActive(false));
        ImgFade(0f, SettingBtn_VibratorImg, SettingBtn_MusicImg,
            vibrator ? null : SettingBtn_VibratorBtn_VDisableImg, music ? null : SettingBtn_MusicBtn_MDisableImg);
    }

    /// <summary>Fades every given image to the alpha.</summary>
    public void ImgFade(float value, params Image?[] images)
    {
        foreach (var image in images)
        {
            if (image is null) continue;
            var target = image;
            // The fade reads the image's own alpha through the getter, so one that starts halfway
            // through another carries on from there.
            Tween.To(() => target.Alpha, a => target.Alpha = a, value, FoldDuration, target);
        }
    }

    public void GameUpdate()
    {
        bool pressed = Input.PointerDown || (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began);
        // A press with an object selected is left to that object: if pressing the cog folded the
        // switches here, its tap would flip setting back and reopen them.
        if (pressed && setting && EventSystem.Current?.CurrentSelectedObject is null)
        {
            setting = false;
            HideBtns();
        }
        // The gap between taps counts, not the total: taps at 0, 0.8 and 1.6 s make three.
        if (clickCount != 0 && GameTime.Time - lastClickTime > SecretIdleTime) clickCount = 0;
    }

    private void OnSettingTap()
    {
        AudioManager.Instance.Play(AudioID.Button);
        setting = !setting;
        // An unfinished fold would otherwise keep driving the same Y and then deactivate the
        // switches just reopened.
        vibratorTween?.Kill();
        musicTween?.Kill();
        if (setting) ShowBtns();
        else HideBtns();
    }

    private void OnVibratorTap()
    {
        AudioManager.Instance.Play(AudioID.Button);
        vibrator = !vibrator;
        SettingBtn_VibratorBtn_VDisableImg.SceneObject.SetActive(!vibrator);
        lastClickTime = GameTime.Time;
        clickCount += 1;
        // With the threshold at 4, the fifth tap gets here; zeroing the count means another five
        // are needed for the next opening.
        if (clickCount > SecretTapThreshold)
        {
            clickCount = 0;
            UIManager.Instance.Get<SpecialPanel>()?.Show();
        }
    }

    private void OnMusicTap()
    {
        music = !music;
        SettingBtn_MusicBtn_MDisableImg.SceneObject.SetActive(!music);
        musicName.Save(music ? 1 : 0);
        ApplyMusic();
        BackgroundMusic.Instance.SetMusic(music);
        // Played after ApplyMusic, so the click already falls under the new mute state, unlike the
        // other two taps, which play it first.
        AudioManager.Instance.Play(AudioID.Button);
    }

    private void ApplyMusic()
    {
        // Without a running engine host the mute flag is left untouched.
        if (EngineHost.Current is not null) AudioListener.Muted = !music;
    }
}
