namespace TALON.UIFramework;

/// <summary>The one-time adaptation of the windows' matchable controls on iPad-shaped screens.</summary>
public static partial class ScreenAdaptation
{
    /// <summary>Run by the game manager on its first frame.</summary>
    public static void Run()
    {
        var device = DeviceInfo.CurrentDevice;
        if (device != DeviceInfo.DeviceType.Ads && device != DeviceInfo.DeviceType.iPad) return;
        Extend.Log("UI进行适配屏幕".Colorful(LogColors.Green));
        AdaptMatchableControls();
    }

    /// <summary>Scales every matchable control to 0.8 and moves it 70 units down; supplied with the window framework.</summary>
    static partial void AdaptMatchableControls();
}
