using System.Globalization;
using System.Reflection;

/// <summary>Creating the game's classes without a compile-time type, and converting table values.</summary>
public static class ReflectionHelp
{
    /// <summary>A new instance of the class (by its full name, from the game's module, public parameterless constructor), or none.</summary>
    public static T? CreateInstance<T>(Type type) where T : class => CreateInstance<T>(ClassRegistry.Game, type);

    internal static T? CreateInstance<T>(ClassRegistry registry, Type type) where T : class
    {
        try
        {
            var found = registry.Assembly.GetType(type.FullName ?? type.Name);
            if (found is null || found.IsAbstract || found.GetConstructor(Type.EmptyTypes) is null) return null;
            return Activator.CreateInstance(found) as T;
        }
        catch (Exception e) when (e is TargetInvocationException or MemberAccessException or TypeLoadException or ArgumentException)
        {
            Extend.Error($"ReflectionHelp: cannot create {type.FullName}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The value converted to the type (numbers, texts, booleans, enumerations); a nullable type converts to its
    /// underlying type; an empty value gives the type's default. Other generic types are an invalid cast.
    /// </summary>
    public static object? ConvertTo(object? value, Type type)
    {
        if (type.IsGenericType)
        {
            if (type.GetGenericTypeDefinition() != typeof(Nullable<>))
                throw new InvalidCastException(string.Format("Invalid cast from type \"{0}\" to type \"{1}\".",
                    value?.GetType().FullName, type.FullName));
            if (value is null or DBNull) return null;
            type = Nullable.GetUnderlyingType(type)!;
        }
        if (value is null or DBNull) return type.IsValueType ? Activator.CreateInstance(type) : null;
        if (type.IsInstanceOfType(value)) return value;
        if (type.IsEnum)
        {
            return value is string text
                ? Enum.Parse(type, text, ignoreCase: true)
                : Enum.ToObject(type, Convert.ChangeType(value, Enum.GetUnderlyingType(type), CultureInfo.InvariantCulture));
        }
        return Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
    }
}
