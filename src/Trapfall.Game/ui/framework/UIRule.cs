namespace TALON.UIFramework;

/// <summary>
/// Designer data describing how object names in window templates map to control types, and which objects are
/// matchable (their names contain "@"). Used when control holder classes are written from templates.
/// </summary>
[Serializable]
public class UIRule
{
    public const string DefaultPath = "Config/UIRule";

    public UIControlRule[] rules = [];

    /// <summary>The control name of the first rule with a fragment found in the name (case-sensitive).</summary>
    public bool TryGetControlName(string name1, out string name2)
    {
        foreach (var rule in rules)
        {
            var fragments = rule.ruleNames;
            if (fragments is null || fragments.Length == 0) continue;
            foreach (var fragment in fragments)
            {
                if (Contains(name1, fragment))
                {
                    name2 = rule.controlName;
                    return true;
                }
            }
        }
        name2 = "";
        return false;
    }

    /// <summary>The control name of every rule with a fragment found in the name, each rule once, in rule order.</summary>
    public bool TryGetControlName(string name, out List<string> names)
    {
        names = new List<string>();
        foreach (var rule in rules)
        {
            var fragments = rule.ruleNames;
            if (fragments is null) continue;
            foreach (var fragment in fragments)
            {
                if (!Contains(name, fragment)) continue;
                names.Add(rule.controlName);
                break;
            }
        }
        return names.Count > 0;
    }

    public bool CheckMatchableControl(string name) => name is not null && name.Contains('@');

    private static bool Contains(string? name, string? fragment) =>
        name is not null && fragment is not null && name.Contains(fragment, StringComparison.Ordinal);
}
