using System.Reflection;
using System.Runtime.CompilerServices;

/// <summary>
/// The game's own classes in declaration order: the order the compiler emits them (by namespace, then by
/// source file path, then by position in the file), as the assembly's metadata lists them.
/// </summary>
public sealed class ClassRegistry
{
    public ClassRegistry(Assembly assembly, IEnumerable<Type> types)
    {
        Assembly = assembly;
        var classes = new List<Type>();
        foreach (var type in types)
        {
            // Compiler-made helpers (closures, iterators) are not classes anybody declared.
            if (!type.IsClass || type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.Name.StartsWith('<')) continue;
            classes.Add(type);
        }
        Classes = classes;
    }

    /// <summary>The registry of the game's code module, built once per host.</summary>
    public static ClassRegistry Game => TALON.Manager.HostState.Get<GameClasses>().Registry;

    public Assembly Assembly { get; }

    public IReadOnlyList<Type> Classes { get; }

    public static ClassRegistry FromAssembly(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = Array.FindAll(e.Types, t => t is not null)!;
        }
        return new ClassRegistry(assembly, types);
    }
}
