/*
 * Runs the tutorial on guide files written by the tests and checks which step is shown, which
 * index is stored and what is logged. Start prepares everything in a fixed order: host and
 * content, stored index, file, target object, the guide manager's path and finally the window
 * set-up. The tests then step 60 frames so the guide can settle before they look at the GuidePanel
 * and, in one case, tap the screen to finish it.
 */
using TALON.Manager;
using TALON.UIFramework;
using Trapfall.Content;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Guide;

/// <summary>Broken guide files and stored steps: the tutorial skips or stops, never freezes or keeps the darkening up.</summary>
public class GuideFileTests
{
    /// <summary>
    /// A usable step; its dialog text is how the tests recognise it on the panel.
    /// </summary>
    private const string Tap = "<S ID=\"9\" GuideCompleteType=\"1\" ShowMaskOrBg=\"0\" ControlByIGuide=\"0\" GuideDialogDirection=\"5\" Dialog=\"Tap!\" />";

    public static TheoryData<string, string, int, LogLevel> BadFiles => new()
    {
        // name, file text (null: no file), steps read, worst log level expected
        { "missing", "", 0, LogLevel.Warning },
        { "not xml", "<Data><S ID=", 0, LogLevel.Error },
        { "target not found", "<Data><S GuideCompleteType=\"1\" ShowMaskOrBg=\"1\" ArrowTargetPath=\"Nowhere/At/All\" />" + Tap + "</Data>", 2, LogLevel.Warning },
        { "controlled without a step component", "<Data><S GuideCompleteType=\"1\" ControlByIGuide=\"1\" ArrowTargetPath=\"Plain\" />" + Tap + "</Data>", 2, LogLevel.Warning },
        { "3D step without controller", "<Data><S GuideCompleteType=\"2\" ArrowTargetPath=\"Plain\" />" + Tap + "</Data>", 2, LogLevel.Warning },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BrokenStepsAreSkippedAndABrokenFileTurnsTheTutorialOff(string name, string text, int steps, LogLevel worst)
    {
        // The "missing" row is picked by name and passes null, so no file is written; an empty
        // text would create an empty file instead.
        using var t = Start(name == "missing" ? null : text);
        if (worst == LogLevel.Error)
        {
            t.ExpectError("is not a readable document");
            t.ExpectError("cannot be read; the tutorial is off");
        }
        var guide = GuideManager.Instance;
        t.Step(60);
        // Counts steps read, not steps shown: a broken step that gets skipped is still among the
        // two.
        Assert.Equal(steps, guide.infos.Count);
        var panel = UIManager.Instance.Get<GuidePanel>()!;
        Assert.False(panel.Mask.maskImg!.Enabled);
        if (steps > 0)
        {
            // The broken first step is passed over; the good one after it is up and can be finished.
            Assert.Equal("Tap!", panel.Presented?.dialog);
            // Index 0 was the broken step, so 1 means the guide moved on to the good one and
            // stored that.
            Assert.Equal(1, GuideManager.GuideIndexKey.GetInt());
        }
        var lines = t.Lines.Where(l => l.Level >= LogLevel.Warning).ToList();
        Assert.Contains(lines, l => l.Level == worst && l.Text.Contains("Guide"));
        // Together with the line above this pins the level from both sides: a row expecting a
        // warning fails if an error is logged too.
        Assert.DoesNotContain(lines, l => l.Level > worst);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(7, false)]
    [InlineData(1, true)]
    public void AStoredStepResumesThereAndOneAtOrBeyondTheEndIsAFinishedGuide(int stored, bool runs)
    {
        // Two steps, at indexes 0 and 1. Stored 1 resumes at "Two"; stored 2 equals the count and
        // 7 lies past it, so nothing is presented and the finish action stays uncalled.
        using var t = Start("<Data>" + Tap.Replace("Tap!", "One") + Tap.Replace("Tap!", "Two") + "</Data>", stored);
        int finished = 0;
        GuideManager.Instance.RegistOnGuideFinishAction(() => finished++);
        t.Step(60);
        var panel = UIManager.Instance.Get<GuidePanel>()!;
        Assert.Equal(runs ? "Two" : null, panel.Presented?.dialog);
        Assert.Equal(0, finished);
        if (!runs) return;
        ScreenTap(t);
        Assert.Equal(1, finished);
        // Finishing the last step stores 2, the same value that the first data row treats as a
        // finished guide.
        Assert.Equal(2, GuideManager.GuideIndexKey.GetInt());
        Assert.Null(panel.Presented);
    }

    private static void ScreenTap(GameTestHost t)
    {
        // Press and release at one point, inside the default 540 by 960 screen, queued together;
        // the 30 frames then give the guide time to react.
        t.Host.Input.QueuePointerDown(new System.Numerics.Vector2(270f, 700f));
        t.Host.Input.QueuePointerUp(new System.Numerics.Vector2(270f, 700f));
        t.Step(30);
    }

    /// <summary>The interface root with the guide window and a guide manager reading the given file.</summary>
    private static GameTestHost Start(string? file, int stored = 0)
    {
        var t = new GameTestHost();
        UIRootContent.Register(t.Host);
        GuideContent.Register(t.Host);
        // Stored before the guide manager is first used, so it can start from this step; 0 leaves
        // the key unsaved.
        if (stored != 0) GuideManager.GuideIndexKey.Save(stored);
        var path = Path.Combine(t.DataDirectory, "guide-under-test.xml");
        if (file is not null) File.WriteAllText(path, file);
        _ = UpdateManager.Instance;
        // The object that some bad steps name as their target: it can be found, but has no step
        // component or controller.
        new SceneObject("Plain");
        GuideManager.Instance.dataPath = path;
        // The registry lists a single window class, so the set-up needs no content for other
        // windows.
        UIManager.Instance.Initialize(new ClassRegistry(GameAssembly.Assembly, new[] { typeof(GuidePanel) }));
        return t;
    }
}
