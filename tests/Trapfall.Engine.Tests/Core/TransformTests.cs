/*
 * Covers world and local transform values, reparenting, Euler conversion, path lookup and the
 * rules for adding and finding components. Expected vectors are worked out by hand and compared
 * through Near, since rotations in floats do not land on exact values. Tests that create scene
 * objects open a TestHost first; the Euler test is plain arithmetic and needs none. The small
 * component classes exist for the last test.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldValuesFollowTheHierarchy()
    {
        using var t = new TestHost();
        var parent = new SceneObject("p").Transform;
        var child = new SceneObject("c").Transform;
        child.SetParent(parent);
        parent.Position = new Vector3(1, 0, 0);
        parent.Rotation = Rotation.Euler(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 2);
        child.LocalPosition = new Vector3(1, 0, 0);

        // The child's (1, 0, 0) is scaled to (2, 0, 0), turned 90 degrees about Z to (0, 2, 0),
        // then moved by the parent to (1, 2, 0).
        Near(new Vector3(1, 2, 0), child.Position);
        // Directions ignore scale: Right keeps length 1 although the parent is scaled by 2.
        Near(new Vector3(0, 1, 0), child.Right);
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(new Vector3(1, 2, 0)));

        // Setting the world position runs the chain backwards: (0, 4, 0) from the parent, turned
        // back to (4, 0, 0), halved to (2, 0, 0).
        child.Position = new Vector3(1, 4, 0);
        Near(new Vector3(2, 0, 0), child.LocalPosition);
    }

    [Fact]
    public void ReparentKeepsWorldOrLocalValues()
    {
        using var t = new TestHost();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        b.Position = new Vector3(5, 0, 0);
        a.Position = new Vector3(1, 1, 0);

        // World position stays, so the local one becomes 1 - 5 = -4 on X. For c below the local
        // value stays instead, and the world one becomes 5 + 1 = 6.
        a.SetParent(b, worldPositionStays: true);
        Near(new Vector3(1, 1, 0), a.Position);
        Near(new Vector3(-4, 1, 0), a.LocalPosition);

        var c = new SceneObject("c").Transform;
        c.LocalPosition = new Vector3(1, 0, 0);
        c.SetParent(b, worldPositionStays: false);
        Near(new Vector3(6, 0, 0), c.Position);
        Assert.Equal(1, c.GetSiblingIndex());
        c.SetAsFirstSibling();
        Assert.Same(c, b.GetChild(0));
    }

    /// <summary>
    /// Rotations are compared rather than angles, because different Euler triples can describe the
    /// same rotation.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(350f, 10f, 200f)]
    [InlineData(90f, 20f, 0f)]
    [InlineData(270f, 0f, 0f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var back = Rotation.Euler(Rotation.ToEuler(q));
        Assert.True(Rotation.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void FindWalksPathsIncludingInactiveChildren()
    {
        using var t = new TestHost();
        var root = new SceneObject("Canvas");
        var rootT = new SceneObject("Root");
        rootT.Transform.SetParent(root.Transform);
        var views = new SceneObject("Views");
        views.Transform.SetParent(rootT.Transform);
        views.SetActive(false);

        // Paths start below the transform searched from, and an empty path returns that transform
        // itself. SceneObject.Find takes its path from the scene root instead.
        Assert.Same(views.Transform, root.Transform.Find("Root/Views"));
        Assert.Same(root.Transform, root.Transform.Find(""));
        Assert.Null(root.Transform.Find("Root/Nope"));
        Assert.Null(SceneObject.Find("Views")); // global find sees active objects only
        Assert.Same(rootT, SceneObject.Find("Canvas/Root"));
        views.Tag = "Respawn";
        views.SetActive(true);
        Assert.Same(views, SceneObject.FindWithTag("Respawn"));
    }

    public sealed class Needy : Component;

    public sealed class Marker : Component;

    [RequiresComponent(typeof(Needy))]
    [AtMostOnePerObject]
    public sealed class Single : Component;

    [Fact]
    public void ComponentRulesAndLookups()
    {
        using var t = new TestHost();
        var o = new SceneObject("o");
        // Adding Single brings in the Needy it requires, and a second add returns the instance
        // already there.
        var s = o.AddComponent<Single>();
        Assert.NotNull(o.GetComponent<Needy>());
        Assert.Same(s, o.AddComponent<Single>());
        Assert.Single(o.GetComponents<Single>());

        var child = new SceneObject("child");
        child.Transform.SetParent(o.Transform);
        var n = child.AddComponent<Needy>();
        var m = child.AddComponent<Marker>();
        child.SetActive(false);
        Assert.Null(child.GetComponentInParent<Marker>()); // the inactive child itself is skipped
        Assert.Same(m, child.GetComponentInParent<Marker>(includeInactive: true));
        // The search skips the inactive child but still goes on up to its active parent.
        Assert.Same(s, child.GetComponentInParent<Single>());
        // Without inactive objects only the Needy on o counts. With them the parent's comes first,
        // so the child's is at index 1.
        Assert.Single(o.GetComponentsInChildren<Needy>());
        Assert.Equal(2, o.GetComponentsInChildren<Needy>(includeInactive: true).Length);
        Assert.Same(n, o.GetComponentsInChildren<Needy>(true)[1]);
    }
}
