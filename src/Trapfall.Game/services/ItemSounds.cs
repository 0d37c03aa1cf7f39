using TALON.Manager.Audio;

/// <summary>The sound a trap item makes when it hits, by the kind of item.</summary>
public static class ItemSounds
{
    public static AudioID HitOf(ItemBase item) => item switch
    {
        ExplodeItem => AudioID.Explode,
        ShootItem => AudioID.Hit,
        FXItem => AudioID.Fire,
        SplitterItem => AudioID.Slice,
        _ when item.GetComponentInChildren<Laser>(true) is not null => AudioID.Laser,
        _ when item.GetComponentInChildren<Fire>(true) is not null => AudioID.Fire,
        _ => AudioID.Saw,
    };
}
