/*
 * Drives the settings fold-out in a running game and checks its switches, what they store and how
 * they affect the sound and haptics. Each test starts its own game, takes the live SettingPanel
 * from it, taps through the pointer and reads the panel's state once enough frames have passed for
 * the animation. The storage test runs two games one after the other and uses CopyStore to carry
 * the saved files from the first to the second.
 */
using System.Numerics;
using TALON.UIFramework;
using Trapfall.Content;
using Trapfall.Engine;
using static Trapfall.Game.Tests.Screens.ScreenTestKit;

namespace Trapfall.Game.Tests.Screens;

public class SettingPanelTests
{
    /// <summary>
    /// TapAt needs a point with no control under it, so that the press counts as one on the empty
    /// screen.
    /// </summary>
    private static readonly Vector2 EmptySpot = new(270f, 480f);

    [Fact]
    public void TheCogUnfoldsBothSwitchesOnAndASecondTapFoldsThem()
    {
        using var t = StartGame();
        var s = Window<SettingPanel>();
        Assert.False(s.SettingBtn_VibratorBtn.SceneObject.ActiveSelf);
        Assert.True(s.vibrator && s.music);

        Tap(t, s.SettingBtn, settle: 25);
        Assert.True(s.setting);
        Assert.True(s.SettingBtn_VibratorBtn.SceneObject.ActiveSelf);
        // The switches unfold downwards from the cog in steps of 80: the first stops at -80, the
        // second at -160.
        Assert.Equal(-80f, s.SettingBtn_VibratorBtn.Transform.LocalPosition.Y, 2);
        Assert.Equal(-160f, s.SettingBtn_MusicBtn.Transform.LocalPosition.Y, 2);
        Assert.Equal(1f, s.SettingBtn_VibratorImg.Alpha, 3);
        Assert.False(s.SettingBtn_VibratorBtn_VDisableImg.SceneObject.ActiveSelf);
        Assert.False(s.SettingBtn_MusicBtn_MDisableImg.SceneObject.ActiveSelf);

        Tap(t, s.SettingBtn, settle: 25);
        Assert.False(s.setting);
        Assert.False(s.SettingBtn_VibratorBtn.SceneObject.ActiveSelf);
        Assert.False(s.SettingBtn_MusicBtn.SceneObject.ActiveSelf);
        Assert.Equal(0f, s.SettingBtn_MusicImg.Alpha, 3);
    }

    [Fact]
    public void ATapDuringTheUnfoldFoldsFromWhereTheSwitchesAre()
    {
        using var t = StartGame();
        var s = Window<SettingPanel>();
        Tap(t, s.SettingBtn, settle: 3);
        float y = s.SettingBtn_MusicBtn.Transform.LocalPosition.Y;
        // Three frames in, the switch must have left 0 and not yet reached -160. Without this
        // check the test could pass on a finished unfold and prove nothing about turning back
        // halfway.
        Assert.InRange(y, -159f, -1f);
        s.SettingBtn.OnClick.Invoke();
        t.Step(30);
        Assert.False(s.setting);
        Assert.False(s.SettingBtn_MusicBtn.SceneObject.ActiveSelf);
        Assert.Equal(0f, s.SettingBtn_MusicBtn.Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void APressOnEmptyScreenFoldsButNotWhileAControlIsSelected()
    {
        using var t = StartGame();
        var s = Window<SettingPanel>();
        Tap(t, s.SettingBtn, settle: 25);

        // Selecting the cog by hand and calling GameUpdate directly runs the panel's check while a
        // control is selected, so the panel has to stay open.
        EventSystem.Current!.SetSelectedObject(s.SettingBtn.SceneObject);
        s.GameUpdate();
        Assert.True(s.setting);

        TapAt(t, EmptySpot, settle: 25);
        Assert.False(s.setting);
        Assert.False(s.SettingBtn_VibratorBtn.SceneObject.ActiveSelf);
    }

    [Fact]
    public void MusicIsStoredMutesTheGameAndIsReadBackNextRun()
    {
        string folder;
        using (var t = StartGame())
        {
            folder = t.DataDirectory;
            var s = Window<SettingPanel>();
            Tap(t, s.SettingBtn, settle: 25);
            Tap(t, s.SettingBtn_MusicBtn);
            Assert.False(s.music);
            Assert.True(s.SettingBtn_MusicBtn_MDisableImg.SceneObject.ActiveSelf);
            // The default of 1 differs from the expected 0, so a key that was never written fails
            // here.
            Assert.Equal(0, PlayerStore.GetInt(SettingPanel.musicName, 1));
            Assert.True(AudioListener.Muted);

            // The vibration switch shows its overlay at once; the stored value is the haptics switch's.
            Tap(t, s.SettingBtn_VibratorBtn);
            Assert.False(s.vibrator);
            Assert.True(s.SettingBtn_VibratorBtn_VDisableImg.SceneObject.ActiveSelf);
            Assert.False(VibratorManager.VibratorEnable);
            Assert.Equal(0, PlayerStore.GetInt(SettingPanel.vibratorName, 1));
            // Saving has to come before the copy, which only sees what is on disk. The copy goes
            // to a folder with a name of its own, so the second run does not depend on the first
            // game's directory.
            PlayerStore.Save();
            CopyStore(t.DataDirectory, folder = Path.Combine(Path.GetTempPath(), "trapfall-settings-" + Guid.NewGuid().ToString("N")));
        }
        try
        {
            // The callback fills the new data directory before the panel reads its settings;
            // otherwise both switches would come up on, as in a first run.
            using var next = StartGame(h => CopyStore(folder, h.DataDirectory));
            var s = Window<SettingPanel>();
            Assert.False(s.music);
            Assert.False(s.vibrator);
            // Nothing has been tapped yet, so the mute must come from the stored value alone.
            Assert.True(AudioListener.Muted);
            Tap(next, s.SettingBtn, settle: 25);
            Assert.True(s.SettingBtn_MusicBtn_MDisableImg.SceneObject.ActiveSelf);
            Assert.True(s.SettingBtn_VibratorBtn_VDisableImg.SceneObject.ActiveSelf);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void FiveQuickTapsOpenTheDebugWindowAndAnIdleGapStartsTheCountAgain()
    {
        using var t = StartGame();
        var s = Window<SettingPanel>();
        Tap(t, s.SettingBtn, settle: 25);
        // Four taps stop one short of the window, and settling for 2 frames keeps them close
        // enough together to be counted. The 70 idle frames that follow clear the count, so the
        // second series needs all five taps again.
        for (int i = 0; i < 4; i++) Tap(t, s.SettingBtn_VibratorBtn, settle: 2);
        Assert.Equal(4, s.clickCount);
        t.Step(70);
        Assert.Equal(0, s.clickCount);

        var special = Window<SpecialPanel>();
        for (int i = 0; i < 4; i++) Tap(t, s.SettingBtn_VibratorBtn, settle: 2);
        Assert.Equal(4, s.clickCount);
        Assert.Equal(0f, special.group.Alpha);
        Tap(t, s.SettingBtn_VibratorBtn, settle: 2);
        // The fifth tap opens the window and sets the count back to 0 in one go.
        Assert.Equal(0, s.clickCount);
        Assert.Equal(1f, special.group.Alpha);
    }

    /// <summary>
    /// Keeps the folder layout: a file at from/a/b ends up at to/a/b. Each parent directory is
    /// created first because File.Copy does not create one, and overwriting lets the copy replace
    /// files a new game has already put there.
    /// </summary>
    private static void CopyStore(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
