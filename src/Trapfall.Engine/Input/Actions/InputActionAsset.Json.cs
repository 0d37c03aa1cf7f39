/*
 * Converts between JSON text and the asset in two separate formats. FromJson builds the whole
 * asset, map by map and then the control schemes, while the save and load pair handles only the
 * user's override paths. An override entry names its action as "Map/Action" and its binding by id,
 * so it fits only an asset whose bindings stand in the same order as when it was saved. Text and
 * Flag let missing or wrongly typed fields fall back to an empty string or false.
 */
using System.Text;
using System.Text.Json;

namespace Trapfall.Engine.Input;

public sealed partial class InputActionAsset
{
    /// <summary>Builds an asset from its JSON description; throws <see cref="JsonException"/> on a malformed one.</summary>
    public static InputActionAsset FromJson(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var asset = new InputActionAsset(Text(root, "name"));
        if (root.TryGetProperty("maps", out var maps))
        {
            foreach (var m in maps.EnumerateArray())
            {
                var map = asset.AddActionMap(new InputActionMap(Text(m, "name")));
                // Actions have to be added before the bindings below, which look them up by name
                // in this map.
                if (m.TryGetProperty("actions", out var actions))
                    foreach (var a in actions.EnumerateArray())
                        map.AddAction(new InputAction(Text(a, "name"), ParseType(Text(a, "type")), Text(a, "expectedControlType")));
                if (!m.TryGetProperty("bindings", out var bindings)) continue;
                foreach (var b in bindings.EnumerateArray())
                {
                    var action = map.FindAction(Text(b, "action"));
                    if (action is null) throw new JsonException("binding of unknown action '" + Text(b, "action") + "' in map " + map.Name);
                    // Bindings are added in document order, which sets their ids and must keep
                    // composite parts right behind their header.
                    action.AddBinding(new InputBinding(Text(b, "path"), Text(b, "groups"), Text(b, "name"),
                        Flag(b, "isComposite"), Flag(b, "isPartOfComposite")));
                }
            }
        }
        if (root.TryGetProperty("controlSchemes", out var schemes))
        {
            foreach (var s in schemes.EnumerateArray())
            {
                var devices = new List<string>();
                if (s.TryGetProperty("devices", out var list))
                    foreach (var d in list.EnumerateArray()) devices.Add(d.GetString() ?? "");
                asset.AddControlScheme(new InputControlScheme(Text(s, "name"), devices));
            }
        }
        return asset;
    }

    /// <summary>The user's binding overrides as JSON text (empty bindings list when there are none).</summary>
    public string SaveBindingOverridesAsJson()
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffered text into the stream
        // before ToArray reads it.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteStartArray("bindings");
            for (int m = 0; m < _maps.Count; m++)
            {
                var actions = _maps[m].Actions;
                for (int a = 0; a < actions.Count; a++)
                {
                    var bindings = actions[a].Bindings;
                    for (int b = 0; b < bindings.Count; b++)
                    {
                        // Bindings without an override are left out, so the description's own
                        // paths are never saved as rebinds.
                        if (bindings[b].OverridePath is not { } path) continue;
                        w.WriteStartObject();
                        // The map name keeps actions of the same name in different maps apart when
                        // FindAction resolves this on loading.
                        w.WriteString("action", _maps[m].Name + "/" + actions[a].Name);
                        w.WriteString("id", bindings[b].Id);
                        w.WriteString("path", path);
                        w.WriteEndObject();
                    }
                }
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Replaces every override with those in the text. Throws <see cref="JsonException"/> when the text
    /// does not parse, leaving the current overrides alone; entries naming unknown actions are skipped.
    /// </summary>
    public int LoadBindingOverridesFromJson(string json)
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("rebinds must be a JSON object");
        // Clearing comes after the parse and the root check, so text rejected by either leaves the
        // current rebinds in place. An object without a bindings array still clears them and
        // returns 0.
        RemoveAllBindingOverrides();
        if (!doc.RootElement.TryGetProperty("bindings", out var list) || list.ValueKind != JsonValueKind.Array) return 0;
        int applied = 0;
        foreach (var e in list.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object) continue;
            var action = FindAction(Text(e, "action"));
            if (action is null) continue;
            var bindings = action.Bindings;
            string id = Text(e, "id");
            for (int b = 0; b < bindings.Count; b++)
            {
                if (bindings[b].Id != id) continue;
                // The setter parses the new path into the binding's control at once. A missing or
                // empty path leaves the binding on its original path but still counts as applied.
                bindings[b].OverridePath = Text(e, "path");
                applied++;
            }
        }
        return applied;
    }

    /// <summary>
    /// The kind is checked first because TryGetProperty throws on an element that is not an object.
    /// </summary>
    private static string Text(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    /// <summary>
    /// Only a literal true counts; the string "true" or the number 1 reads as false.
    /// </summary>
    private static bool Flag(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.True;

    /// <summary>
    /// Case is ignored, so "button" gives Button; empty or unknown text becomes Value.
    /// </summary>
    private static InputActionType ParseType(string text) =>
        Enum.TryParse<InputActionType>(text, true, out var t) ? t : InputActionType.Value;
}
