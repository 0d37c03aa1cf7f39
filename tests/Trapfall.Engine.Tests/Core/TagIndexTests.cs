/*
 * Checks tag searches on SceneObject against an independent walk of the scene trees, then pins
 * down result order, queued destruction and slot growth. The random test makes one change per step
 * and calls AssertSameAsWalk for both searched tags, which gathers the expected objects through
 * Walk and compares them with FindAllWithTag. The other tests trace small cases by hand. Each test
 * opens a TestHost before creating objects, because searches run against that host's scenes.
 */
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Core;

/// <summary>Searches by tag come from the host's index: they must find exactly what a walk of the scenes finds.</summary>
public class TagIndexTests
{
    /// <summary>
    /// The random test picks from these with % 3 and Next(3), so a fourth entry needs those numbers
    /// changed too. The untagged value lets a retag take an object out of both searched tags.
    /// </summary>
    private static readonly string[] Tags = { "Human", "Respawn", SceneObject.UntaggedTag };

    [Fact]
    public void The_index_matches_a_walk_of_the_scenes_through_thousands_of_random_changes()
    {
        using var t = new TestHost();
        t.Host.Scenes.Register("one", () => { });
        t.Host.Scenes.Register("two", () => { });
        t.Host.Resources.RegisterTemplate("Pack", () =>
        {
            // A tagged root with a tagged child under an inactive middle: copies bring all three states along.
            var root = new SceneObject("Pack") { Tag = "Human" };
            // Only the copy's root is added to the list of objects to change, so Off stays
            // inactive and neither it nor Inner may turn up in a search.
            var off = new SceneObject("Off") { Tag = "Human" };
            off.Transform.SetParent(root.Transform);
            off.SetActive(false);
            var inner = new SceneObject("Inner") { Tag = "Respawn" };
            inner.Transform.SetParent(off.Transform);
            return root;
        });
        t.Host.LoadSceneNow("one");
        // The fixed seed repeats the same changes on every run, so the step number in a failure
        // message can be reached again.
        var random = new Random(7);
        var objects = new List<SceneObject>();
        for (int i = 0; i < 24; i++) objects.Add(new SceneObject("o" + i) { Tag = Tags[i % 3] });

        for (int step = 0; step < 4000; step++)
        {
            // Destroyed objects must not be picked again, and refilling below eight keeps
            // Next(objects.Count) from running on an empty list.
            objects.RemoveAll(o => o.IsDestroyed);
            if (objects.Count < 8) objects.Add(new SceneObject("late") { Tag = Tags[random.Next(3)] });
            var a = objects[random.Next(objects.Count)];
            var b = objects[random.Next(objects.Count)];
            // Ten equal draws: toggling gets two of them. The default case loads a scene in one of
            // 40 draws, so about once in 400 steps or ten times a run.
            switch (random.Next(10))
            {
                case 0: case 1: a.SetActive(!a.ActiveSelf); break;
                case 2: a.Tag = Tags[random.Next(3)]; break;
                // The check keeps a from being hung under its own descendant, which would turn the
                // tree into a loop.
                case 3: if (!b.Transform.IsChildOf(a.Transform)) a.Transform.SetParent(b.Transform); break;
                case 4: a.Transform.SetParent(null); break;
                case 5: a.Destroy(); break;
                case 6: objects.Add(SceneObject.Instantiate(Resources.Load("Pack")!, b.Transform)); break;
                case 7: if (a.Transform.Parent is null) a.KeepAcrossScenes(); break;
                case 8: t.Step(); break;
                default: if (random.Next(40) == 0) { t.Host.LoadSceneNow(random.Next(2)); } break;
            }
            // Both tags are compared after every change, so a mismatch is reported at the step
            // that caused it.
            AssertSameAsWalk(t.Host, "Human", step);
            AssertSameAsWalk(t.Host, "Respawn", step);
        }
    }

    [Fact]
    public void Objects_come_in_the_order_they_became_active_and_a_retagged_one_joins_at_the_end()
    {
        using var t = new TestHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b") { Tag = "Human" };
        var c = new SceneObject("c");
        // c takes its tag while inactive and joins only when activated, after a was tagged. The
        // result is b, a, c although they were created as a, b, c.
        c.SetActive(false);
        c.Tag = "Human";
        a.Tag = "Human";
        c.SetActive(true);
        Assert.Equal(new[] { b, a, c }, SceneObject.FindAllWithTag("Human"));

        // Giving up the tag and taking it back moves b to the end (a, c, b); switching a off and
        // on then moves a behind it (c, b, a).
        b.Tag = "Respawn";
        b.Tag = "Human";
        a.SetActive(false);
        a.SetActive(true);
        Assert.Equal(new[] { c, b, a }, SceneObject.FindAllWithTag("Human"));
    }

    [Fact]
    public void An_object_queued_for_destruction_is_found_until_the_frame_ends_as_before()
    {
        using var t = new TestHost();
        var parent = new SceneObject("parent") { Tag = "Human" };
        var child = new SceneObject("child") { Tag = "Human" };
        child.Transform.SetParent(parent.Transform);
        // Destroy only queues the removal. The child goes with its parent at the end of the frame,
        // though Destroy was not called on it.
        parent.Destroy();
        Assert.Equal(2, SceneObject.FindAllWithTag("Human").Length);
        t.Step();
        Assert.Empty(SceneObject.FindAllWithTag("Human"));
        // The index's own count must drop as well, not just the search result.
        Assert.Equal(0, t.Host.Tags.CountOf("Human"));
    }

    [Fact]
    public void A_tag_that_is_never_searched_does_not_grow_with_activations()
    {
        using var t = new TestHost();
        var bills = new List<SceneObject>();
        for (int i = 0; i < 50; i++) bills.Add(new SceneObject("bill") { Tag = "Respawn" });
        // That makes 10,000 activations with no search in between. One leftover slot for each
        // would far exceed the limit of 3 * 50 = 150.
        for (int round = 0; round < 200; round++)
            foreach (var bill in bills)
            {
                bill.SetActive(false);
                bill.SetActive(true);
            }
        // Slots are counted before the first search, so the limit has to hold through activations
        // alone.
        var entries = bills[0].TagEntries!;
        Assert.True(entries.Slots.Count <= 3 * bills.Count, $"{entries.Slots.Count} slots for {bills.Count} bills");
        Assert.Equal(bills.Count, SceneObject.FindAllWithTag("Respawn").Length);
    }

    /// <summary>
    /// Order is ignored, since the walk follows the tree and the index follows activation. The
    /// counts are compared as well because a set would hide an object found twice.
    /// </summary>
    private static void AssertSameAsWalk(EngineHost host, string tag, int step)
    {
        var walked = new List<SceneObject>();
        foreach (var scene in host.LoadedScenes())
            foreach (var root in scene.RootObjects)
                Walk(root, tag, walked);
        var found = new List<SceneObject>();
        SceneObject.FindAllWithTag(tag, found);
        Assert.True(found.Count == walked.Count && new HashSet<SceneObject>(found).SetEquals(walked),
            $"step {step}, tag {tag}: index has {found.Count}, walk has {walked.Count}");
    }

    private static void Walk(SceneObject obj, string tag, List<SceneObject> into)
    {
        // Returning here skips the whole subtree, as nothing below an inactive object is active in
        // the hierarchy.
        if (!obj.ActiveInHierarchy) return;
        if (obj.Tag == tag) into.Add(obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++) Walk(obj.Transform.GetChild(i).SceneObject, tag, into);
    }
}
