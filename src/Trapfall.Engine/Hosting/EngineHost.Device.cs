using System.Runtime.InteropServices;

namespace Trapfall.Engine;

public sealed partial class EngineHost
{
    private string? _deviceModel;

    /// <summary>
    /// The model name of the device ("Desktop Linux X64" on a desktop); a test may set another to play a
    /// particular device.
    /// </summary>
    public string DeviceModel
    {
        get => _deviceModel ??= "Desktop " + OperatingSystemName() + " " + RuntimeInformation.OSArchitecture;
        set => _deviceModel = value ?? "";
    }

    private static string OperatingSystemName() =>
        OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Unknown";
}
