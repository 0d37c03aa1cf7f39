namespace TALON.UIFramework;

/// <summary>
/// Binds a window's control field to the component of the field's type on the object at a child path of the
/// window ("/"-separated; the empty path is the window's own object). Matchable controls take part in the
/// screen adaptation.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = false)]
public sealed class UIControlAttribute : Attribute
{
    public UIControlAttribute(string path, bool matchable = false)
    {
        Path = path;
        Matchable = matchable;
    }

    public string Path { get; set; }

    public bool Matchable { get; set; }
}
