namespace TALON.UIFramework;

/// <summary>One window's declaration: identifier, template path, kind and the class name derived from the path.</summary>
public struct WinData
{
    public WinEnum @enum;

    /// <summary>Resource path of the window's template, e.g. "UI/Main".</summary>
    public string? path;

    public WinType type;

    /// <summary>The last path segment followed by "Panel": "UI/Main" gives "MainPanel".</summary>
    public string? name;

    public WinData(WinEnum @enum, string path, WinType type)
    {
        this.@enum = @enum;
        this.path = path;
        this.type = type;
        name = NameOf(path);
    }

    public override readonly string ToString() => string.Format("{0}: path => {1}, type => {2}", @enum, path, type);

    private static string NameOf(string? path)
    {
        path ??= "";
        int slash = path.LastIndexOf('/');
        return (slash < 0 ? path : path[(slash + 1)..]) + "Panel";
    }
}
