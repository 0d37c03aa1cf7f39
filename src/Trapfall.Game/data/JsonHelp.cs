/*
 * Stores the object behind an IJson as an indented UTF-8 text file and loads it again. Saving and
 * both ways of loading take their path from FullPath and share one set of options, so what is
 * written can be parsed back. Read builds a new object and leaves target.Data untouched, while
 * ReadOverWrite fills the existing object member by member.
 */
using System.Reflection;
using System.Text;
using System.Text.Json;
using Trapfall.Engine;

/// <summary>Saving and loading objects as JSON files (fields and properties).</summary>
public static class JsonHelp
{
    /// <summary>
    /// The serializer skips public fields by default; without IncludeFields they would be missing
    /// from the file and ignored on reading.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true, WriteIndented = true };

    public static void Save(IJson target)
    {
        var path = FullPath(target);
        try
        {
            // The text is complete before the file is touched, so an object that cannot be
            // serialized leaves the earlier file as it was.
            var text = JsonSerializer.Serialize(target.Data, target.Data.GetType(), Options);
            AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or JsonException)
        {
            Extend.Error($"Json: cannot save {path}: {e.Message}");
            return;
        }
        Extend.Log(string.Format("Json: {0} save", target).Colorful(LogColors.Cyan));
    }

    /// <summary>A new T from the file; none (with an error line) when it is missing or unreadable.</summary>
    public static T? Read<T>(IJson target)
    {
        var path = FullPath(target);
        if (!File.Exists(path))
        {
            Extend.Error(("Json " + path + " not found").Colorful(LogColors.Cyan));
            return default;
        }
        try
        {
            // A file holding only null gives none for a class T, without an error line.
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path, Encoding.UTF8), Options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Extend.Error($"Json: cannot read {path}: {e.Message}");
            return default;
        }
    }

    /// <summary>Overwrites the fields of target.Data that the file holds; the others keep their values.</summary>
    public static void ReadOverWrite(IJson target)
    {
        var path = FullPath(target);
        if (!File.Exists(path))
        {
            Extend.Error(("Json " + path + " not found").Colorful(LogColors.Magenta));
            return;
        }
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path, Encoding.UTF8));
            if (document.RootElement.ValueKind != JsonValueKind.Object) return;
            var data = target.Data;
            var type = data.GetType();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                // Names match case-sensitively, fields before properties; a name that fits neither
                // is passed over.
                var field = type.GetField(property.Name, BindingFlags.Instance | BindingFlags.Public);
                if (field is not null && !field.IsInitOnly)
                {
                    // Each value is replaced whole, not merged: with {"a":{"x":1}}, a becomes a
                    // new object whose other members have their defaults.
                    field.SetValue(data, property.Value.Deserialize(field.FieldType, Options));
                    continue;
                }
                var prop = type.GetProperty(property.Name, BindingFlags.Instance | BindingFlags.Public);
                if (prop is not null && prop.CanWrite) prop.SetValue(data, property.Value.Deserialize(prop.PropertyType, Options));
            }
            // A value type is a copy: hand the filled copy back.
            if (type.IsValueType) target.Data = data;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException or ArgumentException)
        {
            // For a class, members set before the failure keep their new values.
            Extend.Error($"Json: cannot read {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Path.Combine returns a rooted target.Path unchanged.
    /// </summary>
    private static string FullPath(IJson target) => Path.Combine(DataFolders.Persistent, target.Path);
}
