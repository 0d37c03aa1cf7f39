/*
 * Checks the two singleton bases: MonoSingleton, whose instance is a component on a scene object,
 * and Singleton, which builds a plain object. The small managers declared first are the subjects.
 * Reading Instance creates what is missing, while a copy instantiated from a template registers
 * itself if none is registered yet.
 */
using TALON.Manager;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Core;

public sealed class CounterManager : MonoSingleton<CounterManager>
{
    /// <summary>
    /// Counted per object, so it tells whether this very copy went through its creation step.
    /// </summary>
    public int Created;

    protected override void OnCreated()
    {
        // The base step runs first and returns normally even for a duplicate, so the count below
        // rises for that copy too.
        base.OnCreated();
        Created++;
    }
}

public sealed class PlainManager : Singleton<PlainManager>
{
    /// <summary>
    /// Being private, it can be reached by the generic base only through reflection.
    /// </summary>
    private PlainManager()
    {
    }
}

public sealed class PublicOnlyManager : Singleton<PublicOnlyManager>
{
    /// <summary>
    /// Public on purpose: the base looks for a non-public constructor and must report that it finds
    /// none.
    /// </summary>
    public PublicOnlyManager()
    {
    }
}

public class SingletonTests
{
    [Fact]
    public void InstanceWithoutSceneObjectCreatesBracketedObjectThatSurvivesSceneLoads()
    {
        using var t = new GameTestHost();
        t.Host.Scenes.Register("A", () => { });
        var first = CounterManager.Instance;

        Assert.Equal("[CounterManager]", first.SceneObject.Name);
        Assert.Same(first, CounterManager.Instance);
        Assert.Equal(1, first.Created);

        t.Host.LoadSceneNow("A");
        Assert.True(first.IsAlive());
        Assert.Same(first, CounterManager.Instance);

        first.SceneObject.Destroy();
        // Lets the destruction take effect, after which Instance has to build a new manager
        // instead of returning the dead one.
        t.Step();
        var second = CounterManager.Instance;
        Assert.NotSame(first, second);
        Assert.True(second.IsAlive());
    }

    [Fact]
    public void SecondCopyOfTemplateIsDestroyedAtEndOfFrameAndFirstStaysRegistered()
    {
        using var t = new GameTestHost();
        t.Host.Resources.RegisterTemplate("Managers/Counter", () =>
        {
            var o = new SceneObject("Counter");
            o.AddComponent<CounterManager>();
            return o;
        });
        // The template carries the component as well but must not register it; the first copy made
        // from it does.
        var template = Resources.Load("Managers/Counter")!;
        var a = template.Instantiate().GetComponent<CounterManager>()!;
        var b = template.Instantiate().GetComponent<CounterManager>()!;

        Assert.Same(a, CounterManager.Instance);
        // The duplicate's own creation step still ran after the base step.
        Assert.Equal(1, b.Created);
        // The duplicate lives on until the end of the frame, so code can still meet it before the
        // next step.
        Assert.True(b.IsAlive());
        t.Step();
        Assert.False(b.SceneObject.IsAlive());
        Assert.Same(a, CounterManager.Instance);
    }

    [Fact]
    public void FirstDisableMarksTheClassAsShuttingDown()
    {
        using var t = new GameTestHost();
        var manager = CounterManager.Instance;
        Assert.False(CounterManager.IsApplicationOut);
        manager.SceneObject.SetActive(false);
        Assert.True(CounterManager.IsApplicationOut);
        manager.SceneObject.SetActive(true);
        // The flag only goes one way: enabling the object again does not clear it.
        Assert.True(CounterManager.IsApplicationOut);
        // Each derived class has its own flag.
        Assert.False(UpdateManager.IsApplicationOut);
    }

    [Fact]
    public void PlainSingletonIsCreatedOnceThroughItsNonPublicConstructor()
    {
        using var t = new GameTestHost();
        Assert.Same(PlainManager.Instance, PlainManager.Instance);
    }

    [Fact]
    public void PlainSingletonWithoutNonPublicConstructorRaisesTheNamedError()
    {
        using var t = new GameTestHost();
        // The exception has to arrive as it is; one thrown from a static initializer would come
        // wrapped in a TypeInitializationException.
        var e = Assert.Throws<InvalidOperationException>(() => PublicOnlyManager.Instance);
        Assert.Equal(typeof(PublicOnlyManager).FullName + "No NonPublic constructor without 0 parameter", e.Message);
        // The lock was released: a second attempt fails the same way instead of hanging.
        Assert.Throws<InvalidOperationException>(() => PublicOnlyManager.Instance);
    }
}
