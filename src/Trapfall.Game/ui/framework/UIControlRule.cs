namespace TALON.UIFramework;

/// <summary>Maps fragments of object names to a control type name.</summary>
[Serializable]
public struct UIControlRule
{
    /// <summary>The name of a control type, e.g. "Button".</summary>
    public string controlName;

    /// <summary>Fragments of object names that select this control type.</summary>
    public string[] ruleNames;

    public UIControlRule(string controlName, params string[] ruleNames)
    {
        this.controlName = controlName;
        this.ruleNames = ruleNames;
    }
}
