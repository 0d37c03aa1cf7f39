namespace Trapfall.Engine.Physics;

/// <summary>The physics layers the engine names; layers 6 to 8 belong to the game.</summary>
public static class LayerNames
{
    public const int Count = 32;

    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Wall = 6;
    public const int Human = 7;
    public const int Transparent = 8;

    private static readonly string[] Names = BuildNames();

    /// <summary>The layer's name, or an empty text for an unnamed layer.</summary>
    public static string NameOf(int layer) => (uint)layer < Count ? Names[layer] : string.Empty;

    /// <summary>The layer with the given name, or -1.</summary>
    public static int FromName(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    private static string[] BuildNames()
    {
        var names = new string[Count];
        Array.Fill(names, string.Empty);
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        names[Wall] = "Wall";
        names[Human] = "Human";
        names[Transparent] = "Transparent";
        return names;
    }
}

/// <summary>Bit masks over layers: bit n set means layer n is included.</summary>
public static class LayerMask
{
    public const int All = ~0;

    /// <summary>What queries look at unless told otherwise: every layer but the one that ignores rays.</summary>
    public const int DefaultRaycastLayers = ~(1 << LayerNames.IgnoreRaycast);

    public static int Of(int layer) => (uint)layer < LayerNames.Count ? 1 << layer : 0;

    public static int Of(params int[] layers)
    {
        int mask = 0;
        foreach (var l in layers) mask |= Of(l);
        return mask;
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names) mask |= Of(LayerNames.FromName(n));
        return mask;
    }

    public static bool Contains(int mask, int layer) => (uint)layer < LayerNames.Count && (mask & (1 << layer)) != 0;
}
