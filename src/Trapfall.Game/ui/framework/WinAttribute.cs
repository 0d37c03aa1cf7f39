namespace TALON.UIFramework;

/// <summary>Declares a window class to the registry: its identifier, template path and kind.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class WinAttribute : Attribute
{
    public WinAttribute(WinEnum @enum, string path, WinType type) => Data = new WinData(@enum, path, type);

    public WinData Data { get; set; }
}
