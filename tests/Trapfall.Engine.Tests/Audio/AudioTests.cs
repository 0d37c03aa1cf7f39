/*
 * Checks AudioSource and AudioListener on a test host that has no audio device, where playing is a
 * matter of elapsed host time. The tests start a source, move the clock by seconds or steps, and
 * read IsPlaying or the host's count of playing sounds. They also pin down how odd samples,
 * volumes and formats are treated.
 */
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Audio;

public class AudioTests
{
    [Fact]
    public void Without_a_device_sources_play_silently_for_the_length_of_their_clip()
    {
        using var t = new TestHost();
        var source = new SceneObject("player").AddComponent<AudioSource>();
        source.Clip = AudioClip.FromSamples(new float[22050], 44100); // half a second
        source.Play();
        Assert.False(t.Host.Audio.HasDevice);
        Assert.True(source.IsPlaying);

        // 0.4 s lies inside the half-second clip; the next 0.2 s bring the total to 0.6 s, past
        // its end.
        t.Host.StepSeconds(0.4f);
        Assert.True(source.IsPlaying);
        t.Host.StepSeconds(0.2f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Looping_pitch_pause_and_stop_follow_the_clock()
    {
        using var t = new TestHost();
        var source = new SceneObject("player").AddComponent<AudioSource>();
        source.Clip = AudioClip.FromSamples(new short[4410], 44100); // 0.1 s
        source.Loop = true;
        source.Play();
        t.Host.StepSeconds(1f);
        Assert.True(source.IsPlaying);

        // At pitch 2 the 0.1 s clip takes 0.05 s, so it is over after 0.07 s.
        source.Loop = false;
        source.Pitch = 2f;
        source.Stop();
        source.Play();
        t.Host.StepSeconds(0.07f);
        Assert.False(source.IsPlaying);

        source.Play();
        source.Pause();
        Assert.False(source.IsPlaying);
        // A full second is far longer than the clip, so it can resume only if paused time does not
        // count.
        t.Host.StepSeconds(1f);
        source.UnPause();
        Assert.True(source.IsPlaying);
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Bad_input_is_handled_and_the_mute_switch_is_kept()
    {
        using var t = new TestHost();
        var source = new SceneObject("player").AddComponent<AudioSource>();
        source.Play(); // no clip: a warning, nothing plays
        Assert.False(source.IsPlaying);
        // The one-shot brings its own clip, so the source's missing clip does not matter. Samples
        // beyond ±1 and NaN are accepted without an exception.
        source.PlayOneShot(AudioClip.FromSamples(new[] { 2f, -3f, float.NaN }, 8000));
        Assert.Equal(1, t.Host.Audio.PlayingCount);

        AudioListener.Muted = true;
        Assert.True(t.Host.Audio.Muted);
        // Volume is clamped: 7 reads back as 1.
        AudioListener.Volume = 7f;
        Assert.Equal(1f, AudioListener.Volume);

        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.FromSamples(new float[4], 0));
        // Three samples cannot be split evenly between two channels.
        Assert.Throws<ArgumentException>(() => AudioClip.FromSamples(new float[3], 8000, channels: 2));
        t.Step(2);
        // The one-shot is three samples at 8000 Hz, under half a millisecond, so two steps outlast
        // it.
        Assert.Equal(0, t.Host.Audio.PlayingCount);
    }
}
