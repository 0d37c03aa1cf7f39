/*
 * Checks how containers stack collectable cubes, keep to a room limit, store their count and give
 * objects back to the pool. Each test makes its own GameTestHost and, except for the controller
 * test, calls StackKit.Manager next, because cubes come from StackObjectManager.Instance.
 * Containers are then filled through AddRoom and emptied through SubRoom or Clear, while t.Step
 * runs the frames in which cubes travel or a stored count is rebuilt. The count lives in
 * PlayerStore under the container's ID, so some tests read or write it there directly.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Stack;

public class ContainerTests
{
    [Fact]
    public void ASingleColumnStacksObjectsAtItsSpacingAndTheyLandThere()
    {
        using var t = new GameTestHost();
        StackKit.Manager(t);
        var c = StackKit.Container<ContainerSortSingle>("Column", new Vector3(2f, 0f, 0f), height: 0.5f);
        // ToArray runs the query once; left lazy, it would take new cubes from the manager at each
        // enumeration below.
        var cubes = Enumerable.Range(0, 3).Select(_ => StackKit.Cube(new Vector3(0f, 3f, 0f))).ToArray();
        foreach (var cube in cubes) Assert.True(c.AddRoom(cube));
        t.Step(40);
        // Cube n rests at n times the height of 0.5, giving 0, 0.5 and 1; rounding to three
        // decimals hides float error.
        Assert.Equal(new[] { 0f, 0.5f, 1f }, cubes.Select(q => MathF.Round(q.Transform.LocalPosition.Y, 3)));
        Assert.All(cubes, q => Assert.Same(c.Transform, q.Transform.Parent));
        Assert.All(cubes, q => Assert.True(q.selfRigid!.IsKinematic));
    }

    [Fact]
    public void ColumnsFillInTurnOneLayerAtATime()
    {
        using var t = new GameTestHost();
        StackKit.Manager(t);
        var c = StackKit.Container<ContainerSortMulti>("Pallet", Vector3.Zero, columns: 3, height: 1f);
        var cubes = Enumerable.Range(0, 6).Select(_ => StackKit.Cube(Vector3.One)).ToArray();
        foreach (var cube in cubes) c.AddRoom(cube);
        t.Step(40);
        // Cube i goes to column i % 3 and layer i / 3, so cube 4 lands in Column1 at height 1.
        Assert.Equal(new[] { "Column0", "Column1", "Column2", "Column0", "Column1", "Column2" }, cubes.Select(q => q.Transform.Parent!.SceneObject.Name));
        Assert.Equal(new[] { 0f, 0f, 0f, 1f, 1f, 1f }, cubes.Select(q => MathF.Round(q.Transform.LocalPosition.Y, 3)));
    }

    [Fact]
    public void ALayoutWithoutColumnsIsReportedAndStillStacks()
    {
        using var t = new GameTestHost();
        // The expectation has to come before the container is built, because the error is logged
        // during its creation, before a cube is added.
        t.ExpectError("at least one child column");
        StackKit.Manager(t);
        var c = StackKit.Container<ContainerSortMulti>("Empty", Vector3.Zero, height: 1f);
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("at least one child column"));
        Assert.True(c.AddRoom(StackKit.Cube(Vector3.One)));
        Assert.True(c.AddRoom(StackKit.Cube(Vector3.One)));
        t.Step(40);
        // Both cubes went in before the first frame, so the rebuild from the stored count must not
        // add them a second time.
        Assert.Equal(2, c.Room);
    }

    [Fact]
    public void ALimitOfThreeTakesThreeTellsTheListenersAndRefusesTheFourth()
    {
        using var t = new GameTestHost();
        StackKit.Manager(t);
        var c = StackKit.Container<ContainerSortSingle>("Small", Vector3.Zero, limit: 3);
        var heard = new List<int>();
        c.RegistOnRoomChangeAction(heard.Add);
        var extra = StackKit.Cube(new Vector3(5f, 1f, 0f));
        for (int i = 0; i < 3; i++) Assert.True(c.AddRoom(StackKit.Cube(Vector3.One)));
        Assert.False(c.AddRoom(extra));
        // Registering calls the listener at once with the current count, hence the leading 0; the
        // refused fourth cube adds no entry.
        Assert.Equal(new[] { 0, 1, 2, 3 }, heard);
        Assert.True(c.ReachMaxRoom);
        // A refused cube is left as it was: it has no holder and is not kinematic, unlike the
        // cubes a container has taken.
        Assert.Null(extra.Holder);
        Assert.False(extra.selfRigid!.IsKinematic);
    }

    [Fact]
    public void ALimitFollowsItsUpgrade()
    {
        using var t = new GameTestHost();
        // The level has to be in the store before the upgrade is first read. Income at level 1 is
        // worth 1.2, which gives a room limit of 1.
        PlayerStore.SetInt("Income", 1);
        StackKit.Manager(t);
        var c = StackKit.Container<ContainerSortSingle>("Upgraded", Vector3.Zero,
            before: o => o.AddComponent<ContainerRoomLimit>().upgradeType = UpgradeType.Income);
        Assert.Equal(1, c.roomLimit!.Value);
        Assert.True(c.AddRoom(StackKit.Cube(Vector3.One)));
        Assert.False(c.AddRoom(StackKit.Cube(Vector3.One)));
        // The ten purchases start at 1230 and end at 24000, so this sum covers them. They lead to
        // level 11 and a value of 1 + 0.2 * 11 = 3.2.
        MoneyManager.Instance.Earn(1_000_000);
        for (int i = 0; i < 10; i++) UpgradeManager.Instance.upgradeMap[UpgradeType.Income].Upgrade();
        Assert.True(c.roomLimit.Value > 1);
        Assert.True(c.AddRoom(StackKit.Cube(Vector3.One)));
    }

    /// <summary>
    /// A limit of 0 means the container gets no limit component, so 4 comes back whole. A stored 9
    /// is cut to the limit of 5 and a stored -3 is raised to 0, both with a warning that names the
    /// ID.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 4, false)]
    [InlineData(9, 5, 5, true)]
    [InlineData(-3, 0, 0, true)]
    public void TheStoredCountIsRebuiltOnTheFirstFrameWithinTheLimit(int stored, int limit, int expected, bool warned)
    {
        using var t = new GameTestHost();
        StackKit.Manager(t);
        var c = StackKit.Container<ContainerSortSingle>("Kept", Vector3.Zero, limit: limit);
        // Writing the count after the container exists still works, because it is read on the
        // first frame and not at creation.
        PlayerStore.SetInt(c.ID, stored);
        var heard = new List<int>();
        c.RegistOnRoomChangeAction(heard.Add);
        t.Step();
        Assert.Equal(expected, c.Room);
        // One call comes from registering and one from each rebuilt cube, so an expected count of
        // 5 is heard as 0 to 5.
        Assert.Equal(Enumerable.Range(0, expected + 1), heard);
        Assert.Equal(expected, PlayerStore.GetInt(c.ID));
        Assert.Equal(warned, t.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains(c.ID)));
    }

    [Fact]
    public void EveryChangeIsStoredAndClearReturnsEverythingToThePool()
    {
        using var t = new GameTestHost();
        StackKit.Manager(t);
        var c = StackKit.Container<ContainerSortSingle>("Shelf", Vector3.Zero);
        for (int i = 0; i < 3; i++) c.AddRoom(StackKit.Cube(Vector3.One));
        Assert.Equal(3, PlayerStore.GetInt(c.ID));
        c.SubRoom();
        Assert.Equal(2, PlayerStore.GetInt(c.ID));
        c.Clear();
        t.Step();
        Assert.Equal(0, PlayerStore.GetInt(c.ID));
        // The cube handed out by SubRoom no longer belongs to the shelf, so Clear returns the
        // other two and this one stays out.
        Assert.Equal(1, SceneObject.FindObjectsOfType<CollectableObjectBase>().Length);
        Assert.Equal(1, StackObjectManager.Instance.OutCount);
    }

    [Fact]
    public void ARecyclingContainerShowsNothingAndHandsOutANewObjectAtItsPlace()
    {
        using var t = new GameTestHost();
        StackKit.Manager(t);
        var bin = StackKit.Container<ContainerSortRecycle>("Bin", new Vector3(3f, 0f, 1f));
        for (int i = 0; i < 4; i++) bin.AddRoom(StackKit.Cube(new Vector3(0f, 2f, 0f)));
        t.Step(40);
        Assert.Equal(4, bin.Room);
        // The bin keeps a number instead of visible cubes, so the room is 4 while no active cube
        // is found.
        Assert.Empty(SceneObject.FindObjectsOfType<CollectableObjectBase>());
        var given = bin.SubRoom();
        Assert.NotNull(given);
        Assert.Equal(3, bin.Room);
        Assert.Equal(new Vector3(3f, 0f, 1f), given!.Transform.Position);
        bin.Clear();
        // Clear must not reach a cube that was already handed out.
        Assert.True(given.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ASecondPunchFinishesTheFirstAndStartsFromRest()
    {
        using var t = new GameTestHost();
        StackKit.Manager(t);
        var cube = StackKit.Cube(Vector3.Zero);
        cube.PlayPunchScaleTween();
        // The reference is kept because the second punch replaces scaleTween.
        var first = cube.scaleTween!;
        t.Step(3);
        cube.PlayPunchScaleTween();
        Assert.False(first.IsPlaying);
        Assert.NotSame(first, cube.scaleTween);
        // No frame runs after the second punch, so a scale of one shows that it began from rest
        // and not from the half-played first punch.
        Assert.Equal(Vector3.One, cube.render!.LocalScale);
    }

    [Fact]
    public void AControllerAskedForAKindItDoesNotHoldSaysSo()
    {
        using var t = new GameTestHost();
        // The text is matched as written, including the type name Cube, so rewording the
        // controller's message breaks this test.
        t.ExpectError("容器控制器内类型Cube不存在");
        var controller = new SceneObject("Carrier").AddComponent<ContainerController>();
        Assert.Null(controller.GetContainer(StackObjectType.Cube));
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("容器控制器内类型Cube不存在"));
    }
}
