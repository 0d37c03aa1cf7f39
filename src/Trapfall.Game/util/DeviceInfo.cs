using Trapfall.Engine;

/// <summary>The device by its screen shape.</summary>
public static class DeviceInfo
{
    public enum DeviceType
    {
        iPad = 0,
        Normal = 1,
        AndroidNarrow = 2,
        iPhoneX = 3,
        SuperNarrow = 4,
        Ads = 5,
    }

    /// <summary>The device type from the screen's height-to-width ratio; boundary ratios are Normal.</summary>
    public static DeviceType CurrentDevice => FromRatio((float)Screen.Height / Screen.Width);

    public static bool IsEditor => DevicePlatform.IsEditor;

    internal static DeviceType FromRatio(float r)
    {
        if (r > 1.3f && r < 1.4f) return DeviceType.iPad;
        if (r > 1.7f && r < 1.8f) return DeviceType.Normal;
        if (r > 1.8f && r < 2.1f) return DeviceType.AndroidNarrow;
        if (r > 2.1f && r < 2.2f) return DeviceType.iPhoneX;
        if (r > 2.2f) return DeviceType.SuperNarrow;
        return DeviceType.Normal;
    }
}
