namespace TALON.UIFramework;

/// <summary>A named child path of a window template.</summary>
public struct UINode
{
    public string name;
    public string path;

    public UINode(string name, string path)
    {
        this.name = name;
        this.path = path;
    }
}
