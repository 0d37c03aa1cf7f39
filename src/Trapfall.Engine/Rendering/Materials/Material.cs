/*
 * Stores a shader, an optional queue override and property values, and keeps the data the batcher
 * reads in step with them. Setters write to the property store first, then take one of two paths:
 * the base and shadow colours go through RefreshColors, which repacks them and leaves BatchKey
 * alone, while other changes go through Changed, which takes a new BatchKey. DrawCollector merges
 * draws by that key, so a new setter must choose the right path. Getters fall back to the shader's
 * defaults, then to a fixed value.
 */
using System.Numerics;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Rendering;

/// <summary>
/// A shader with named property values ("_BaseColor", "_SColor", "_MainTex", ...). Materials that
/// differ only in "_BaseColor" and "_SColor" still draw in one instanced batch: those two colours
/// travel per instance.
/// </summary>
public sealed class Material
{
    /// <summary>
    /// Ids are resolved once here, so the setters can recognise the special properties by comparing
    /// integers.
    /// </summary>
    public static readonly int BaseColorId = Shader.PropertyToID("_BaseColor");
    public static readonly int ShadowColorId = Shader.PropertyToID("_SColor");
    public static readonly int MainTexId = Shader.PropertyToID("_MainTex");

    private static int s_nextBatchKey;

    private readonly PropertyStore _properties = new();
    private Shader _shader;
    /// <summary>
    /// Null follows the shader's own queue, including after the shader is swapped.
    /// </summary>
    private int? _renderQueue;

    public Material(Shader shader)
    {
        _shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Name = shader.Name;
        // Two materials built separately from one shader get different keys and do not batch, even
        // with equal values; copying a material is the way to share a key.
        BatchKey = NewBatchKey();
        // With nothing set yet, this packs white as the base and (0.55, 0.55, 0.62) as the shadow.
        RefreshColors();
    }

    /// <summary>A copy with the same shader and values; it keeps batching with its source.</summary>
    public Material(Material source)
    {
        _shader = source._shader;
        _renderQueue = source._renderQueue;
        Name = source.Name;
        _properties.CopyFrom(source._properties);
        // The key can be shared because all values are equal at this point. The first change
        // outside the two instance colours, on either material, gives that one a new key and parts
        // them; setting the old value back does not rejoin them.
        BatchKey = source.BatchKey;
        RefreshColors();
    }

    public string Name { get; set; }

    public Shader Shader
    {
        get => _shader;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            // Assigning the same shader keeps the key, so it does not split a batch.
            if (_shader == value) return;
            _shader = value;
            Changed();
        }
    }

    public int RenderQueue
    {
        get => _renderQueue ?? _shader.RenderQueue;
        set
        {
            // No comparison is made here: writing even the current queue takes a new key and
            // leaves the shared batch.
            _renderQueue = value;
            Changed();
        }
    }

    /// <summary>"_BaseColor".</summary>
    public Color Color
    {
        get => GetColor(BaseColorId);
        set => SetColor(BaseColorId, value);
    }

    /// <summary>"_MainTex".</summary>
    public Texture2D? MainTexture
    {
        get => GetTexture(MainTexId);
        set => SetTexture(MainTexId, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTexId);
        set => SetTextureScale(MainTexId, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTexId);
        set => SetTextureOffset(MainTexId, value);
    }

    /// <summary>Equal keys mean equal values apart from the per-instance colours.</summary>
    internal int BatchKey { get; private set; }

    internal uint PackedBaseColor { get; private set; }

    internal uint PackedShadowColor { get; private set; }

    internal PropertyStore Properties => _properties;

    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));

    public bool HasProperty(int id)
    {
        // A property counts if a value was stored or if the shader declares it, so true does not
        // mean that it was ever set.
        if (_properties.IndexOf(id) >= 0) return true;
        foreach (var u in _shader.Uniforms)
            if (u.PropertyId == id) return true;
        return false;
    }

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    public void SetColor(int id, Color value)
    {
        _properties.SetValue(id, PropertyKind.Color, value.ToVector4());
        // These two colours travel with each instance, so red and blue copies of one material
        // still draw together. Any other colour is shared by the whole draw and has to split the
        // batch.
        if (id == BaseColorId || id == ShadowColorId) RefreshColors();
        else Changed();
    }

    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    /// <summary>
    /// Looks for a stored value, then white for the base colour whatever the shader declares, then
    /// the shader's default, and last black. RefreshColors uses the same white, so the getter and
    /// the packed base colour agree.
    /// </summary>
    public Color GetColor(int id) => _properties.TryGetValue(id, out var v) ? new Color(v.X, v.Y, v.Z, v.W)
        : id == BaseColorId ? Color.White : ShaderDefault(id, out var d) ? new Color(d.X, d.Y, d.Z, d.W) : Color.Black;

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetFloat(int id, float value)
    {
        // A float lives in X of the stored vector, which is where GetFloat reads it back.
        _properties.SetValue(id, PropertyKind.Float, new Vector4(value, 0f, 0f, 0f));
        Changed();
    }

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    public float GetFloat(int id) => _properties.TryGetValue(id, out var v) ? v.X : ShaderDefault(id, out var d) ? d.X : 0f;

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);

    public void SetVector(int id, Vector4 value)
    {
        _properties.SetValue(id, PropertyKind.Vector, value);
        Changed();
    }

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));

    public Vector4 GetVector(int id) => _properties.TryGetValue(id, out var v) ? v : ShaderDefault(id, out var d) ? d : Vector4.Zero;

    public void SetTexture(string name, Texture2D? texture) => SetTexture(Shader.PropertyToID(name), texture);

    public void SetTexture(int id, Texture2D? texture)
    {
        _properties.SetTexture(id, texture);
        Changed();
    }

    public Texture2D? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));

    public Texture2D? GetTexture(int id) => _properties.TryGetTexture(id, out var t, out _) ? t : null;

    public void SetTextureScale(string name, Vector2 scale) => SetTextureScale(Shader.PropertyToID(name), scale);

    public void SetTextureScale(int id, Vector2 scale)
    {
        _properties.SetTextureScale(id, scale);
        Changed();
    }

    public Vector2 GetTextureScale(string name) => GetTextureScale(Shader.PropertyToID(name));

    public Vector2 GetTextureScale(int id)
    {
        // One vector carries both settings: scale in X and Y, offset in Z and W.
        _properties.TryGetTexture(id, out _, out var st);
        return new Vector2(st.X, st.Y);
    }

    public void SetTextureOffset(string name, Vector2 offset) => SetTextureOffset(Shader.PropertyToID(name), offset);

    public void SetTextureOffset(int id, Vector2 offset)
    {
        _properties.SetTextureOffset(id, offset);
        Changed();
    }

    public Vector2 GetTextureOffset(string name) => GetTextureOffset(Shader.PropertyToID(name));

    public Vector2 GetTextureOffset(int id)
    {
        _properties.TryGetTexture(id, out _, out var st);
        return new Vector2(st.Z, st.W);
    }

    /// <summary>Copies every value (and the shader) of another material onto this one.</summary>
    public void CopyPropertiesFrom(Material other)
    {
        // Name stays as it was. Unlike the copy constructor, this takes a fresh key instead of the
        // other material's, so the two do not batch together afterwards.
        _shader = other._shader;
        _renderQueue = other._renderQueue;
        _properties.CopyFrom(other._properties);
        RefreshColors();
        Changed();
    }

    public override string ToString() => $"Material \"{Name}\" ({_shader.Name})";

    /// <summary>
    /// Finds the default of a declared uniform. The two texture kinds are passed over, so asking
    /// for one returns false and the getter uses its fixed fallback.
    /// </summary>
    private bool ShaderDefault(int id, out Vector4 value)
    {
        foreach (var u in _shader.Uniforms)
        {
            if (u.PropertyId == id && u.Kind != UniformKind.Texture && u.Kind != UniformKind.TextureST)
            {
                value = u.Default;
                return true;
            }
        }
        value = default;
        return false;
    }

    /// <summary>
    /// Takes a number not used before instead of comparing values, so a change costs the same
    /// however many properties are stored.
    /// </summary>
    private void Changed() => BatchKey = NewBatchKey();

    /// <summary>
    /// Must run after the property store is written, as it reads from there. Both colours are
    /// repacked together because, without a stored "_SColor", the shadow is derived from the base.
    /// </summary>
    private void RefreshColors()
    {
        var baseColor = _properties.TryGetValue(BaseColorId, out var b) ? new Color(b.X, b.Y, b.Z, b.W) : Color.White;
        PackedBaseColor = ColorPacking.Pack(baseColor);
        PackedShadowColor = ColorPacking.Pack(_properties.TryGetValue(ShadowColorId, out var s)
            ? new Color(s.X, s.Y, s.Z, s.W)
            : DefaultShadow(baseColor));
    }

    /// <summary>Without "_SColor", the shadow side is a darker, slightly cooler base colour.</summary>
    internal static Color DefaultShadow(Color c) => new(c.R * 0.55f, c.G * 0.55f, c.B * 0.62f, c.A);

    /// <summary>
    /// The atomic increment gives callers on different threads distinct keys; the first one is 1.
    /// </summary>
    internal static int NewBatchKey() => Interlocked.Increment(ref s_nextBatchKey);
}
