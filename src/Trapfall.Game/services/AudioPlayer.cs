using Trapfall.Engine;

namespace TALON.Manager.Audio;

/// <summary>A reusable sound player: one audio source, handed out by the audio manager from the pool.</summary>
public class AudioPlayer : Component, IPool
{
    public const string DefaultPath = "Audio/AudioPlayer";

    /// <summary>The source that plays (set on the template).</summary>
    public AudioSource? musicSource;

    /// <summary>The sound this player was last started with.</summary>
    [NonSerialized] public AudioID playingId;

    /// <summary>Unscaled time of that start: the oldest player of a busy sound is the one taken over.</summary>
    [NonSerialized] public float startTime;

    public void Wake()
    {
    }

    public void Recycle()
    {
    }

    public void Play(AudioClip? clip, bool looping) => Play(clip, looping, 1f, 1f);

    /// <summary>Gives the source the clip, the loop flag, the level and the pitch, and starts it.</summary>
    public void Play(AudioClip? clip, bool looping, float volume, float pitch)
    {
        if (musicSource is null)
        {
            Extend.Warn($"{Name}: the audio player has no source.");
            return;
        }
        musicSource.Clip = clip;
        musicSource.Loop = looping;
        musicSource.Volume = volume;
        musicSource.Pitch = pitch;
        startTime = GameTime.UnscaledTime;
        if (clip is not null) musicSource.Play();
    }

    public void Stop()
    {
        if (musicSource is null) return;
        musicSource.Stop();
        musicSource.Clip = null;
    }

    /// <summary>Holds the sound where it is, or lets it go on.</summary>
    public void Pause(bool paused)
    {
        if (musicSource is null) return;
        if (paused) musicSource.Pause();
        else musicSource.UnPause();
    }

    public bool IsPlaying() => musicSource is not null && musicSource.Clip is not null && musicSource.IsPlaying;
}
