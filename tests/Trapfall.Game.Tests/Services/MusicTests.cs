/*
 * Checks that the background music follows the game's start and the stored music setting. One test
 * flips the switch on the SettingPanel twice, the other starts a game with the setting already
 * off.
 */
using TALON.Manager.Audio;
using Trapfall.Engine;
using static Trapfall.Game.Tests.Screens.ScreenTestKit;

namespace Trapfall.Game.Tests.Services;

public class MusicTests
{
    [Fact]
    public void The_music_starts_with_the_game_and_the_switch_stops_and_restarts_it_with_the_effects()
    {
        using var t = StartGame();
        var music = BackgroundMusic.Instance;
        Assert.True(music.IsPlaying);
        Assert.True(music.player!.musicSource!.Loop);
        Assert.False(AudioListener.Muted);

        var s = Window<SettingPanel>();
        Tap(t, s.SettingBtn, settle: 25);
        Tap(t, s.SettingBtn_MusicBtn);
        Assert.False(music.IsPlaying);
        Assert.True(AudioListener.Muted);
        // No player may be left sounding, so the music has really stopped and is not just muted.
        Assert.Equal(0, AudioManager.Instance.CountPlaying(AudioID.Music));

        Tap(t, s.SettingBtn_MusicBtn);
        Assert.True(music.IsPlaying);
        Assert.False(AudioListener.Muted);
        // Exactly one player: switching back on must not lay a second copy over the first.
        Assert.Equal(1, AudioManager.Instance.CountPlaying(AudioID.Music));
        Assert.DoesNotContain(t.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void With_the_music_switched_off_the_game_starts_silent()
    {
        // Stored in the setup callback, before the game starts its music.
        using var t = StartGame(_ => PlayerStore.SetInt(SettingPanel.musicName, 0));
        Assert.False(BackgroundMusic.Instance.IsPlaying);
        Assert.True(AudioListener.Muted);
    }
}
