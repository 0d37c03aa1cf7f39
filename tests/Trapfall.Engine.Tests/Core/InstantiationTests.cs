/*
 * Checks how templates are registered, built and copied into live objects. A builder function is
 * registered under a path, Resources.Load returns the template it made, and
 * SceneObject.Instantiate copies that. Designer is the test component: each of its fields stands
 * for one case of the copying rule. The other tests cover placement, an unknown path, and
 * templates whose root is inactive.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Core;

public class InstantiationTests
{
    /// <summary>
    /// Not marked [Serializable], so a copy refers to the same instance as its template.
    /// </summary>
    public sealed class SharedAsset;

    /// <summary>
    /// Marked [Serializable], so a copy gets its own instance, including its own Values list.
    /// </summary>
    [Serializable]
    public sealed class Settings
    {
        public int Count = 1;
        public List<int> Values = new();
    }

    public sealed class Designer : Component
    {
        public int Number;
        public SceneObject? Child;
        public Designer? Peer;
        public SceneObject? Outside;
        public SharedAsset? Asset;
        public List<SceneObject> Parts = new();
        public Settings Settings = new();
        /// <summary>
        /// Private, but copied because of [Serialized]; _runtime lacks the attribute and is not.
        /// </summary>
        [Serialized] private float _hidden;
        private List<int> _runtime = new();
        /// <summary>
        /// Public fields are copied by default; this one opts out, so the template's 3 arrives as
        /// 0.
        /// </summary>
        [NonSerialized] public int NotCopied;

        public float Hidden { get => _hidden; set => _hidden = value; }
        public List<int> Runtime => _runtime;
        /// <summary>
        /// Tells templates from live objects: it stays 0 on a template and counts each creation on
        /// a copy.
        /// </summary>
        public int CreatedCalls;

        protected internal override void OnCreated() => CreatedCalls++;
    }

    [Fact]
    public void CopyFollowsTheSerializedFieldRule()
    {
        using var t = new TestHost();
        // Belongs to no template, so a copy must keep pointing at this very object.
        var outside = new SceneObject("outside");
        var asset = new SharedAsset();
        t.Host.Resources.RegisterTemplate("Prefabs/Thing", () =>
        {
            var root = new SceneObject("Thing");
            var child = new SceneObject("Child");
            child.Transform.SetParent(root.Transform);
            child.Transform.LocalPosition = new Vector3(1, 2, 3);
            var d = root.AddComponent<Designer>();
            var peer = child.AddComponent<Designer>();
            d.Number = 7;
            d.Child = child;
            d.Peer = peer;
            d.Outside = outside;
            d.Asset = asset;
            d.Parts.Add(child);
            d.Settings.Count = 5;
            d.Settings.Values.Add(9);
            d.Hidden = 2.5f;
            d.Runtime.Add(42);
            d.NotCopied = 3;
            return root;
        });

        var template = Resources.Load("Prefabs/Thing")!;
        Assert.True(template.IsTemplate);
        // The builder added components, yet OnCreated did not run: a template is not brought to
        // life.
        Assert.Equal(0, template.GetComponent<Designer>()!.CreatedCalls);

        var copy = SceneObject.Instantiate(template);
        var cd = copy.GetComponent<Designer>()!;
        var td = template.GetComponent<Designer>()!;
        var copyChild = copy.Transform.Find("Child")!.SceneObject;

        Assert.Equal("Thing", copy.Name);
        Assert.Equal(1, cd.CreatedCalls); // creation ran during instantiation
        Assert.Equal(7, cd.Number);
        // References to objects or components inside the template are redirected to their
        // counterparts in the copy. Without that, a copy would reach back into the template.
        Assert.Same(copyChild, cd.Child);
        Assert.Same(copyChild.GetComponent<Designer>(), cd.Peer);
        Assert.Same(outside, cd.Outside);
        Assert.Same(asset, cd.Asset);
        // The list is a new one and its entries are redirected too, so adding to one copy's list
        // does not touch the template.
        Assert.NotSame(td.Parts, cd.Parts);
        Assert.Same(copyChild, Assert.Single(cd.Parts));
        Assert.NotSame(td.Settings, cd.Settings);
        Assert.Equal(5, cd.Settings.Count);
        // Copying goes down through nested values: the list inside Settings is separate as well.
        Assert.NotSame(td.Settings.Values, cd.Settings.Values);
        Assert.Equal(2.5f, cd.Hidden);
        Assert.Empty(cd.Runtime); // private, not serialized: fresh per copy
        Assert.NotSame(td.Runtime, cd.Runtime);
        Assert.Equal(0, cd.NotCopied);
        Assert.Equal(new Vector3(1, 2, 3), copyChild.Transform.LocalPosition);
    }

    [Fact]
    public void TemplateIsBuiltOnceAndPlacementOverloadsWork()
    {
        using var t = new TestHost();
        int builds = 0;
        t.Host.Resources.RegisterTemplate("T", () =>
        {
            builds++;
            var o = new SceneObject("T");
            o.Transform.LocalPosition = new Vector3(0, 1, 0);
            return o;
        });
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);

        // The given position replaces the template's own offset of (0, 1, 0).
        var a = SceneObject.Instantiate(Resources.Load("T")!, new Vector3(5, 5, 0), Quaternion.Identity);
        // The local offset is kept under the parent: (10, 0, 0) + (0, 1, 0) = (10, 1, 0).
        var b = SceneObject.Instantiate(Resources.Load("T")!, parent.Transform);
        // The world position is kept instead, so the copy stays at (0, 1, 0) although its parent
        // is at x = 10.
        var c = SceneObject.Instantiate(Resources.Load("T")!, parent.Transform, worldPositionStays: true);

        // Three loads of one path ran the builder once; later loads reuse the template.
        Assert.Equal(1, builds);
        Assert.Equal(new Vector3(5, 5, 0), a.Transform.Position);
        Assert.Equal(new Vector3(10, 1, 0), b.Transform.Position);
        Assert.Equal(new Vector3(0, 1, 0), c.Transform.Position);
        Assert.Same(parent.Transform, b.Transform.Parent);
    }

    [Fact]
    public void UnknownResourceIsNoneWithAWarning()
    {
        using var t = new TestHost();
        var lines = new List<string>();
        void Listen(LogLevel level, string msg) => lines.Add(msg);
        // The listener is static and outlives this host, so it is removed in a finally block; left
        // attached, it would go on collecting messages from other tests.
        Log.Listener += Listen;
        try
        {
            Assert.Null(Resources.Load("Prefabs/Missing"));
        }
        finally
        {
            Log.Listener -= Listen;
        }
        Assert.Contains(lines, l => l.Contains("Prefabs/Missing"));
    }

    [Fact]
    public void InactiveTemplateRootCopiesStayInactiveUntilActivated()
    {
        using var t = new TestHost();
        t.Host.Resources.RegisterTemplate("Off", () =>
        {
            var o = new SceneObject("Off");
            o.AddComponent<Designer>();
            // The inactive flag is part of what is copied, so instantiating gives an inactive
            // object.
            o.SetActive(false);
            return o;
        });
        var copy = SceneObject.Instantiate(Resources.Load("Off")!);
        var d = copy.GetComponent<Designer>()!;
        Assert.False(copy.ActiveInHierarchy);
        // Creation waits for activation, and SetActive(true) then runs it at once, with no step
        // between.
        Assert.Equal(0, d.CreatedCalls);
        copy.SetActive(true);
        Assert.Equal(1, d.CreatedCalls);
    }
}
