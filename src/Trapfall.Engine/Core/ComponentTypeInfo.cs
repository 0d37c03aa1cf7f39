/*
 * Reflects over a component class once and keeps the answers, so that creating and updating
 * components does not repeat the reflection. Get is the only way in: it builds the entry on the
 * first request for a type and returns the same one afterwards. Component.TypeInfo also stores the
 * result on the instance, and SceneObject.AddComponentInstance reads the attribute rules from it
 * before attaching anything.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Trapfall.Engine;

/// <summary>What the host needs to know about a component class, worked out once per class.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    public readonly Type Type;
    public readonly int ExecutionOrder;
    public readonly bool AtMostOne;
    public readonly Type[] Required;
    public readonly bool HasFirstFrame;
    public readonly bool HasUpdate;
    public readonly bool HasFixedUpdate;
    public readonly bool HasLateUpdate;
    public readonly FieldInfo[] SerializedFields;

    private ComponentTypeInfo(Type type)
    {
        Type = type;
        ExecutionOrder = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
        AtMostOne = type.GetCustomAttribute<AtMostOnePerObjectAttribute>(true) is not null;
        var required = new List<Type>();
        foreach (var attr in type.GetCustomAttributes<RequiresComponentAttribute>(true)) required.AddRange(attr.Types);
        Required = required.ToArray();
        HasFirstFrame = Overrides(type, nameof(Component.OnFirstFrame));
        HasUpdate = Overrides(type, nameof(Component.OnUpdate));
        HasFixedUpdate = Overrides(type, nameof(Component.OnFixedUpdate));
        HasLateUpdate = Overrides(type, nameof(Component.OnLateUpdate));
        SerializedFields = CollectSerializedFields(type);
    }

    public static ComponentTypeInfo Get(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    /// <summary>
    /// An override's base definition is the virtual method on Component, so its declaring type
    /// differs from the override's own. If class A overrides OnUpdate and B only derives from A, B
    /// still counts, because the lookup finds A's method.
    /// </summary>
    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m is not null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }

    /// <summary>Public fields and [Serialized] fields, from the class up to (not including) the engine bases.</summary>
    internal static FieldInfo[] CollectSerializedFields(Type type)
    {
        var fields = new List<FieldInfo>();
        // Reflection on a derived class leaves out the private fields of its bases, so each level
        // is read separately with DeclaredOnly. Fields of the most derived class come first.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializedAttribute), false)) fields.Add(f);
            }
        }
        return fields.ToArray();
    }
}
