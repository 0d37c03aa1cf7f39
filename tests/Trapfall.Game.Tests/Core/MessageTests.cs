/*
 * Checks the message bus, which keeps listeners by message number and hands them a Msg holding
 * that number and the data sent. Delivery follows the order of registration and runs inside
 * SendMsg, so the results can be read right after the call.
 */
using TALON.Message;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Core;

public class MessageTests
{
    [Fact]
    public void ListenersOfTheTypeGetTheSameMessageInOrder()
    {
        using var t = new GameTestHost();
        var bus = MessageManager.Instance;
        // Must neither throw nor be kept for later: the listeners below see only the second
        // message.
        bus.SendMsg(3); // nobody listens yet
        var seen = new List<(string, Msg)>();
        bus.RegisterListener(3, m => seen.Add(("a", m)));
        bus.RegisterListener(3, m => seen.Add(("b", m)));
        bus.RegisterListener(4, m => seen.Add(("other", m)));

        bus.SendMsg(3, "payload");

        Assert.Equal(new[] { "a", "b" }, seen.Select(s => s.Item1));
        // One Msg object serves the whole delivery instead of a new one per listener.
        Assert.Same(seen[0].Item2, seen[1].Item2);
        Assert.Equal(3, seen[0].Item2.Type);
        Assert.Equal("payload", seen[0].Item2.Data);
    }

    [Fact]
    public void ADoubleRegistrationRunsTwiceAndOneRemovalLeavesOne()
    {
        using var t = new GameTestHost();
        var bus = MessageManager.Instance;
        int calls = 0;
        MessageManager.MsgDeletege handle = _ => calls++;
        bus.RegisterListener(3, handle);
        bus.RegisterListener(3, handle);
        bus.SendMsg(3);
        Assert.Equal(2, calls);
        bus.RemoveListener(3, handle);
        bus.SendMsg(3);
        Assert.Equal(3, calls);
        bus.RemoveListener(3, handle);
        bus.SendMsg(3);
        Assert.Equal(3, calls);
        // The entry outlives its last listener; only Clear takes it out of the map.
        Assert.True(bus.MsgMap.ContainsKey(3));
    }

    [Fact]
    public void AFailingListenerEndsTheDeliveryWithOneErrorLine()
    {
        using var t = new GameTestHost();
        t.ExpectError("SendMessage:");
        var bus = MessageManager.Instance;
        bool secondCalled = false;
        bus.RegisterListener(3, _ => throw new InvalidOperationException("nope"));
        bus.RegisterListener(3, _ => secondCalled = true);

        bus.SendMsg(3);

        Assert.False(secondCalled);
        var line = Assert.Single(t.Lines, l => l.Level == LogLevel.Error);
        // The line carries the message number, then the text of the exception.
        Assert.StartsWith("SendMessage: \n3,\n nope,\n ", line.Text);
        bus.Clear();
        bus.SendMsg(3);
        // Also shows that sending to a number without listeners adds no entry to the map.
        Assert.Empty(bus.MsgMap);
    }
}
