/*
 * Plays clips through raylib and hands out integer voices for the caller to control them by. Start
 * loads a clip's samples on first use, keeps the sound on the clip, and plays an alias of it, so
 * one clip can sound several times at once with separate volume and pitch. The other methods look
 * the voice up and do nothing for an unknown one. A voice that plays to its end keeps its alias
 * until Stop or Dispose.
 */
using Raylib_cs;
using Trapfall.Engine.Audio;
using Trapfall.Engine.Diagnostics;

namespace Trapfall.Engine.Platform;

/// <summary>
/// Plays clips on the sound device: one loaded sound per clip, one alias per playing voice. Every
/// call is guarded, because the library crashes when it is handed an invalid sound.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Live aliases by voice number. An entry stays after its sound has ended, which is what lets
    /// Restart play it again.
    /// </summary>
    private readonly Dictionary<int, Sound> _voices = new();
    /// <summary>
    /// Sounds loaded by this backend, which own the sample data the aliases share; Dispose unloads
    /// them.
    /// </summary>
    private readonly List<Sound> _loaded = new();
    private int _nextVoice;

    private RaylibAudioBackend()
    {
    }

    /// <summary>Opens the default sound device, or returns none (silence) when there is no usable one.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
            Log.Info("No sound device; the game plays silently.");
        }
        catch (Exception e)
        {
            Log.Warn($"The sound device could not be opened ({e.Message}); the game plays silently.");
        }
        return null;
    }

    public unsafe int Start(AudioClip clip, float volume, float pitch)
    {
        if (!Raylib.IsAudioDeviceReady()) return -1;
        // First play of this clip: its samples are uploaded once and reused by later voices.
        if (clip.DeviceSound is not Sound source)
        {
            fixed (short* p = clip.Pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.Frames,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = p,
                };
                // Raylib converts the samples into a buffer of its own, so the pin on the array
                // can end here.
                source = Raylib.LoadSoundFromWave(wave);
            }
            if (!Raylib.IsSoundValid(source))
            {
                Log.Warn($"{clip} could not be loaded on the sound device.");
                return -1;
            }
            clip.DeviceSound = source;
            _loaded.Add(source);
        }
        var alias = Raylib.LoadSoundAlias(source);
        if (!Raylib.IsSoundValid(alias)) return -1;
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
        // Numbers count up from 0, so a stopped voice's number is not handed to the next one, and
        // -1 stays free to mean failure.
        int id = _nextVoice++;
        _voices[id] = alias;
        return id;
    }

    public void Stop(int voice)
    {
        // Removing the entry first makes a second Stop of the same voice do nothing, so an alias
        // is not unloaded twice.
        if (!_voices.Remove(voice, out var alias)) return;
        Raylib.StopSound(alias);
        Raylib.UnloadSoundAlias(alias);
    }

    public void Pause(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var alias)) return;
        if (paused) Raylib.PauseSound(alias);
        else Raylib.ResumeSound(alias);
    }

    public void Restart(int voice)
    {
        if (_voices.TryGetValue(voice, out var alias)) Raylib.PlaySound(alias);
    }

    /// <summary>
    /// False for a paused or finished voice as well as for an unknown one.
    /// </summary>
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var alias) && Raylib.IsSoundPlaying(alias);

    public void SetParameters(int voice, float volume, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var alias)) return;
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
    }

    public void SetMasterVolume(float volume)
    {
        if (Raylib.IsAudioDeviceReady()) Raylib.SetMasterVolume(volume);
    }

    public void Dispose()
    {
        // Aliases go before the loaded sounds, because they play from those sounds' sample data,
        // and the device closes last.
        foreach (var alias in _voices.Values)
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }
        _voices.Clear();
        foreach (var sound in _loaded) Raylib.UnloadSound(sound);
        _loaded.Clear();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }
}
