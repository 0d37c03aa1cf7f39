using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>Registers the window templates of the play screens and the upgrade pictures.</summary>
public static class ScreenContent
{
    public const string MainPath = "UI/Main";
    public const string UpgradePath = "UI/Upgrade";
    public const string CompletePath = "UI/Complete";
    public const string TransitionPath = "UI/SampleTransition";
    public const string SettingPath = "UI/Setting";

    /// <summary>
    /// Height of the upgrade row's centre above the bottom edge, in canvas units: high enough that the row stays on
    /// screen after the tablet adaptation shrinks it and moves it down.
    /// </summary>
    public const float UpgradeRowCentreY = 225f;

    public static void Register(EngineHost host)
    {
        var r = host.Resources;
        r.RegisterTemplate(MainPath, MainTemplate.Build);
        r.RegisterTemplate(UpgradePath, UpgradeTemplates.BuildPanel);
        r.RegisterTemplate(UpgradeButton.ButtonPath, UpgradeTemplates.BuildButton);
        r.RegisterTemplate(CompletePath, CompleteTemplate.Build);
        r.RegisterTemplate(TransitionPath, TransitionTemplate.Build);
        r.RegisterTemplate(SettingPath, SettingTemplate.Build);
        r.Register(UpgradeButton.SpritePath + "Prop", () => IconLibrary.Get(IconLibrary.Prop));
        r.Register(UpgradeButton.SpritePath + "Rate", () => IconLibrary.Get(IconLibrary.Rate));
        r.Register(UpgradeButton.SpritePath + "Income", () => IconLibrary.Get(IconLibrary.Income));
    }
}
