/// <summary>Class lookup by name in the game's code module.</summary>
public static class DLLExtend
{
    /// <summary>The module the game's classes live in.</summary>
    public const string DLLName = "Trapfall.Game";

    /// <summary>The first class, in declaration order, whose short name contains the text (ordinal); none when none.</summary>
    public static Type? GetConfigTypeByAssembley(string className) => GetConfigTypeByAssembley(ClassRegistry.Game, className);

    internal static Type? GetConfigTypeByAssembley(ClassRegistry registry, string className)
    {
        foreach (var type in registry.Classes)
            if (type.Name.Contains(className, StringComparison.Ordinal)) return type;
        return null;
    }
}
