using TALON.Manager.Audio;

namespace Trapfall.Content;

/// <summary>
/// Every sound of the game, synthesized once per process and kept (clips are read-only data). Start-up
/// begins the work in the background, so the first play of a sound does not wait for it.
/// </summary>
public static class SoundBank
{
    private static readonly Lazy<AudioClip>[] Clips = BuildTable();

    /// <summary>Every identifier that has a sound, in declaration order.</summary>
    public static IEnumerable<AudioID> Ids
    {
        get
        {
            foreach (var id in Enum.GetValues<AudioID>())
                if (id != AudioID.None) yield return id;
        }
    }

    /// <summary>The clip of the identifier (made now if it is not yet), or none for <see cref="AudioID.None"/>.</summary>
    public static AudioClip? Get(AudioID id) =>
        id != AudioID.None && (uint)id < (uint)Clips.Length ? Clips[(int)id].Value : null;

    /// <summary>Makes every sound on a worker thread, the long music first.</summary>
    public static void WarmUp() => Task.Run(() =>
    {
        Get(AudioID.Music);
        foreach (var id in Ids) Get(id);
    });

    private static Lazy<AudioClip>[] BuildTable()
    {
        var values = Enum.GetValues<AudioID>();
        var table = new Lazy<AudioClip>[values.Length];
        foreach (var id in values)
        {
            var make = Maker(id);
            var name = id.ToString();
            table[(int)id] = new Lazy<AudioClip>(() => AudioClip.FromSamples(make(), Synth.SampleRate, 1, name));
        }
        return table;
    }

    private static Func<float[]> Maker(AudioID id) => id switch
    {
        AudioID.Hit => EffectSounds.Hit,
        AudioID.Saw => EffectSounds.Saw,
        AudioID.Laser => EffectSounds.Laser,
        AudioID.Fire => EffectSounds.Fire,
        AudioID.Shot => EffectSounds.Shot,
        AudioID.Explode => EffectSounds.Explode,
        AudioID.Slice => EffectSounds.Slice,
        AudioID.Coin => EffectSounds.Coin,
        AudioID.Buy => EffectSounds.Buy,
        AudioID.Merge => EffectSounds.Merge,
        AudioID.NewTier => EffectSounds.NewTier,
        AudioID.Button => EffectSounds.Button,
        AudioID.StageClear => EffectSounds.StageClear,
        AudioID.Whoosh => EffectSounds.Whoosh,
        AudioID.Land => EffectSounds.Land,
        AudioID.Music => MusicTrack.Build,
        _ => static () => new float[1],
    };
}
