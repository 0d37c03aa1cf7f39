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
        if (text is not null) text.Color = on ? highlightColor : normalColor;
        Transform.LocalScale = on ? new Vector3(highlightScale) : Vector3.One;
    }

    public void Recycle()
    {
    }

    /// <summary>A label from the pool as a child of the parent, just in front of it.</summary>
    public static LevelInfo? CreateInfo(Transform parent) =>
        ObjectPool.Instance.Instantiate<LevelInfo>(DefaultPath, LocalOffset, Quaternion.Identity, parent, Space.Self);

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
