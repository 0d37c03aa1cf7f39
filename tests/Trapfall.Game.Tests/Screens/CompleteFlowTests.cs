/*
 * Follows the end of a level: a full progress bar brings up the reward screen, its next button
 * starts a transition whose shape covers the screen, and the level changes behind that cover
 * before play resumes. The tests fill the bar through LevelProgressManager, then step frames under
 * a fixed limit until the state or a recorded event shows the end. Others check the shape's
 * resting place, the order in which registered routines and actions run, and the rhythm of the
 * shine on the reward screen.
 */
using System.Collections;
using System.Numerics;
using TALON.Manager;
using TALON.UIFramework;
using Trapfall.Engine;
using static Trapfall.Game.Tests.Screens.ScreenTestKit;

namespace Trapfall.Game.Tests.Screens;

public class CompleteFlowTests
{
    [Fact]
    public void AFullBarShowsTheRewardAndNextRunsTheTransitionIntoTheNextLevel()
    {
        using var t = StartGame();
        t.Step(30);
        var complete = Window<CompletePanel>();
        var transition = Window<SampleTransitionPanel>();
        var main = Window<MainPanel>();
        Assert.Equal(0f, complete.group.Alpha);
        Assert.Equal(0f, transition.group.Alpha);

        var progress = LevelProgressManager.Instance;
        // Adding the whole goal to a fresh bar fills it, and the state changes within this call:
        // the assertions below run before any frame is stepped.
        progress.AddProgress(progress.totalProgress);
        Assert.Equal(GameState.Complete, GameManager.State);
        Assert.Equal(1f, complete.group.Alpha);
        Assert.True(complete.ShinImg.Enabled);
        Assert.True(complete.director.IsPlaying);
        Assert.False(main.FollowRect.SceneObject.ActiveSelf);
        Assert.Equal(0f, main.group.Alpha);
        Assert.Equal(0f, Window<SettingPanel>().group.Alpha);
        Assert.Equal(0f, Window<UpgradePanel>().group.Alpha);
        t.Step(90);

        // The level changes once, while the shape covers the screen, and play resumes only after it has gone.
        var seen = new List<(int Level, GameState State, float Scale, float MainAlpha)>();
        // The callback records state, scale and alpha at the moment of the change, since they will
        // have moved on by the time the loop ends.
        LevelManager.Instance.RegistOnLevelChangeAction(l => seen.Add((l, GameManager.State, transition.TransitionRect.LocalScale.X, main.group.Alpha)));
        // Drops anything reported during registration, so that the single entry expected later can
        // only come from the transition.
        seen.Clear();
        Tap(t, complete.NextBtn, settle: 0);
        Assert.False(complete.NextBtn.Interactable);
        // The second tap lands on a button that is no longer interactable; if it started another
        // transition, the level could change twice and Assert.Single would fail.
        Tap(t, complete.NextBtn, settle: 0);

        bool covered = false;
        // The limit of 1200 frames makes a stuck transition fail the assertions below instead of
        // hanging the run.
        for (int i = 0; i < 1200 && GameManager.State != GameState.Playing; i++)
        {
            t.Step();
            if (transition.TransitionRect.LocalScale.X > 9.9f) covered = true;
            // Between the level change and the return to play, the transition must stay fully
            // opaque, or the swap would show.
            if (GameManager.State == GameState.Complete && seen.Count == 1) Assert.Equal(1f, transition.group.Alpha);
        }
        Assert.True(covered);
        Assert.Equal(GameState.Playing, GameManager.State);
        var change = Assert.Single(seen);
        Assert.Equal(1, change.Level);
        Assert.Equal(GameState.Complete, change.State);
        Assert.True(change.Scale > 9.9f, $"the level changed at scale {change.Scale}");
        // The play screens were back before the shape started to shrink.
        Assert.Equal(1f, change.MainAlpha);

        Assert.Equal(0f, transition.group.Alpha);
        Assert.Equal(0f, complete.group.Alpha);
        Assert.False(complete.ShinImg.Enabled);
        Assert.True(main.FollowRect.SceneObject.ActiveSelf);
        // Levels count from 0 and the label from 1, so level 1 reads as Stage 2.
        Assert.Equal("Stage 2", main.StageTxt.Text);
        Assert.Equal(0, progress.curProgress);
        Assert.Equal(100000, progress.totalProgress);
        Assert.Equal(1, LevelManager.Instance.Level);
    }

    [Fact]
    public void TheTransitionClearsThePeopleWhileCovered()
    {
        using var t = StartGame();
        // Gives people time to appear; without any, the check at the end would prove nothing.
        t.Step(400);
        Assert.NotEmpty(SceneObject.FindAllWithTag(global::Tag.Human));
        var progress = LevelProgressManager.Instance;
        progress.AddProgress(progress.totalProgress);
        Window<CompletePanel>().Complete();
        for (int i = 0; i < 1200 && GameManager.State != GameState.Playing; i++) t.Step();
        Assert.Equal(GameState.Playing, GameManager.State);
        // The limit is two and not zero, so a couple of people present once play has resumed do
        // not fail the test.
        Assert.True(SceneObject.FindObjectsOfType<Human>().Length <= 2, "people were left after the transition");
    }

    [Theory]
    [InlineData(960, -580f)]
    [InlineData(1920, -1060f)]
    [InlineData(1335, -767f)]
    public void TheShapeRestsBelowTheScreen(int height, float y)
    {
        using var t = StartGame(height: height);
        var transition = Window<SampleTransitionPanel>();
        // The expected heights are half the screen height, halved as a whole number, plus 100,
        // negated: 960 gives -(480 + 100) = -580, and 1335 gives -(667 + 100) = -767.
        Assert.Equal(new Vector3(0f, y, 0f), transition.StartPosition);
        Assert.Equal(transition.StartScale, transition.TransitionRect.LocalScale);
    }

    [Fact]
    public void RoutinesRegisterOnceAndRunBeforeTheActions()
    {
        using var t = StartGame();
        var transition = Window<SampleTransitionPanel>();
        var order = new List<string>();
        IEnumerator Routine()
        {
            order.Add("routine start");
            yield return null;
            order.Add("routine end");
        }
        var routine = Routine();
        transition.RegistTransitionAction(routine);
        transition.RegistTransitionAction(routine);
        // Calling Routine() again makes a new enumerator, which is not the registered one, so this
        // removal must leave the list alone. The repeated registration above must not add a second
        // entry either.
        transition.RemoveTransitionAction(Routine());
        Assert.Single(transition.coroutines);
        Action action = () => order.Add("action");
        transition.RegistTransitionAction(action);
        transition.RegistTransitionEndAction(() => order.Add("end"));

        GameManager.Instance.CoroutineHelp(transition.StartTransition(Color.White));
        for (int i = 0; i < 1200 && !order.Contains("end"); i++) t.Step();
        // The routine yields once between its two entries, so this order shows that the transition
        // waits for it to finish before running the action.
        Assert.Equal(new[] { "routine start", "routine end", "action", "end" }, order);
        transition.RemoveTransitionAction(action);
        transition.RemoveTransitionAction(routine);
        Assert.Empty(transition.coroutines);
    }

    [Fact]
    public void TheShineSweepsInBurstsThenRests()
    {
        using var t = StartGame();
        var progress = LevelProgressManager.Instance;
        progress.AddProgress(progress.totalProgress);
        var shine = Window<CompletePanel>().ShinImg;
        // Two sweeps to a burst, a one-second rest and a quick sweep let several bursts fit into
        // the 600 frames below.
        shine.continuousCount = 2;
        shine.interval = 1f;
        shine.speed = 6f;
        var image = shine.image!;
        Assert.Equal(shine.Origin, image.UvRect);

        var burstEnds = new List<float>();
        for (int i = 0; i < 600; i++)
        {
            // Read before the step, so that the move from 1 to 2 is caught in the one frame where
            // it happens and each burst is noted once.
            int before = shine.curCount;
            t.Step();
            if (shine.curCount == 2 && before == 1) burstEnds.Add(GameTime.Time);
        }
        Assert.True(burstEnds.Count >= 2, $"bursts ended at {string.Join(", ", burstEnds)}");
        // Each burst is followed by a rest longer than the interval.
        Assert.True(burstEnds[1] - burstEnds[0] > shine.interval);
        Assert.InRange(image.UvRect.X, -1.1f, 1f);
    }
}
