namespace Trapfall.Engine.Audio;

/// <summary>
/// Mixes the playing voices into one mono stream at <see cref="SampleRate"/>, through a peak limiter, so any
/// number of overlapping sounds stays at or below full scale. The sound device pulls from it on its own
/// thread; tests pull from it directly. Voices are handles (−1 for none); a stale handle does nothing.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;

    public const int MaxVoices = 64;

    /// <summary>The limiter's ceiling, just under full scale (about −0.2 dBFS).</summary>
    public const float Ceiling = 0.977f;

    // Gain changes, stops and steals move over about 6 ms: a hard cut in a waveform is an audible click.
    private const float RampPerSample = 1f / 256f;

    // The limiter lets go over about 100 ms, slow enough not to pump on every drum hit.
    private static readonly float LimiterRelease = 1f - MathF.Exp(-1f / (0.1f * SampleRate));

    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly object _gate = new();
    private float _master = 1f;
    private float _masterNow = 1f;
    private float _limiterGain = 1f;
    private float _lowestLimiterGain = 1f;
    private int _active;

    /// <summary>Voices that still sound (including those fading out).</summary>
    public int ActiveVoices
    {
        get
        {
            lock (_gate) return _active;
        }
    }

    /// <summary>Master gain, 0..1; changes glide, so muting does not click.</summary>
    public float MasterVolume
    {
        get
        {
            lock (_gate) return _master;
        }
        set
        {
            lock (_gate) _master = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
        }
    }

    /// <summary>The smallest limiter gain since the last call (1: the limiter never acted).</summary>
    public float TakeLowestLimiterGain()
    {
        lock (_gate)
        {
            float lowest = _lowestLimiterGain;
            _lowestLimiterGain = _limiterGain;
            return lowest;
        }
    }

    /// <summary>Starts a voice; −1 when every voice is taken.</summary>
    public int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        lock (_gate)
        {
            int slot = FreeSlot();
            if (slot < 0) return -1;
            ref var v = ref _voices[slot];
            v.Generation = (v.Generation + 1) & 0xFFFFFF;
            v.Clip = clip;
            v.Position = 0.0;
            v.Step = StepOf(clip, pitch);
            v.Gain = Math.Clamp(volume, 0f, 1f);
            v.GainNow = v.Gain;
            v.Loop = loop;
            v.Paused = false;
            v.Releasing = false;
            _active++;
            return slot | (v.Generation << 8);
        }
    }

    /// <summary>Fades the voice out and frees it.</summary>
    public void Stop(int voice)
    {
        lock (_gate)
        {
            if (Find(voice) is int slot) _voices[slot].Releasing = true;
        }
    }

    public void Pause(int voice, bool paused)
    {
        lock (_gate)
        {
            if (Find(voice) is int slot) _voices[slot].Paused = paused;
        }
    }

    public bool IsPlaying(int voice)
    {
        lock (_gate) return Find(voice) is int slot && !_voices[slot].Releasing;
    }

    public void SetParameters(int voice, float volume, float pitch, bool loop)
    {
        lock (_gate)
        {
            if (Find(voice) is not int slot) return;
            ref var v = ref _voices[slot];
            v.Gain = Math.Clamp(volume, 0f, 1f);
            v.Step = StepOf(v.Clip!, pitch);
            v.Loop = loop;
        }
    }

    /// <summary>Fades every voice out.</summary>
    public void StopAll()
    {
        lock (_gate)
        {
            for (int i = 0; i < _voices.Length; i++)
                if (_voices[i].Clip is not null) _voices[i].Releasing = true;
        }
    }

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix; every sample lies within ±<see cref="Ceiling"/>.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        lock (_gate)
        {
            for (int i = 0; i < _voices.Length; i++)
            {
                if (_voices[i].Clip is null || _voices[i].Paused) continue;
                if (!MixVoice(ref _voices[i], output))
                {
                    _voices[i].Clip = null;
                    _active--;
                }
            }
            FinishMaster(output);
        }
    }

    private void FinishMaster(Span<float> output)
    {
        float master = _masterNow;
        float g = _limiterGain;
        float lowest = _lowestLimiterGain;
        for (int n = 0; n < output.Length; n++)
        {
            master += Math.Clamp(_master - master, -RampPerSample, RampPerSample);
            float x = output[n] * master;
            float a = MathF.Abs(x);
            g += (1f - g) * LimiterRelease;
            // Instant attack: the gain never lets a sample pass the ceiling.
            if (a * g > Ceiling) g = Ceiling / a;
            if (g < lowest) lowest = g;
            output[n] = Math.Clamp(x * g, -Ceiling, Ceiling);
        }
        _masterNow = master;
        _limiterGain = g;
        _lowestLimiterGain = lowest;
    }

    /// <summary>Adds one voice into the buffer; false once it has ended.</summary>
    private static bool MixVoice(ref Voice v, Span<float> output)
    {
        var pcm = v.Clip!.Pcm;
        int channels = v.Clip.Channels;
        int frames = pcm.Length / channels;
        if (frames == 0) return false;
        const float Scale = 1f / 32768f;
        double pos = v.Position;
        double step = v.Step;
        float gain = v.GainNow;
        float target = v.Releasing ? 0f : v.Gain;
        for (int n = 0; n < output.Length; n++)
        {
            if (pos >= frames)
            {
                if (!v.Loop) return false;
                pos -= frames * Math.Floor(pos / frames);
            }
            int i0 = (int)pos;
            float t = (float)(pos - i0);
            int i1 = i0 + 1;
            // A looping clip's last sample leads into its first, so the join has no step.
            if (i1 >= frames) i1 = v.Loop ? 0 : i0;
            float s0, s1;
            if (channels == 1)
            {
                s0 = pcm[i0];
                s1 = pcm[i1];
            }
            else
            {
                s0 = 0.5f * (pcm[i0 * 2] + pcm[i0 * 2 + 1]);
                s1 = 0.5f * (pcm[i1 * 2] + pcm[i1 * 2 + 1]);
            }
            gain += Math.Clamp(target - gain, -RampPerSample, RampPerSample);
            output[n] += (s0 + (s1 - s0) * t) * Scale * gain;
            pos += step;
            if (v.Releasing && gain <= 0f) return false;
        }
        v.Position = pos;
        v.GainNow = gain;
        return true;
    }

    private int FreeSlot()
    {
        for (int i = 0; i < _voices.Length; i++)
            if (_voices[i].Clip is null) return i;
        return -1;
    }

    private int? Find(int voice)
    {
        if (voice < 0) return null;
        int slot = voice & 0xFF;
        if (slot >= MaxVoices) return null;
        ref var v = ref _voices[slot];
        return v.Clip is not null && v.Generation == voice >> 8 ? slot : null;
    }

    private static double StepOf(AudioClip clip, float pitch) => (double)clip.SampleRate / SampleRate * pitch;

    private struct Voice
    {
        public AudioClip? Clip;
        public double Position;
        public double Step;
        public float Gain;
        public float GainNow;
        public bool Loop;
        public bool Paused;
        public bool Releasing;
        public int Generation;
    }
}
