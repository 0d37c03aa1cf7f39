using System.Reflection;

/// <summary>Finding the game's classes by a declaration marker T and creating them.</summary>
public static class AttributeHelp<T> where T : Attribute
{
    /// <summary>Every public class that itself (not through a base class) carries a T, in declaration order.</summary>
    public static List<Type> Handle() => Handle(ClassRegistry.Game);

    internal static List<Type> Handle(ClassRegistry registry)
    {
        var result = new List<Type>();
        foreach (var type in registry.Classes)
        {
            if (!type.IsPublic && !type.IsNestedPublic) continue;
            if (IsMyAttribute(type.GetCustomAttributes(inherit: false))) result.Add(type);
        }
        return result;
    }

    public static bool IsMyAttribute(object[] markers)
    {
        foreach (var marker in markers)
            if (marker is T) return true;
        return false;
    }

    /// <summary>A new instance of the class, by its full name, from the game's module; none when it cannot be made.</summary>
    public static object? Type2Obj(Type type)
    {
        try
        {
            return ClassRegistry.Game.Assembly.CreateInstance(type.FullName ?? type.Name);
        }
        catch (Exception e) when (e is TargetInvocationException or MissingMethodException or MemberAccessException or ArgumentException)
        {
            Extend.Error($"AttributeHelp: cannot create {type.FullName}: {e.Message}");
            return null;
        }
    }

    /// <summary>The T on the enumeration member, or none.</summary>
    public static T? GetAttribute(Enum value)
    {
        try
        {
            var name = Enum.GetName(value.GetType(), value);
            return name is null ? null : value.GetType().GetField(name)?.GetCustomAttribute<T>(inherit: false);
        }
        catch (Exception e)
        {
            Extend.Error($"AttributeHelp: reading the marker of {value}: {e}");
            return null;
        }
    }
}
