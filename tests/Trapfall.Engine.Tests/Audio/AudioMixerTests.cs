/*
 * Renders the mixer straight into float buffers, with no audio device, and judges the samples.
 * Sine makes the clips, Peak measures loudness and LargestStep finds clicks, since a hard cut
 * shows up as a jump between neighbouring samples. The tests cover limiting, fades on stop and
 * mute, reuse of voice slots, and the ends of looping and single clips.
 */
using Trapfall.Engine.Audio;

namespace Trapfall.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Made at the mixer's own rate, so at pitch 1 one clip frame gives one output sample.
    /// </summary>
    private static AudioClip Sine(float frequency, float seconds, float amplitude = 1f)
    {
        var s = new float[(int)(seconds * AudioMixer.SampleRate)];
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(2f * MathF.PI * frequency * i / AudioMixer.SampleRate);
        return AudioClip.FromSamples(s, AudioMixer.SampleRate);
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        float peak = 0f;
        foreach (var x in s) peak = MathF.Max(peak, MathF.Abs(x));
        return peak;
    }

    /// <summary>
    /// The largest jump between neighbours; a buffer of fewer than two samples gives 0.
    /// </summary>
    private static float LargestStep(ReadOnlySpan<float> s)
    {
        float step = 0f;
        for (int i = 1; i < s.Length; i++) step = MathF.Max(step, MathF.Abs(s[i] - s[i - 1]));
        return step;
    }

    [Fact]
    public void Many_full_scale_voices_stay_under_the_ceiling_and_one_quiet_voice_passes_untouched()
    {
        var mixer = new AudioMixer();
        var loud = Sine(220f, 1f);
        for (int i = 0; i < AudioMixer.MaxVoices; i++) Assert.True(mixer.Start(loud, 1f, 1f, loop: false) >= 0);
        // With every voice taken, Start refuses with -1 and does not push out a playing voice.
        Assert.Equal(-1, mixer.Start(loud, 1f, 1f, loop: false));
        var buffer = new float[4096];
        mixer.Render(buffer);
        Assert.True(Peak(buffer) <= AudioMixer.Ceiling);
        // The voices play one clip from the same moment, so their waves add up in phase and the
        // limiter has to turn down hard.
        Assert.True(mixer.TakeLowestLimiterGain() < 0.1f);

        var quiet = new AudioMixer();
        var clip = Sine(440f, 0.5f, 0.25f);
        quiet.Start(clip, 1f, 1f, loop: false);
        quiet.Render(buffer);
        Assert.Equal(1f, quiet.TakeLowestLimiterGain());
        var expected = clip.Samples;
        // Clip samples are 16-bit integers; dividing by 32768 brings them to the -1 to 1 scale of
        // the output.
        for (int i = 0; i < buffer.Length; i++) Assert.Equal(expected[i] / 32768f, buffer[i], 4);
    }

    [Fact]
    public void Stopping_and_muting_fade_instead_of_cutting_and_stale_handles_do_nothing()
    {
        var mixer = new AudioMixer();
        var clip = Sine(300f, 2f, 0.5f);
        int voice = mixer.Start(clip, 1f, 1f, loop: false);
        var buffer = new float[2048];
        mixer.Render(buffer);
        // The jump an undisturbed wave makes; the fades below may exceed it by 1% at most.
        float normalStep = LargestStep(buffer);
        mixer.Stop(voice);
        // The handle counts as stopped at once, although the next buffer still carries the fade.
        Assert.False(mixer.IsPlaying(voice));
        mixer.Render(buffer);
        Assert.True(LargestStep(buffer) <= normalStep * 1.01f);
        // The fade must be over within the first 1024 samples, and what follows must be exactly
        // silent.
        Assert.Equal(0f, Peak(buffer.AsSpan(1024)));
        Assert.Equal(0, mixer.ActiveVoices);

        // The freed slot serves a new voice; the old handle must not reach it.
        int next = mixer.Start(clip, 1f, 1f, loop: false);
        // The low byte of a handle is the slot. The handles share it but differ above it, which is
        // how the old one is recognised as stale.
        Assert.Equal(voice & 0xFF, next & 0xFF);
        mixer.Stop(voice);
        Assert.True(mixer.IsPlaying(next));

        mixer.Render(buffer);
        mixer.MasterVolume = 0f;
        mixer.Render(buffer);
        Assert.True(LargestStep(buffer) <= normalStep * 1.01f);
        Assert.Equal(0f, Peak(buffer.AsSpan(1024)));
    }

    [Fact]
    public void A_looping_voice_runs_on_across_the_join_and_a_one_shot_ends_with_its_clip()
    {
        var mixer = new AudioMixer();
        // 100 whole cycles: the last sample leads straight into the first.
        var loop = Sine(441f, 100f / 441f, 0.5f);
        mixer.Start(loop, 1f, 1f, loop: true);
        var buffer = new float[loop.Frames * 3];
        mixer.Render(buffer);
        // A sine's steepest change per sample is amplitude × 2π × frequency / rate; a bad join at
        // the loop would exceed it.
        float cycleStep = 0.5f * 2f * MathF.PI * 441f / AudioMixer.SampleRate;
        Assert.True(LargestStep(buffer) <= cycleStep * 1.05f);
        // The buffer is three clips long, so sound at its end proves the loop is still running.
        Assert.True(Peak(buffer.AsSpan(buffer.Length - 200)) > 0.4f);

        var once = new AudioMixer();
        once.Start(loop, 1f, 2f, loop: false);
        // At pitch 2 the clip lasts half its frames; the 10 extra samples carry the voice past the
        // end.
        once.Render(buffer.AsSpan(0, loop.Frames / 2 + 10));
        Assert.Equal(0, once.ActiveVoices);
    }
}
