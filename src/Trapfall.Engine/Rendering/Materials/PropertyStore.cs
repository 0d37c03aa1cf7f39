/*
 * Stores shader values in a growable array searched by id, with the first Count slots in use. The
 * setters go through GetOrAdd, which finds or appends an entry and returns a reference into the
 * array for them to write. The entry's Kind then decides which getter answers: TryGetValue refuses
 * textures and TryGetTexture refuses the rest. CopyFrom and Clear also wipe the slots they free,
 * so the array keeps no stale texture references alive.
 */
using System.Numerics;

namespace Trapfall.Engine.Rendering;

internal enum PropertyKind : byte
{
    Float,
    Vector,
    Color,
    Texture,
}

/// <summary>One named shader value: a float or vector (colours as vectors), or a texture with its scale and offset.</summary>
internal struct PropertyValue
{
    public int Id;
    public PropertyKind Kind;
    public Vector4 Value;
    public Texture2D? Texture;

    /// <summary>Texture scale (xy) and offset (zw).</summary>
    public Vector4 TextureST;
}

/// <summary>A small list of shader values keyed by property id; materials hold a handful, so a linear search wins.</summary>
internal sealed class PropertyStore
{
    private PropertyValue[] _items = new PropertyValue[4];

    public int Count { get; private set; }

    /// <summary>
    /// Hands out the slot itself, so writes through it change the store. The index is checked
    /// against the array length, not Count, and a reference held across an add may point into the
    /// old array once it has grown.
    /// </summary>
    public ref PropertyValue this[int index] => ref _items[index];

    public int IndexOf(int id)
    {
        for (int i = 0; i < Count; i++)
            if (_items[i].Id == id) return i;
        return -1;
    }

    public void SetValue(int id, PropertyKind kind, Vector4 value)
    {
        ref var p = ref GetOrAdd(id, kind);
        // An existing entry may have held another kind, and the getters go by Kind.
        p.Kind = kind;
        p.Value = value;
    }

    public void SetTexture(int id, Texture2D? texture)
    {
        ref var p = ref GetOrAdd(id, PropertyKind.Texture);
        p.Kind = PropertyKind.Texture;
        p.Texture = texture;
    }

    public void SetTextureScale(int id, Vector2 scale)
    {
        ref var p = ref GetOrAdd(id, PropertyKind.Texture);
        p.Kind = PropertyKind.Texture;
        // The offset in ZW is carried over, so scale and offset can be set in either order. A new
        // id gets an entry with a null texture, for which TryGetTexture still returns true.
        p.TextureST = new Vector4(scale, p.TextureST.Z, p.TextureST.W);
    }

    public void SetTextureOffset(int id, Vector2 offset)
    {
        ref var p = ref GetOrAdd(id, PropertyKind.Texture);
        p.Kind = PropertyKind.Texture;
        p.TextureST = new Vector4(p.TextureST.X, p.TextureST.Y, offset.X, offset.Y);
    }

    public bool TryGetValue(int id, out Vector4 value)
    {
        int i = IndexOf(id);
        if (i >= 0 && _items[i].Kind != PropertyKind.Texture)
        {
            value = _items[i].Value;
            return true;
        }
        value = default;
        return false;
    }

    public bool TryGetTexture(int id, out Texture2D? texture, out Vector4 st)
    {
        int i = IndexOf(id);
        if (i >= 0 && _items[i].Kind == PropertyKind.Texture)
        {
            texture = _items[i].Texture;
            st = _items[i].TextureST;
            return true;
        }
        texture = null;
        st = new Vector4(1f, 1f, 0f, 0f);
        return false;
    }

    public void CopyFrom(PropertyStore other)
    {
        if (_items.Length < other.Count) _items = new PropertyValue[other.Count];
        Array.Copy(other._items, _items, other.Count);
        Array.Clear(_items, other.Count, _items.Length - other.Count);
        Count = other.Count;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    private ref PropertyValue GetOrAdd(int id, PropertyKind kind)
    {
        int i = IndexOf(id);
        if (i >= 0) return ref _items[i];
        // Doubling works because the length is never zero: it starts at 4, and CopyFrom swaps the
        // array just for a longer one.
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count] = new PropertyValue { Id = id, Kind = kind, TextureST = new Vector4(1f, 1f, 0f, 0f) };
        return ref _items[Count++];
    }
}
