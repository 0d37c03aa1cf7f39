/*
 * Gives SettingPanel its controls by object path; the fields start out null, and the panel touches
 * them only after base.Awake.
 */
using TALON.UIFramework;
using Trapfall.Engine;

/// <summary>Controls of the settings panel "UI/Setting": the settings button and its two switches.</summary>
public class SettingPanelProp : UIComponent
{
    [UIControl("SettingBtn/VibratorBtn/VDisableImg")] public Image SettingBtn_VibratorBtn_VDisableImg = null!;

    [UIControl("SettingBtn/VibratorBtn")] public Button SettingBtn_VibratorBtn = null!;

    [UIControl("SettingBtn/MusicBtn/MDisableImg")] public Image SettingBtn_MusicBtn_MDisableImg = null!;

    [UIControl("SettingBtn/MusicBtn")] public Button SettingBtn_MusicBtn = null!;

    [UIControl("SettingBtn")] public Button SettingBtn = null!;

    /// <summary>
    /// Same path as the Button field: that one takes the taps, this one is the picture ImgFade
    /// works on.
    /// </summary>
    [UIControl("SettingBtn/VibratorBtn")] public Image SettingBtn_VibratorImg = null!;

    [UIControl("SettingBtn/MusicBtn")] public Image SettingBtn_MusicImg = null!;
}
