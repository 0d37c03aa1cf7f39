/*
 * Runs each sound twice over: as a clock here, advanced by unscaled frame time, and as a voice in
 * the mixer, which makes the samples. The clock decides when a sound that doesn't loop leaves the
 * lists, so one that got no voice (−1) still lasts its normal time. AudioSource calls in to start,
 * pause and stop; AfterRoutines then moves the clocks and passes current settings to the mixer. A
 * playing source stores its own index in the list, which Start and StopSource keep in step.
 */
namespace Trapfall.Engine.Audio;

/// <summary>
/// The host's sound: the playing sources, their clocks and the global mute switch. Without a device
/// (headless, or no sound card) everything runs silently on the same clocks.
/// </summary>
public sealed class AudioSystem : IEngineSubsystem
{
    private readonly EngineHost _host;
    private readonly List<AudioSource> _playing = new();
    private readonly List<OneShot> _oneShots = new();
    private readonly AudioMixer _mixer = new();
    private IDisposable? _device;
    private bool _muted;
    private float _volume = 1f;

    internal AudioSystem(EngineHost host) => _host = host;

    /// <summary>Where every voice is mixed; the sound device pulls from it, tests may too.</summary>
    public AudioMixer Mixer => _mixer;

    public int Order => 900;

    /// <summary>Silences everything without stopping it.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            ApplyMaster();
        }
    }

    /// <summary>Master volume, 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
            ApplyMaster();
        }
    }

    public bool HasDevice => _device is not null;

    public int PlayingCount => _playing.Count + _oneShots.Count;

    /// <summary>Hands the sound device (which pulls from <see cref="Mixer"/>) to the host, which closes it on shutdown.</summary>
    internal void Attach(IDisposable device) => _device = device;

    internal void Start(AudioSource source, AudioClip clip)
    {
        // A restart drops the old entry first, so a source is listed at most once; its old voice
        // fades out under the new one.
        StopSource(source);
        source.PlayingClip = clip;
        source.Position = 0f;
        source.Voice = _mixer.Start(clip, Gain(source), ClampPitch(source.Pitch), source.Loop);
        source.SystemIndex = _playing.Count;
        _playing.Add(source);
    }

    internal void StopSource(AudioSource source)
    {
        if (source.Voice >= 0) _mixer.Stop(source.Voice);
        source.Voice = -1;
        source.PlayingClip = null;
        source.Position = 0f;
        int i = source.SystemIndex;
        // Removes without shifting: the last entry takes the freed place and learns its new index.
        // Stopping index 0 of three moves entry 2 to 0. A source that isn't listed fails the test.
        if (i >= 0 && i < _playing.Count && _playing[i] == source)
        {
            int last = _playing.Count - 1;
            _playing[i] = _playing[last];
            _playing[i].SystemIndex = i;
            _playing.RemoveAt(last);
        }
        // Must follow the swap, which writes the index back when the source is itself the last
        // entry.
        source.SystemIndex = -1;
    }

    internal void PauseSource(AudioSource source, bool paused)
    {
        if (source.Voice >= 0) _mixer.Pause(source.Voice, paused);
    }

    internal void PlayOneShot(AudioClip clip, float volume, float pitch, bool mute)
    {
        int voice = _mixer.Start(clip, mute ? 0f : Math.Clamp(volume, 0f, 1f), ClampPitch(pitch), false);
        // Pitch shortens the wait: a 2 s clip at pitch 4 is dropped after 0.5 s.
        _oneShots.Add(new OneShot(voice, clip.Length / ClampPitch(pitch)));
    }

    void IEngineSubsystem.AfterRoutines()
    {
        float dt = _host.Time.UnscaledDeltaTime;
        // Backwards, because StopSource fills the gap with the last entry, which this pass has
        // already handled.
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            if (s.Paused) continue;
            var clip = s.PlayingClip!;
            float pitch = ClampPitch(s.Pitch);
            s.Position += dt * pitch;
            if (s.Position >= clip.Length)
            {
                if (!s.Loop)
                {
                    StopSource(s);
                    continue;
                }
                // The mixer loops the voice itself, sample-exact; only the clock wraps here.
                s.Position = clip.Length > 0f ? s.Position % clip.Length : 0f;
            }
            if (s.Voice >= 0) _mixer.SetParameters(s.Voice, Gain(s), pitch, s.Loop);
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var o = _oneShots[i];
            o.Remaining -= dt;
            if (o.Remaining > 0f)
            {
                // The entry is a struct copy, so the reduced time has to be stored back.
                _oneShots[i] = o;
                continue;
            }
            if (o.Voice >= 0) _mixer.Stop(o.Voice);
            _oneShots.RemoveAt(i);
        }
    }

    void IEngineSubsystem.Shutdown()
    {
        for (int i = _playing.Count - 1; i >= 0; i--) StopSource(_playing[i]);
        _oneShots.Clear();
        // Also reaches the one-shot voices, whose handles were just cleared.
        _mixer.StopAll();
        _device?.Dispose();
        _device = null;
    }

    private static float Gain(AudioSource s) => s.Mute ? 0f : Math.Clamp(s.Volume, 0f, 1f);

    /// <summary>
    /// The lower bound keeps the one-shot division away from zero, and NaN, which Math.Clamp would
    /// let through, plays at normal pitch.
    /// </summary>
    private static float ClampPitch(float pitch) => float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, 0.05f, 4f);

    /// <summary>
    /// Muting leaves the stored volume alone, so unmuting brings it back.
    /// </summary>
    private void ApplyMaster() => _mixer.MasterVolume = _muted ? 0f : _volume;

    private struct OneShot
    {
        public int Voice;
        public float Remaining;

        public OneShot(int voice, float remaining)
        {
            Voice = voice;
            Remaining = remaining;
        }
    }
}
