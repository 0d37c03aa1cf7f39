using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;

/// <summary>The small "LV.n" label that a trap item carries.</summary>
public class LevelInfo : Component, IPool
{
    public const string DefaultPath = "Prefabs/LevelInfo";

    private static readonly Vector3 LocalOffset = new(0f, 0f, -1f);

    [NonSerialized] public WorldLabel? text;

    /// <summary>Designer-set: the label's colour at rest and while its item can take the held one.</summary>
    public Color normalColor = Color.White;

    public Color highlightColor = new(1f, 0.85f, 0.2f, 1f);

    /// <summary>Scale of the label while highlighted.</summary>
    public float highlightScale = 1.35f;

    /// <summary>Whether the label shows that its item can merge with the one being held.</summary>
    [NonSerialized] public bool highlighted;

    protected override void OnCreated() => text = GetComponentInChildren<WorldLabel>(true);

    public void Wake()
    {
        Transform.LocalScale = Vector3.One;
        SetHighlight(false);
    }

    /// <summary>Tints and enlarges the label while its item is a merge partner of the held item.</summary>
    public void SetHighlight(bool on)
    {
        highlighted = on;
        text ??= GetComponentInChildren<WorldLabel>(true);
        if (text is null) return;
        text.Color = on ? highlightColor : normalColor;
        // The text grows where it hangs; the label object keeps the scale its pool gives it.
        text.Transform.LocalScale = on ? new Vector3(highlightScale) : Vector3.One;
    }

    public void Recycle()
    {
    }

    /// <summary>A label from the pool as a child of the parent, just in front of it.</summary>
    public static LevelInfo? CreateInfo(Transform parent)
    {
        var info = ObjectPool.Instance.Instantiate<LevelInfo>(DefaultPath, LocalOffset, Quaternion.Identity, parent, Space.Self);
        info?.HangUnder(parent);
        return info;
    }

    /// <summary>Gap between the item's lowest drawn point and the middle of the text, in the item's units.</summary>
    public float underGap = 0.15f;

    // The item's drawn parts, kept so that measuring a placed item allocates nothing.
    [NonSerialized] private readonly List<MeshRenderer> _renderers = new();

    /// <summary>
    /// Hangs the text just under the lowest drawn point of the item and back in the item's own plane, so it
    /// neither covers the item nor drifts from it with the view's perspective (the label itself sits in front).
    /// </summary>
    public void HangUnder(Transform item)
    {
        text ??= GetComponentInChildren<WorldLabel>(true);
        if (text is null) return;
        _renderers.Clear();
        item.SceneObject.GetComponentsInChildren(false, _renderers);
        var toItem = item.WorldToLocalMatrix;
        float lowest = float.MaxValue;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var mesh = _renderers[i].GetComponent<MeshFilter>()?.SharedMesh;
            if (mesh is null || mesh.VertexCount == 0) continue;
            var b = mesh.Bounds.Transformed(_renderers[i].Transform.LocalToWorldMatrix * toItem);
            lowest = MathF.Min(lowest, b.Center.Y - b.Extents.Y);
        }
        _renderers.Clear();
        float y = lowest == float.MaxValue ? 0f : lowest - underGap;
        text.Transform.LocalPosition = new Vector3(0f, y, -LocalOffset.Z);
    }

    /// <summary>Shows the tier index counted from 1 (tier 0 is LV.1).</summary>
    public void SetLevelText(int value)
    {
        // Callable before the creation step (while a scene loads), so the label may not be found yet.
        text ??= GetComponentInChildren<WorldLabel>(true);
        if (text is null) return;
        // Written as characters into the label's own buffer: placing an item makes no string.
        Span<char> chars = stackalloc char[16];
        "LV.".CopyTo(chars);
        (value + 1).TryFormat(chars[3..], out int n, provider: System.Globalization.CultureInfo.InvariantCulture);
        text.SetText(chars[..(3 + n)]);
    }

    public void RecycleSelf() => ObjectPool.Instance.Destory(this);
}
