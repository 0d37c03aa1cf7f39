namespace TALON.Manager.Audio;

/// <summary>
/// How one sound may be played: how many of it may sound at once, what a play does when that many already
/// sound (taken over from the oldest, or dropped), the shortest gap between two starts, its level in the mix
/// and how far its pitch wanders from play to play.
/// </summary>
public readonly record struct AudioRule(int MaxVoices, bool StealOldest, float MinInterval, float Volume, float PitchSpread)
{
    /// <summary>The rule of each sound, by <see cref="AudioID"/> value.</summary>
    private static readonly AudioRule[] Table =
    {
        new(8, true, 0f, 1f, 0f),         // None
        new(3, false, 0.05f, 0.55f, 0.15f), // Hit: a thud per paid hit, 60 a second must not become a drone
        new(2, false, 0.09f, 0.4f, 0.06f),  // Saw
        new(2, false, 0.1f, 0.38f, 0.05f), // Laser
        new(2, false, 0.15f, 0.4f, 0.06f),  // Fire
        new(3, true, 0.06f, 0.32f, 0.06f),  // Shot
        new(2, true, 0.1f, 0.6f, 0.06f),    // Explode
        new(2, false, 0.08f, 0.45f, 0.06f), // Slice
        new(3, false, 0.07f, 0.32f, 0.03f), // Coin
        new(2, true, 0f, 0.7f, 0f),         // Buy
        new(2, true, 0f, 0.75f, 0f),        // Merge
        new(1, true, 0f, 0.75f, 0f),        // NewTier
        new(2, true, 0.03f, 0.6f, 0f),      // Button
        new(1, true, 0f, 0.8f, 0f),         // StageClear
        new(1, true, 0f, 0.6f, 0f),         // Whoosh
        new(3, false, 0.06f, 0.4f, 0.12f),  // Land
        new(1, true, 0f, 0.4f, 0f),         // Music
    };

    public static AudioRule For(AudioID id) => (uint)id < (uint)Table.Length ? Table[(int)id] : Table[0];

    /// <summary>How many sounds there are (the size of per-sound tables).</summary>
    public static int Count => Table.Length;
}
