/*
 * Checks the AudioManager's clip cache, its player pool and the limits AudioRule sets on each
 * sound, then listens to the mixed output. HostWithSounds gives every test a host with all sounds
 * registered and a counter on the loading of one clip. Time only moves when the host is stepped,
 * so whether a player is still busy depends on the steps between two plays.
 */
using TALON.Manager;
using TALON.Manager.Audio;
using Trapfall.Content;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Services;

public class AudioManagerTests
{
    /// <summary>
    /// Registers Buy a second time, after AudioContent, so that its loader counts. The count is
    /// handed out as a function because a plain number would stay at its value on return, before
    /// any play.
    /// </summary>
    private static GameTestHost HostWithSounds(out Func<int> buyLoads)
    {
        var t = new GameTestHost();
        AudioContent.Register(t.Host);
        int loads = 0;
        t.Host.Resources.Register(AudioManager.AudioPath + AudioID.Buy, () =>
        {
            loads++;
            return SoundBank.Get(AudioID.Buy)!;
        });
        buyLoads = () => loads;
        return t;
    }

    private static void NoErrors(GameTestHost t) => Assert.DoesNotContain(t.Lines, l => l.Level == LogLevel.Error);

    [Fact]
    public void Clips_load_once_players_are_reused_and_stop_returns_them_to_the_pool()
    {
        using var t = HostWithSounds(out var buyLoads);
        var audio = AudioManager.Instance;
        var first = audio.Play(AudioID.Buy)!;
        var second = audio.Play(AudioID.Buy)!;
        Assert.Equal(1, buyLoads());
        // The first play is still sounding, so the second needs a player of its own although both
        // share one loaded clip.
        Assert.NotSame(first, second);
        Assert.Equal("[AudioManager]", first.Transform.Parent!.SceneObject.Name);

        // Steps just past the end of the clip, so both players are idle and the next play can
        // reuse one instead of adding a third.
        t.Host.StepSeconds(SoundBank.Get(AudioID.Buy)!.Length + 0.1f);
        Assert.False(first.IsPlaying() || second.IsPlaying());
        Assert.Same(first, audio.Play(AudioID.Buy));
        Assert.Equal(2, audio.audioPlayers.Count);
        Assert.Equal(1, buyLoads());

        audio.Stop();
        Assert.Empty(audio.audioPlayers);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.False(first.IsPlaying());
        var again = audio.Play(AudioID.Buy)!;
        // Either player will do, since the order in which the pool hands them out is not part of
        // the rule.
        Assert.True(again == first || again == second, "the next play takes a player back from the pool");
        Assert.True(again.IsPlaying());
        NoErrors(t);
    }

    [Theory]
    [InlineData(AudioID.Hit)]  // drops the new play
    [InlineData(AudioID.Shot)] // takes over the oldest
    [InlineData(AudioID.Coin)]
    public void A_busy_sound_never_sounds_more_than_its_voices_and_keeps_its_gap(AudioID id)
    {
        using var t = HostWithSounds(out _);
        var audio = AudioManager.Instance;
        var rule = AudioRule.For(id);
        int started = 0;
        for (int frame = 0; frame < 90; frame++)
        {
            // Sixty rewards a second and more: several plays every frame.
            for (int i = 0; i < 4; i++)
                if (audio.Play(id) is not null) started++;
            // Checked in each frame, right after the plays, when the number of voices is at its
            // highest.
            Assert.InRange(audio.CountPlaying(id), 0, rule.MaxVoices);
            t.Step();
        }
        float seconds = 90f / 60f;
        // One play at the start and then at most one per interval: over 1.5 s, a gap of 0.25 s
        // would allow 6 + 1 = 7.
        Assert.InRange(started, 1, (int)(seconds / rule.MinInterval) + 1);
        NoErrors(t);
    }

    [Fact]
    public void A_play_of_a_full_stealing_sound_restarts_its_oldest_player()
    {
        using var t = HostWithSounds(out _);
        var audio = AudioManager.Instance;
        var rule = AudioRule.For(AudioID.Explode);
        var players = new List<AudioPlayer>();
        for (int i = 0; i < rule.MaxVoices; i++)
        {
            players.Add(audio.Play(AudioID.Explode)!);
            // Waits slightly longer than the minimum gap, so each play is accepted and the players
            // differ in age. The clip has to outlast the whole loop, or the sound would not be
            // full when the next play comes.
            t.Host.StepSeconds(rule.MinInterval + 0.02f);
        }
        var stolen = audio.Play(AudioID.Explode);
        Assert.Same(players[0], stolen);
        // Taking over a player leaves both counts as they were: no voice is added and the pool
        // does not grow.
        Assert.Equal(rule.MaxVoices, audio.CountPlaying(AudioID.Explode));
        Assert.Equal(rule.MaxVoices, audio.audioPlayers.Count);
    }

    [Fact]
    public void The_mix_of_a_storm_of_sounds_over_the_music_never_passes_full_scale()
    {
        using var t = HostWithSounds(out _);
        var audio = AudioManager.Instance;
        audio.Play(AudioID.Music, true);
        var mixer = t.Host.Audio.Mixer;
        // A sixtieth of a second's samples at the mixer's rate, rendered once per step.
        var buffer = new float[AudioMixer.SampleRate / 60];
        AudioID[] storm = { AudioID.Hit, AudioID.Coin, AudioID.Saw, AudioID.Laser, AudioID.Fire, AudioID.Slice, AudioID.Shot, AudioID.Explode, AudioID.Land };
        float peak = 0f;
        for (int frame = 0; frame < 180; frame++)
        {
            foreach (var id in storm) audio.Play(id);
            // Added every 30 frames, so 6 times in the 180 frames, on top of the sounds asked for
            // in each one.
            if (frame % 30 == 0) audio.Play(AudioID.Merge);
            t.Step();
            mixer.Render(buffer);
            foreach (var x in buffer) peak = MathF.Max(peak, MathF.Abs(x));
        }
        Assert.True(peak <= 1f, $"peak {peak}");
        // Silence would also stay below full scale, so the peak needs a lower bound too.
        Assert.True(peak > 0.1f, "the storm is heard");
        // The levels are set so the limiter only trims the loudest moments (at most 6 dB).
        float lowest = mixer.TakeLowestLimiterGain();
        // A gain of 0.5 is 20 * log10(0.5), about -6 dB.
        Assert.True(lowest >= 0.5f, $"the limiter took {lowest}");
        Assert.True(mixer.ActiveVoices <= AudioMixer.MaxVoices);
    }
}
