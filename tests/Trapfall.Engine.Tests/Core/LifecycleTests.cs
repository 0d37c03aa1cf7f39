/*
 * Pins down when and in what order components receive their lifecycle calls. Recorder components
 * write each call into a journal list, the test steps the host or switches objects, and the
 * journal is compared with the expected sequence. Activation and disabling take effect at once,
 * while destruction and LoadScene wait for a step. Scene loading and delayed destruction are
 * checked through object lookup and IsAlive.
 */
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void ActiveObjectGetsCallsInFrameOrderAndDiesAtEndOfFrame()
    {
        using var t = new TestHost(frameTime: 0.02f);
        var journal = new List<string>();
        var obj = new SceneObject("a");
        var r = obj.AddComponent<Recorder>();
        r.Journal = journal;
        r.Label = "a";
        // Created and enabled ran before the journal was attached; watch from the first frame on.
        t.Step();
        // One frame of 0.02 s holds exactly one fixed update, and OnFirstFrame comes ahead of it.
        Assert.Equal(new[] { "a.first", "a.fixed", "a.update", "a.late" }, journal);

        journal.Clear();
        obj.Destroy();
        // Destroy only marks the object. It still gets its full set of calls in the next step and
        // goes at the end of it, disabled before destroyed.
        Assert.True(obj.IsAlive());
        t.Step();
        Assert.Equal(new[] { "a.fixed", "a.update", "a.late", "a.disabled", "a.destroyed" }, journal);
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void InactiveObjectIsCreatedOnFirstActivation()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("c");
        // The child is active itself but has an inactive parent, and that is enough to hold back
        // its creation.
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        r.Journal = journal;
        r.Label = "c";
        t.Step();
        Assert.Empty(journal);

        parent.SetActive(true);
        // These calls come from within SetActive; only OnFirstFrame has to wait for the step.
        Assert.Equal(new[] { "c.created", "c.enabled" }, journal);
        t.Step();
        Assert.Equal("c.first", journal[2]);
        parent.SetActive(false);
        Assert.Equal("c.disabled", journal[^1]);
    }

    [Fact]
    public void SceneLoadRunsCreationInExecutionOrder()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        t.Host.Scenes.Register("s", () =>
        {
            var o = new SceneObject("o");
            // Added in a different order from their execution orders (0, 1, -1, -2), so the
            // journal cannot come out right by mere insertion order. Creation must wait until this
            // builder returns: with no journal attached yet, earlier calls would be lost.
            foreach (var (label, r) in new (string, Recorder)[]
                     {
                         ("zero", o.AddComponent<Recorder>()), ("late", o.AddComponent<LateRecorder>()),
                         ("soon", o.AddComponent<SoonRecorder>()), ("early", o.AddComponent<EarlyRecorder>()),
                     })
            {
                r.Label = label;
                r.Journal = journal;
            }
        });
        t.Host.LoadSceneNow(0);
        // Each component is created and enabled before the next one is created; the two calls are
        // not run as separate rounds.
        Assert.Equal(new[]
        {
            "early.created", "early.enabled", "soon.created", "soon.enabled",
            "zero.created", "zero.enabled", "late.created", "late.enabled",
        }, journal);
        journal.Clear();
        t.Step();
        // The first-frame calls of all four components precede their other calls in the frame.
        Assert.Equal(new[] { "early.first", "soon.first", "zero.first", "late.first" }, journal.GetRange(0, 4));
        Assert.Equal(new[] { "early.update", "soon.update", "zero.update", "late.update" },
            journal.FindAll(s => s.EndsWith(".update")));
    }

    [Fact]
    public void SceneLoadKeepsOnlyObjectsMarkedToSurvive()
    {
        using var t = new TestHost();
        t.Host.Scenes.Register("one", () => { new SceneObject("kept").KeepAcrossScenes(); _ = new SceneObject("dropped"); });
        t.Host.Scenes.Register("two", () => _ = new SceneObject("fresh"));
        t.Host.LoadSceneNow("one");
        // Kept in a variable because Find cannot return the object once it is gone.
        var dropped = SceneObject.Find("dropped");
        // Indexes follow registration, so 1 is "two". LoadScene only requests the change, which is
        // why "dropped" is still found until the step, unlike with LoadSceneNow.
        t.Host.LoadScene(1);
        Assert.NotNull(SceneObject.Find("dropped"));
        t.Step();
        Assert.NotNull(SceneObject.Find("kept"));
        Assert.NotNull(SceneObject.Find("fresh"));
        Assert.Null(SceneObject.Find("dropped"));
        Assert.False(dropped.IsAlive());
    }

    [Fact]
    public void DisabledComponentWaitsForItsFirstFrameUntilEnabled()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var o = new SceneObject("o");
        var r = o.AddComponent<Recorder>();
        r.Journal = journal;
        r.Label = "r";
        r.Enabled = false;
        t.Step(2);
        // Disabling is reported at once, because the component had already been enabled when
        // added. Two steps then add nothing, not even the first-frame call.
        Assert.Equal(new[] { "r.disabled" }, journal);
        r.Enabled = true;
        t.Step();
        Assert.Equal(new[] { "r.disabled", "r.enabled", "r.first" }, journal.GetRange(0, 3));
    }

    [Fact]
    public void DelayedDestroyWaitsForScaledTime()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var o = new SceneObject("o");
        o.Destroy(0.25f);
        // Two frames make 0.2 s, short of 0.25; the third reaches 0.3 and the object goes.
        t.Step(2);
        Assert.True(o.IsAlive());
        t.Step();
        Assert.False(o.IsAlive());
    }
}
