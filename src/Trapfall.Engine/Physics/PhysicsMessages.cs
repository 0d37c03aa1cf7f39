/*
 * Works out by reflection which contact handlers a component class overrides, so event delivery
 * can skip components that would only run the empty base call. The answer is kept on the component
 * and, per class, in a shared dictionary.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Trapfall.Engine.Physics;

/// <summary>The contact messages a component class overrides.</summary>
[Flags]
internal enum PhysicsMessages
{
    None = 0,
    CollisionEnter = 1,
    CollisionExit = 2,
    TriggerEnter = 4,
    TriggerExit = 8,
    /// <summary>
    /// Marks a mask not looked up yet; it must stay apart from None, which is a finished answer.
    /// </summary>
    Unknown = 1 << 30,
}

/// <summary>Finds, once per component class, which contact messages it overrides.</summary>
internal static class PhysicsMessageTable
{
    private static readonly ConcurrentDictionary<Type, PhysicsMessages> Cache = new();

    public static PhysicsMessages Of(Component c)
    {
        var mask = c.PhysicsMessageMask;
        if (mask == PhysicsMessages.Unknown) c.PhysicsMessageMask = mask = Cache.GetOrAdd(c.GetType(), Compute);
        return mask;
    }

    private static PhysicsMessages Compute(Type type)
    {
        var mask = PhysicsMessages.None;
        if (Overrides(type, nameof(Component.OnCollisionEnter))) mask |= PhysicsMessages.CollisionEnter;
        if (Overrides(type, nameof(Component.OnCollisionExit))) mask |= PhysicsMessages.CollisionExit;
        if (Overrides(type, nameof(Component.OnTriggerEnter))) mask |= PhysicsMessages.TriggerEnter;
        if (Overrides(type, nameof(Component.OnTriggerExit))) mask |= PhysicsMessages.TriggerExit;
        return mask;
    }

    private static bool Overrides(Type type, string method)
    {
        // The lookup finds the most derived method and GetBaseDefinition its first declaration;
        // they differ in declaring class only for an override, so a method hidden with "new" does
        // not count.
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m is not null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
