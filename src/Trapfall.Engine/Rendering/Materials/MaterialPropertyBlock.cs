/*
 * Holds material values as id-keyed entries in one PropertyStore, behind typed setters and
 * getters. The overloads that take a name turn it into an id with Shader.PropertyToID and forward
 * to the id overloads, so code that sets values often can look the id up once. Floats, colours and
 * vectors share one Vector4 slot, and the entry's kind decides whether an id reads as a value or
 * as a texture.
 */
using System.Numerics;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Rendering;

/// <summary>
/// Per-renderer overrides of material values. A renderer keeps its own copy (set it again after a
/// change). Blocks that set only "_BaseColor" and "_SColor" keep the renderer in its batch.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly PropertyStore _properties = new();

    public bool IsEmpty => _properties.Count == 0;

    internal PropertyStore Properties => _properties;

    /// <summary>True when a value other than the per-instance colours is set.</summary>
    internal bool HasSharedValues
    {
        get
        {
            // Stops at the first id that is neither of the two colours; an empty block gives
            // false.
            for (int i = 0; i < _properties.Count; i++)
            {
                int id = _properties[i].Id;
                if (id != Material.BaseColorId && id != Material.ShadowColorId) return true;
            }
            return false;
        }
    }

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    public void SetColor(int id, Color value) => _properties.SetValue(id, PropertyKind.Color, value.ToVector4());

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    /// <summary>
    /// The float travels in X, where GetFloat reads it back.
    /// </summary>
    public void SetFloat(int id, float value) => _properties.SetValue(id, PropertyKind.Float, new Vector4(value, 0f, 0f, 0f));

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);

    public void SetVector(int id, Vector4 value) => _properties.SetValue(id, PropertyKind.Vector, value);

    public void SetTexture(string name, Texture2D? texture) => SetTexture(Shader.PropertyToID(name), texture);

    public void SetTexture(int id, Texture2D? texture) => _properties.SetTexture(id, texture);

    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    /// <summary>
    /// An absent id, or one holding a texture, gives Color.Clear; HasProperty tells an absent id
    /// from a stored clear colour.
    /// </summary>
    public Color GetColor(int id) => _properties.TryGetValue(id, out var v) ? new Color(v.X, v.Y, v.Z, v.W) : Color.Clear;

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    public float GetFloat(int id) => _properties.TryGetValue(id, out var v) ? v.X : 0f;

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));

    public Vector4 GetVector(int id) => _properties.TryGetValue(id, out var v) ? v : Vector4.Zero;

    public Texture2D? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));

    public Texture2D? GetTexture(int id) => _properties.TryGetTexture(id, out var t, out _) ? t : null;

    /// <summary>
    /// True even for a texture entry set to null, which GetTexture reports just like an absent id.
    /// </summary>
    public bool HasProperty(int id) => _properties.IndexOf(id) >= 0;

    public void Clear() => _properties.Clear();

    /// <summary>
    /// Replaces what this block held rather than merging; later changes to the other block do not
    /// show here.
    /// </summary>
    internal void CopyFrom(MaterialPropertyBlock other) => _properties.CopyFrom(other._properties);
}
