using TALON.Manager;

namespace TALON.Message;

/// <summary>Delivers messages by integer type to the listeners of that type, synchronously.</summary>
public sealed class MessageManager : Singleton<MessageManager>
{
    public delegate void MsgDeletege(Msg msg);

    /// <summary>Listeners by type; an entry emptied by removals stays.</summary>
    public readonly Dictionary<int, MsgDeletege?> MsgMap = new();

    private MessageManager()
    {
    }

    public void RegisterListener(int type, MsgDeletege? handle)
    {
        if (handle is null) return;
        MsgMap.TryGetValue(type, out var listeners);
        MsgMap[type] = listeners + handle;
    }

    /// <summary>Removes the last registration of the listener.</summary>
    public void RemoveListener(int type, MsgDeletege? handle)
    {
        if (handle is null || !MsgMap.TryGetValue(type, out var listeners)) return;
        MsgMap[type] = listeners - handle;
    }

    public void Clear() => MsgMap.Clear();

    /// <summary>Calls every listener of the type in order; a failing listener ends the delivery and is logged.</summary>
    public void SendMsg(int type, object? data = null)
    {
        if (!MsgMap.TryGetValue(type, out var listeners)) return;
        var msg = new Msg(type, data);
        if (listeners is null) return;
        try
        {
            listeners(msg);
        }
        catch (Exception e)
        {
            Extend.Error(string.Format("SendMessage: \n{0},\n {1},\n {2},\n {3}", type, e.Message, e.StackTrace, e));
        }
    }
}
