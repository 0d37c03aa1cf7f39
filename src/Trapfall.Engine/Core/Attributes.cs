namespace Trapfall.Engine;

/// <summary>Lower orders get their lifecycle calls first; ordinary components have 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>A scene object may carry at most one component of a class with this attribute.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class AtMostOnePerObjectAttribute : Attribute;

/// <summary>Adding the component first adds the named component types when they are missing.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = true)]
public sealed class RequiresComponentAttribute(params Type[] types) : Attribute
{
    public Type[] Types { get; } = types;
}

/// <summary>Marks a non-public field as designer data: copied when a template is instantiated.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute;
