using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Rendering;

/// <summary>
/// Draws something with one material per slot. <see cref="SharedMaterials"/> are the assets as
/// assigned; <see cref="Materials"/> gives this renderer its own copies on first access, so later
/// changes touch only this renderer.
/// </summary>
public abstract class Renderer : Component
{
    [Serialized] private Material?[] _sharedMaterials = Array.Empty<Material?>();

    // Slots whose material is this renderer's own copy (never copied into instantiated objects).
    private bool[] _ownsMaterial = Array.Empty<bool>();
    private MaterialPropertyBlock? _block;
    private uint _blockBase;
    private uint _blockShadow;
    private bool _blockHasBase;
    private bool _blockHasShadow;

    internal int WorldIndex = -1;

    /// <summary>
    /// A copy of the slot array; assign to replace every slot. The renderer copies what it is given into its
    /// own slots (new ones only when the count changes), so a look switched back and forth makes no arrays.
    /// </summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_sharedMaterials.Clone();
        set => CopySlots(value, owned: false);
    }

    public Material? SharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set => SetSlot(0, value, owned: false);
    }

    /// <summary>This renderer's own copies of its materials, made on first access.</summary>
    public Material?[] Materials
    {
        get
        {
            for (int i = 0; i < _sharedMaterials.Length; i++) OwnSlot(i);
            return (Material?[])_sharedMaterials.Clone();
        }
        set => CopySlots(value, owned: true);
    }

    private void CopySlots(ReadOnlySpan<Material?> materials, bool owned)
    {
        if (_sharedMaterials.Length != materials.Length)
        {
            _sharedMaterials = materials.Length == 0 ? Array.Empty<Material?>() : new Material?[materials.Length];
            _ownsMaterial = new bool[materials.Length];
        }
        materials.CopyTo(_sharedMaterials);
        Array.Fill(_ownsMaterial, owned);
    }

    /// <summary>This renderer's own copy of its first material.</summary>
    public Material? Material
    {
        get => _sharedMaterials.Length > 0 ? OwnSlot(0) : null;
        set => SetSlot(0, value, owned: true);
    }

    public int MaterialCount => _sharedMaterials.Length;

    /// <summary>The box around what the renderer draws, in world space.</summary>
    public abstract Bounds Bounds { get; }

    public bool IsVisibleTo(Camera camera) => (camera.CullingMask & (1 << (SceneObject.Layer & 31))) != 0;

    /// <summary>Stores a copy of the block's values; none (or an empty block) removes the overrides.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null || block.IsEmpty)
        {
            _block = null;
            BlockBatchKey = 0;
            _blockHasBase = _blockHasShadow = false;
            return;
        }
        _block ??= new MaterialPropertyBlock();
        _block.CopyFrom(block);
        BlockBatchKey = _block.HasSharedValues ? Material.NewBatchKey() : 0;
        _blockHasBase = _block.HasProperty(Material.BaseColorId);
        _blockHasShadow = _block.HasProperty(Material.ShadowColorId);
        var baseColor = _block.GetColor(Material.BaseColorId);
        _blockBase = ColorPacking.Pack(baseColor);
        _blockShadow = _blockHasShadow ? ColorPacking.Pack(_block.GetColor(Material.ShadowColorId)) : ColorPacking.Pack(Material.DefaultShadow(baseColor));
    }

    /// <summary>Copies the renderer's overrides into <paramref name="block"/> (cleared first).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        block.Clear();
        if (_block is not null) block.CopyFrom(_block);
    }

    public bool HasPropertyBlock => _block is not null;

    internal MaterialPropertyBlock? Block => _block;

    /// <summary>Non-zero when the block sets values that are not per-instance colours.</summary>
    internal int BlockBatchKey { get; private set; }

    /// <summary>The slot array itself, for drawing.</summary>
    internal Material?[] DrawMaterials => _sharedMaterials;

    internal uint InstanceColor(Material m) => _blockHasBase ? _blockBase : m.PackedBaseColor;

    internal uint InstanceShadow(Material m)
    {
        if (_blockHasShadow) return _blockShadow;
        if (_blockHasBase && !m.Properties.TryGetValue(Material.ShadowColorId, out _)) return _blockShadow;
        return m.PackedShadowColor;
    }

    /// <summary>Adds this renderer's draws for one camera.</summary>
    internal abstract void Collect(DrawCollector collector);

    protected internal override void OnEnabled() => SceneObject.Host.Graphics.AddRenderer(this);

    protected internal override void OnDisabled() => SceneObject.Host.Graphics.RemoveRenderer(this);

    private Material? OwnSlot(int i)
    {
        var m = _sharedMaterials[i];
        if (m is null) return null;
        if (_ownsMaterial.Length != _sharedMaterials.Length) Array.Resize(ref _ownsMaterial, _sharedMaterials.Length);
        if (!_ownsMaterial[i])
        {
            m = new Material(m) { Name = m.Name + " (Instance)" };
            _sharedMaterials[i] = m;
            _ownsMaterial[i] = true;
        }
        return m;
    }

    private void SetSlot(int i, Material? material, bool owned)
    {
        if (_sharedMaterials.Length <= i)
        {
            Array.Resize(ref _sharedMaterials, i + 1);
        }
        if (_ownsMaterial.Length != _sharedMaterials.Length) Array.Resize(ref _ownsMaterial, _sharedMaterials.Length);
        _sharedMaterials[i] = material;
        _ownsMaterial[i] = owned;
    }
}
