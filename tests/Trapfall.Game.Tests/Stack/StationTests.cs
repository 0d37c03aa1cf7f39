/*
 * Checks the stations that move cubes between containers: GetStore gives from its own pile to a
 * visitor, and SetStore takes from a visitor into its own bin. Most tests skip the trigger and set
 * tarContainer and preCount by hand before calling Store, which makes the number of moves exact.
 * The walking test goes the whole way instead, with a body entering and leaving the trigger while
 * frames run. Pair builds the GetStore station, its pile and a separate target.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Stack;

public class StationTests
{
    /// <summary>
    /// The rows fit an interval of one over the room, held at 0.1 at most: 20 cubes give 0.05 and
    /// 100 give 0.01, while 0 and 5 stay at 0.1.
    /// </summary>
    [Theory]
    [InlineData(0, 0.1f)]
    [InlineData(5, 0.1f)]
    [InlineData(20, 0.05f)]
    [InlineData(100, 0.01f)]
    public void TheRateSpeedsUpWithTheObjectsHeld(int room, float interval)
    {
        using var t = new GameTestHost();
        StackKit.Manager(t);
        var (get, _, _) = Pair(room, 0);
        get.CalculateValue(out float i, out int count);
        Assert.Equal(interval, i, 4);
        // The count is the number of whole intervals in the smoothed frame time plus one, so a
        // frame shorter than the interval still moves one cube.
        Assert.Equal((int)(GameTime.SmoothDeltaTime / interval) + 1, count);
    }

    [Fact]
    public void AFullTargetStopsTheTransferAndNothingTakenIsLost()
    {
        using var t = new GameTestHost();
        StackKit.Manager(t);
        var (get, source, target) = Pair(5, 2);
        get.tarContainer = target;
        // Five are asked for in one call, but the target has room for two, so three must stay in
        // the source.
        get.preCount = 5;
        get.Store();
        Assert.Equal(2, target.Room);
        Assert.Equal(3, source.Room);
        Assert.Equal(0, StackKit.Unheld());
        get.Store();
        Assert.Equal(3, source.Room);
    }

    [Fact]
    public void ASetStationTakesTheVisitorsObjectsIn()
    {
        using var t = new GameTestHost();
        StackKit.Manager(t);
        var station = new SceneObject("Drop");
        station.SetActive(false);
        station.AddComponent<SphereCollider>().IsTrigger = true;
        var bin = StackKit.Container<ContainerSortRecycle>("DropBin", Vector3.Zero);
        // Being a child is the bin's only link to the station, so it is parented before SetStore
        // is added and the station activated.
        bin.Transform.SetParent(station.Transform, false);
        var set = station.AddComponent<SetStore>();
        station.SetActive(true);
        var carried = StackKit.Container<ContainerSortSingle>("Back", Vector3.One);
        for (int i = 0; i < 4; i++) carried.AddRoom(StackKit.Cube(Vector3.One));
        set.tarContainer = carried;
        // Asking for more than the four carried cubes shows that Store stops once the visitor is
        // empty.
        set.preCount = 10;
        set.Store();
        Assert.Equal(0, carried.Room);
        Assert.Equal(4, bin.Room);
    }

    [Fact]
    public void AFigureWalkingIntoAStationIsServedUntilItLeaves()
    {
        using var t = new GameTestHost();
        StackKit.Manager(t);
        var (get, source, _) = Pair(6, 0);
        // Both settings name layer 9, the layer the visitor is put on.
        get.mask = LayerMask.Of(9);
        get.layerValues = new[] { 9 };
        var visitor = new SceneObject("Visitor") { Layer = 9 };
        visitor.SetActive(false);
        // The trigger has a radius of 1 around the origin, so at x = 10 the visitor starts well
        // outside it.
        visitor.Transform.Position = new Vector3(10f, 0.5f, 0f);
        var body = visitor.AddComponent<RigidBody>();
        body.IsKinematic = true;
        visitor.AddComponent<SphereCollider>().Radius = 0.3f;
        var back = StackKit.Container<ContainerSortSingle>("Load", Vector3.Zero, limit: 4);
        back.Transform.SetParent(visitor.Transform, false);
        visitor.AddComponent<ContainerController>().cinfos = new[] { back };
        visitor.SetActive(true);
        t.Step(5);
        Assert.Equal(0, back.Room);
        visitor.Transform.Position = new Vector3(0f, 0.5f, 0f);
        // The transform was moved by hand, so the body is woken in case it fell asleep while
        // standing still.
        body.WakeUp();
        t.Step(60);
        // The load's limit of 4 ends the service and leaves 6 - 4 = 2 in the pile.
        Assert.Equal(4, back.Room);
        Assert.Equal(2, source.Room);
        visitor.Transform.Position = new Vector3(10f, 0.5f, 0f);
        body.WakeUp();
        t.Step(5);
        Assert.Null(get.tarContainer);
    }

    /// <summary>A get-station holding <paramref name="sourceCount"/> cubes and a target container of the given limit.</summary>
    private static (GetStore Station, ContainerObject Source, ContainerObject Target) Pair(int sourceCount, int targetLimit)
    {
        var station = new SceneObject("Press");
        station.SetActive(false);
        var trigger = station.AddComponent<SphereCollider>();
        trigger.Radius = 1f;
        trigger.IsTrigger = true;
        // The pile becomes a child before GetStore is added and the station activated, since
        // nothing else connects the two.
        var pile = StackKit.Container<ContainerSortSingle>("Pile", Vector3.Zero);
        pile.Transform.SetParent(station.Transform, false);
        var get = station.AddComponent<GetStore>();
        station.SetActive(true);
        for (int i = 0; i < sourceCount; i++) Assert.True(pile.AddRoom(StackKit.Cube(Vector3.One)), "add " + i + " limit " + pile.roomLimit?.Value + " room " + pile.Room);
        // A limit of 0 gives a target without a limit. At x = 4 it lies outside the station's
        // trigger.
        var target = StackKit.Container<ContainerSortSingle>("Target", new Vector3(4f, 0f, 0f), limit: targetLimit);
        return (get, pile, target);
    }
}
