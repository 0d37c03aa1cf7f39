/*
 * Fills the serialized fields of a freshly created component from its source. CopyComponent passes
 * each value through Convert, which recurses into arrays, lists and plain serializable objects and
 * decides what is shared, remapped or duplicated. The map of originals to copies has to be
 * complete before the first call, because a hierarchy reference that is missing from it is taken
 * as pointing outside.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Trapfall.Engine;

/// <summary>
/// Copies designer data from a template's components onto fresh copies: references into the
/// template hierarchy point at the copy's own objects, shared assets stay shared, lists and
/// arrays are new, [Serializable] plain classes are copied by value.
/// </summary>
internal sealed class FieldCopier
{
    /// <summary>
    /// Keyed by type and shared by all copiers, so the reflection over a plain class is not
    /// repeated for each instance.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> PlainFields = new();

    private readonly Dictionary<object, object> _map;

    public FieldCopier(Dictionary<object, object> map) => _map = map;

    public void CopyComponent(Component source, Component target)
    {
        foreach (var field in source.TypeInfo.SerializedFields)
        {
            var value = field.GetValue(source);
            field.SetValue(target, Convert(value, field.FieldType));
        }
    }

    private object? Convert(object? value, Type declared)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Component:
                // A reference inside the copied hierarchy finds its counterpart; one to an outside
                // object has no entry and stays as it is.
                return _map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate:
                return value;
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (value is Array array)
        {
            var elementType = type.GetElementType()!;
            var copy = Array.CreateInstance(elementType, array.Length);
            for (int i = 0; i < array.Length; i++) copy.SetValue(Convert(array.GetValue(i), elementType), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            var source = (IList)value;
            // The source count is passed as capacity, so the additions do not regrow the list.
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (var item in source) copy.Add(Convert(item, elementType));
            return copy;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(IEnumerable).IsAssignableFrom(type))
        {
            // No constructor runs, so fields that the collector leaves out hold their default
            // values. These copies are not entered in the map: two fields sharing one object end
            // up with separate copies.
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            foreach (var f in PlainFields.GetOrAdd(type, ComponentTypeInfo.CollectSerializedFields))
                f.SetValue(copy, Convert(f.GetValue(value), f.FieldType));
            return copy;
        }
        return value; // meshes, materials, curves, sprites: shared assets
    }
}
