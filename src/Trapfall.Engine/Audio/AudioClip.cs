/*
 * Holds a finished sound as 16-bit samples that the mixer reads while it plays. Both FromSamples
 * overloads validate through Check and then hand the private constructor an array of their own, so
 * later writes to the caller's array don't reach the clip. Frames and Length divide by the channel
 * count and sample rate, which Check keeps above zero.
 */
namespace Trapfall.Engine.Audio;

/// <summary>A sound held as 16-bit samples, usually synthesized in code.</summary>
public sealed class AudioClip
{
    private AudioClip(string name, short[] pcm, int sampleRate, int channels)
    {
        Name = name;
        Pcm = pcm;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; set; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int Frames => Pcm.Length / Channels;

    /// <summary>Seconds.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>Interleaved samples.</summary>
    internal short[] Pcm { get; }

    /// <summary>The interleaved samples, read-only.</summary>
    public ReadOnlySpan<short> Samples => Pcm;

    /// <summary>A clip from samples in −1..1 (interleaved when there are several channels); values outside are clipped.</summary>
    public static AudioClip FromSamples(float[] samples, int sampleRate, int channels = 1, string name = "Clip")
    {
        Check(samples.Length, sampleRate, channels);
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            // Math.Clamp passes NaN through, so NaN is turned into silence first.
            float s = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            // Scaling by 32767 keeps both ends in range: 1 gives 32767, −1 gives −32767 and 0.5
            // gives 16384.
            pcm[i] = (short)MathF.Round(s * short.MaxValue);
        }
        return new AudioClip(name, pcm, sampleRate, channels);
    }

    public static AudioClip FromSamples(short[] samples, int sampleRate, int channels = 1, string name = "Clip")
    {
        Check(samples.Length, sampleRate, channels);
        return new AudioClip(name, (short[])samples.Clone(), sampleRate, channels);
    }

    public override string ToString() => $"AudioClip \"{Name}\" ({Length:F2} s)";

    private static void Check(int length, int sampleRate, int channels)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "Clips have one or two channels.");
        // Five samples in two channels would leave half a frame. An empty array passes and makes a
        // clip of length 0.
        if (length % channels != 0) throw new ArgumentException("The sample count is not a multiple of the channel count.");
    }
}
