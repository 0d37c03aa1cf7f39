/*
 * Checks the object pools: scene objects pooled by a key taken from their path, components pooled
 * by type, and plain references. Most tests register templates, take objects out through
 * Instantiate, hand them back with Destory and then look at identity, parents, queue lengths or
 * log lines. Free and the reference pool's argumentless Destory drop a whole pool instead of
 * returning one object. The small types beside the tests record or stub the wake and recycle
 * calls.
 */
using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Pool;

public sealed class PooledThing : Component, IPool
{
    /// <summary>
    /// Keeps the calls in order, so a test can check their sequence as well as their number.
    /// </summary>
    [NonSerialized] public List<string> Calls = new();

    public void Wake() => Calls.Add("wake");

    public void Recycle() => Calls.Add("recycle");
}

public sealed class Note : ReferenceBase
{
    /// <summary>
    /// Goes up once for each hand-out, so reuse of one instance shows as a count above one.
    /// </summary>
    public int Wakes;

    public override void Wake()
    {
        base.Wake();
        Wakes++;
    }
}

public class ObjectPoolTests
{
    private static GameTestHost HostWithTemplates()
    {
        var t = new GameTestHost();
        // The template's own name differs from the path's last part, so an object called "Human"
        // must have been renamed by the pool.
        t.Host.Resources.RegisterTemplate("Prefabs/Human", () => new SceneObject("HumanTemplate"));
        t.Host.Resources.RegisterTemplate("Prefabs/Thing", () =>
        {
            var o = new SceneObject("Thing");
            o.AddComponent<PooledThing>();
            return o;
        });
        return t;
    }

    [Fact]
    public void PathRequestsCreateObjectsNamedAfterTheKeyUntilOneIsReturned()
    {
        using var t = HostWithTemplates();
        var pool = ObjectPool.Instance;
        var a = pool.Instantiate("Prefabs/Human")!;
        var b = pool.Instantiate("Prefabs/Human")!;
        Assert.NotSame(a, b);
        Assert.Equal("Human", a.Name);
        Assert.Equal("Human", b.Name);

        // Returning an object switches it off and parks it; the next request for the same path
        // gets this very instance, switched on again.
        pool.Destory(a);
        Assert.False(a.ActiveSelf);
        var again = pool.Instantiate("Prefabs/Human")!;

        Assert.Same(a, again);
        Assert.True(again.ActiveSelf);
        // A pooled object sits under a parent named after its key, which in turn sits under the
        // pool's root.
        Assert.Equal("Human", again.Transform.Parent!.SceneObject.Name);
        Assert.Equal(ObjectPool.RootName, again.Transform.Parent.Parent!.SceneObject.Name);
        Assert.Same(pool.Root.Transform, again.Transform.Parent.Parent);
    }

    [Fact]
    public void QueueEntriesCountCreationsAndReturns()
    {
        using var t = HostWithTemplates();
        var pool = ObjectPool.Instance;
        var a = pool.Instantiate("Prefabs/Human")!;
        var human = pool.GameObjectMap["Human"];
        // The queue holds an entry although the object is in use, because creation adds one too.
        // Its length is therefore not the number of parked objects: it goes 1 on creation, 2 on
        // return and 1 on the next hand-out.
        Assert.Single(human.pool);
        pool.Destory(a);
        Assert.Equal(2, human.pool.Count);
        pool.Instantiate("Prefabs/Human");
        Assert.Single(human.pool);
    }

    [Fact]
    public void ComponentPoolWakesOnEveryHandOutAndRecyclesOnReturn()
    {
        using var t = HostWithTemplates();
        var pool = ObjectPool.Instance;
        var thing = pool.Instantiate<PooledThing>("Prefabs/Thing")!;
        pool.Destory(thing);
        var again = pool.Instantiate<PooledThing>("Prefabs/Thing")!;

        Assert.Same(thing, again);
        // The first request wakes the new component, the return recycles it and the second request
        // wakes it again.
        Assert.Equal(new[] { "wake", "recycle", "wake" }, thing.Calls);
        Assert.Single(pool.GetPoolType<PooledThing>());

        // The scene family never calls them.
        var bare = pool.Instantiate("Prefabs/Thing")!;
        // This object comes from the same template but through the untyped calls, so its
        // component's call list must stay empty even after a return and a reuse.
        pool.Destory(bare);
        pool.Instantiate("Prefabs/Thing");
        Assert.Empty(bare.GetComponent<PooledThing>()!.Calls);
    }

    [Fact]
    public void PlacingVariantsApplyWorldOrLocalPoses()
    {
        using var t = HostWithTemplates();
        var pool = ObjectPool.Instance;
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var rotation = Rotation.Euler(0, 90, 0);

        var local = pool.Instantiate("Prefabs/Human", new Vector3(1, 2, 3), rotation, parent.Transform, Space.Self)!;
        var world = pool.Instantiate("Prefabs/Human", new Vector3(1, 2, 3), rotation, parent.Transform, Space.World)!;
        var child = pool.Instantiate("Prefabs/Human", parent.Transform)!;

        Assert.Same(parent.Transform, local.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), local.Transform.LocalPosition);
        // The local pose is added to the parent's position: 10 + 1 = 11 on X. With Space.World the
        // same numbers are the final position, whatever the parent.
        Assert.Equal(new Vector3(11, 2, 3), local.Transform.Position);
        Assert.Equal(new Vector3(1, 2, 3), world.Transform.Position);
        Assert.Same(parent.Transform, child.Transform.Parent);
    }

    [Fact]
    public void FreeOfAnUnknownNameLogsAndChangesNothing()
    {
        using var t = HostWithTemplates();
        var pool = ObjectPool.Instance;
        // The pool is looked up by the object's name, and a failed lookup must not create an
        // entry.
        pool.Free(new SceneObject("Ghost"));
        Assert.Contains("<color=#FF0000>Ghost 池子不存在！</color>", t.Texts);
        Assert.Empty(pool.GameObjectMap);
    }

    [Fact]
    public void FreeDestroysEveryObjectAndTheParent()
    {
        using var t = HostWithTemplates();
        var pool = ObjectPool.Instance;
        var a = pool.Instantiate("Prefabs/Human")!;
        // Taken before Free, because the map entry that leads to this parent is gone afterwards.
        var parent = pool.GameObjectMap["Human"].poolParent!.SceneObject;
        pool.Free(a);
        // Whether the objects are still alive is checked only after a step has run.
        t.Step();
        Assert.False(a.IsAlive());
        Assert.False(parent.IsAlive());
        Assert.Empty(pool.GameObjectMap);
    }

    [Theory]
    [InlineData("Prefabs/Items/Saw", "Saw")]
    [InlineData("Dollar", "Dollar")]
    [InlineData("Prefabs/", "")]
    public void APathsKeyIsTheTextAfterItsLastSlashAndIsWorkedOutOnce(string path, string key)
    {
        using var t = HostWithTemplates();
        Assert.Equal(key, ObjectPool.KeyOf(path));
        var first = ObjectPool.Instance.CachedKeyOf(path);
        Assert.Equal(key, first);
        // The copied string has equal text but is another instance. Getting the same key object
        // back shows that the cache compares paths by content and does not cut the key out again.
        Assert.Same(first, ObjectPool.Instance.CachedKeyOf(new string(path.AsSpan())));
    }

    [Fact]
    public void AFullPoolReturnsNoneUntilAnObjectComesBack()
    {
        using var t = HostWithTemplates();
        var human = new TALON.Manager.Pool().Init(ObjectPool.Instance.Root.Transform, "Human", maxCount: 3);
        // ToList runs the lazy query at once; without it nothing would be created and the pool
        // would not be full yet.
        var taken = Enumerable.Range(0, 3).Select(_ => human.Instantiate("Prefabs/Human")!).ToList();

        Assert.Null(human.Instantiate("Prefabs/Human"));
        Assert.Contains("<color=#FF0000>Human超过最大个数</color>", t.Texts);
        // Asking again while full says nothing new.
        Assert.Null(human.Instantiate("Prefabs/Human"));
        Assert.Single(t.Texts, l => l.Contains("超过最大个数"));

        // The limit concerns creation: a returned object can go out again although three already
        // exist.
        human.Destory(taken[1]);
        Assert.Same(taken[1], human.Instantiate("Prefabs/Human"));
    }

    [Fact]
    public void AMissingTemplateLogsAndAddsNothing()
    {
        using var t = HostWithTemplates();
        Assert.Null(ObjectPool.Instance.Instantiate("Prefabs/Nothing"));
        Assert.Contains("<color=#FFEB04>Prefabs/Nothing 下 Nothing 错误！</color>", t.Texts);
        // The failed request does leave a pool under the key, but nothing is queued in it.
        Assert.Empty(ObjectPool.Instance.GameObjectMap["Nothing"].pool);
        // The typed request reports the component type in its message, where the untyped one
        // reports the key.
        Assert.Null(ObjectPool.Instance.Instantiate<PooledThing>("Prefabs/NoThing"));
        Assert.Contains("<color=#FFEB04>Prefabs/NoThing 下 PooledThing 错误！</color>", t.Texts);
    }

    [Fact]
    public void AReturnUnderAChangedNameGoesToThePoolOfThatName()
    {
        using var t = HostWithTemplates();
        var pool = ObjectPool.Instance;
        var a = pool.Instantiate("Prefabs/Human")!;
        a.Name = "Corpse";
        // The return goes by the object's current name, not by the pool it came from, and sets up
        // a "Corpse" pool if there is none.
        pool.Destory(a);
        Assert.Same(a, pool.GameObjectMap["Corpse"].pool.Peek());
        Assert.Equal("Corpse", a.Transform.Parent!.SceneObject.Name);
    }

    [Fact]
    public void AnObjectDestroyedWhileParkedIsDroppedInsteadOfHandedOut()
    {
        using var t = HostWithTemplates();
        var pool = ObjectPool.Instance;
        var a = pool.Instantiate("Prefabs/Human")!;
        pool.Destory(a);
        a.Destroy();
        t.Step();
        var fresh = pool.Instantiate("Prefabs/Human")!;
        Assert.NotSame(a, fresh);
        Assert.True(fresh.IsAlive());
        // Creation and return had brought the queue to two entries. One entry after the new object
        // is made means that the dead object's entries did not linger.
        Assert.Single(pool.GameObjectMap["Human"].pool);
    }

    [Fact]
    public void AKeyUsedWithAnotherComponentTypeIsRefused()
    {
        using var t = HostWithTemplates();
        t.ExpectError("holds PooledThing, not OtherThing");
        var pool = ObjectPool.Instance;
        pool.Instantiate<PooledThing>("Prefabs/Thing");
        // Both paths end in "Thing" and so share a key. The mismatch of types is what gets
        // reported, even though the second path has no template.
        Assert.Null(pool.Instantiate<OtherThing>("Other/Thing"));
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"Thing\""));
    }

    [Fact]
    public void ReferencePoolReusesReturnedObjectsAndReleasesAllOnRequest()
    {
        using var t = new GameTestHost();
        var pool = ReferencePool.Instance;
        var a = pool.Instantiate<Note>()!;
        Assert.True(a.active);
        pool.Destory(a);
        Assert.False(a.active);
        Assert.Same(a, pool.Instantiate<Note>());
        Assert.Equal(2, a.Wakes);

        pool.Destory<Note>();
        Assert.Contains("<color=#FFEB04>释放Note的所有引用</color>", t.Texts);
        Assert.Empty(pool.ReferenceMap);
        t.ClearLog();
        // Releasing a type that has no pool is silent; the log was cleared first so that only this
        // call could write to it.
        pool.Destory<Note>();
        Assert.Empty(t.Lines);
    }

    [Fact]
    public void AFullReferencePoolLogsItsLimit()
    {
        using var t = new GameTestHost();
        var pool = new RPool<Note>().Init(maxCount: 1);
        // The one allowed object is not returned, so the next request finds the pool at its limit.
        Assert.NotNull(pool.Instantiate());
        Assert.Null(pool.Instantiate());
        Assert.Contains("<color=#FFEB04>对象已经new最大数量</color>", t.Texts);
    }
}

/// <summary>
/// Is never attached to an object here; only its type matters, as the wrong one for an existing
/// key.
/// </summary>
public sealed class OtherThing : Component, IPool
{
    public void Wake()
    {
    }

    public void Recycle()
    {
    }
}
