using Trapfall.Engine.Diagnostics;

namespace Trapfall.Engine.Audio;

/// <summary>
/// Plays a clip. Playback follows its own clock (real time × pitch), so <see cref="IsPlaying"/>
/// behaves the same with a sound device, without one and in headless hosts.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Loop;
    public bool PlayOnAwake;
    public bool Mute;

    internal int Voice = -1;
    internal int SystemIndex = -1;
    internal float Position;
    internal AudioClip? PlayingClip;
    private bool _paused;

    public bool IsPlaying => PlayingClip is not null && !_paused;

    /// <summary>Seconds into the playing clip.</summary>
    public float Time => PlayingClip is null ? 0f : Position;

    public void Play()
    {
        if (Clip is null)
        {
            Log.Warn($"{Name}: the audio source has no clip to play.");
            return;
        }
        _paused = false;
        SceneObject.Host.Audio.Start(this, Clip);
    }

    public void Stop()
    {
        _paused = false;
        SceneObject.Host.Audio.StopSource(this);
    }

    public void Pause()
    {
        if (PlayingClip is null || _paused) return;
        _paused = true;
        SceneObject.Host.Audio.PauseSource(this, true);
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        SceneObject.Host.Audio.PauseSource(this, false);
    }

    /// <summary>Plays a clip once over whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is not null) SceneObject.Host.Audio.PlayOneShot(clip, Volume * volumeScale, Pitch, Mute);
    }

    internal bool Paused => _paused;

    protected internal override void OnEnabled()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected internal override void OnDisabled() => Stop();
}
