namespace TALON.UIFramework;

/// <summary>A window could not be set up because its template is missing; the registry logs it and goes on.</summary>
public sealed class WindowTemplateException : Exception
{
    public WindowTemplateException(Type window, string? path)
        : base(string.IsNullOrEmpty(path)
            ? $"{window.Name}: no template path declared"
            : $"{window.Name}: no template at \"{path}\"")
    {
        Window = window;
        Path = path;
    }

    public Type Window { get; }

    public string? Path { get; }
}
