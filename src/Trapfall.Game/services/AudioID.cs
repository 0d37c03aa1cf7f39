namespace TALON.Manager.Audio;

/// <summary>The game's sounds; each value's clip lives at "Audio/" + its name.</summary>
public enum AudioID
{
    None = 0,
    Hit,
    Saw,
    Laser,
    Fire,
    Shot,
    Explode,
    Slice,
    Coin,
    Buy,
    Merge,
    NewTier,
    Button,
    StageClear,
    Whoosh,
    Land,
    Music,
}
