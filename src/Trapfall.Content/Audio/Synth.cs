namespace Trapfall.Content;

/// <summary>
/// Small building blocks for sounds made in code: buffers, envelopes, oscillators, noise and filters, all on
/// float samples at <see cref="SampleRate"/>.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    public const float TwoPi = MathF.PI * 2f;

    public static float[] Seconds(float seconds) => new float[(int)MathF.Ceiling(seconds * SampleRate)];

    public static float Time(int sample) => (float)sample / SampleRate;

    /// <summary>The frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static float Note(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>A linear attack of <paramref name="attack"/> seconds into an exponential decay with time constant <paramref name="decay"/>.</summary>
    public static float Decay(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Attack, hold at one, then a linear release to zero at <paramref name="length"/>.</summary>
    public static float Gate(float t, float attack, float length, float release)
    {
        if (t < 0f || t >= length) return 0f;
        float a = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float r = release > 0f ? MathF.Min(1f, (length - t) / release) : 1f;
        return a * r;
    }

    /// <summary>A value gliding exponentially from <paramref name="from"/> to <paramref name="to"/> with time constant <paramref name="tau"/>.</summary>
    public static float Glide(float t, float from, float to, float tau) => to + (from - to) * MathF.Exp(-t / tau);

    /// <summary>A sawtooth in −1..1 at phase 0..1 with the step smoothed (polyBLEP), so high notes do not alias harshly.</summary>
    public static float Saw(float phase, float increment) => 2f * phase - 1f - Blep(phase, increment);

    /// <summary>A pulse in −1..1 with duty <paramref name="width"/>, smoothed like <see cref="Saw"/>.</summary>
    public static float Pulse(float phase, float increment, float width = 0.5f)
    {
        float p2 = phase + (1f - width);
        if (p2 >= 1f) p2 -= 1f;
        return Saw(phase, increment) - Saw(p2, increment);
    }

    public static float Triangle(float phase) => 1f - 4f * MathF.Abs(phase - 0.5f);

    private static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>Scales the samples so the loudest reaches <paramref name="peak"/> and fades the last few milliseconds to silence.</summary>
    public static float[] Finish(float[] samples, float peak, float fadeOut = 0.005f)
    {
        int fade = Math.Min(samples.Length, (int)(fadeOut * SampleRate));
        for (int i = 0; i < fade; i++) samples[samples.Length - 1 - i] *= (float)i / fade;
        Normalize(samples, peak);
        return samples;
    }

    public static void Normalize(float[] samples, float peak)
    {
        float max = 0f;
        for (int i = 0; i < samples.Length; i++) max = MathF.Max(max, MathF.Abs(samples[i]));
        if (max <= 0f) return;
        float scale = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> from <paramref name="offset"/>, wrapping past the end (for loops).</summary>
    public static void AddWrapped(float[] target, float[] source, int offset, float gain = 1f)
    {
        int n = target.Length;
        for (int i = 0; i < source.Length; i++)
        {
            int j = (offset + i) % n;
            if (j < 0) j += n;
            target[j] += source[i] * gain;
        }
    }

    /// <summary>White noise from a fixed seed: the same sound every run.</summary>
    public struct Noise
    {
        private uint _state;

        public Noise(uint seed) => _state = seed == 0 ? 0x1234567u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) * (2f / (1 << 24)) - 1f;
        }
    }

    /// <summary>A state-variable filter (low, band and high pass at once), stable while its cutoff moves.</summary>
    public struct Svf
    {
        private float _ic1;
        private float _ic2;

        public float Low;
        public float Band;
        public float High;

        public void Process(float x, float cutoff, float q)
        {
            float g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, SampleRate * 0.45f) / SampleRate);
            float k = 1f / MathF.Max(0.05f, q);
            float a1 = 1f / (1f + g * (g + k));
            float a2 = g * a1;
            float a3 = g * a2;
            float v3 = x - _ic2;
            float v1 = a1 * _ic1 + a2 * v3;
            float v2 = _ic2 + a2 * _ic1 + a3 * v3;
            _ic1 = 2f * v1 - _ic1;
            _ic2 = 2f * v2 - _ic2;
            Low = v2;
            Band = v1;
            High = x - k * v1 - v2;
        }
    }

    /// <summary>A one-pole low pass for gentle smoothing.</summary>
    public struct OnePole
    {
        private float _y;

        public float Low(float x, float cutoff)
        {
            float a = 1f - MathF.Exp(-TwoPi * cutoff / SampleRate);
            _y += (x - _y) * a;
            return _y;
        }
    }
}
