using TALON.Manager;
namespace TALON.Coroutine;

/// <summary>
/// The game's timers on the framework scheduler: a delayed call, counted and conditional repetitions and
/// an action after a timer has finished. Timers have small integer ids; the smallest free id is reused.
/// A timer is not tied to the object it is started on and outlives it.
/// </summary>
public static class TimeHelp
{
    /// <summary>Go on while it returns true.</summary>
    public delegate bool Continue();

    // The timer ids of the running host.
    private sealed class Ids
    {
        public readonly Dictionary<int, bool> Map = new();
        public readonly List<int> EndList = new();
        public readonly List<int> Temp = new();
    }

    /// <summary>Timer id → running (true until its routine has finished).</summary>
    public static Dictionary<int, bool> IDMap => HostState.Get<Ids>().Map;

    /// <summary>Ids with an end action pending; such an id is not reclaimed.</summary>
    public static List<int> IDEndList => HostState.Get<Ids>().EndList;

    /// <summary>Scratch list, empty between operations.</summary>
    public static List<int> Temp => HostState.Get<Ids>().Temp;

    private static readonly Continue Always = static () => true;
    private static readonly Continue Never = static () => false;

    /// <summary>Runs the action once after the given seconds; returns the timer's id.</summary>
    public static int Delay(this object? obj, Action? action, float time = 0f)
    {
        int id = DistributeID();
        CoroutineManager.Instance.StartPooled(DelayRoutine.Rent(id, action, time));
        return id;
    }

    /// <summary>Runs action(n) for n = time, time − 1, …, 1, waiting the given seconds after each call.</summary>
    public static int Repeat(this object? obj, Action<int>? action, int time = 1, float wait = 0f)
    {
        int id = DistributeID();
        CoroutineManager.Instance.StartPooled(CountedRepeatRoutine.Rent(id, action, time, wait));
        return id;
    }

    /// <summary>Runs the action, the given seconds apart, for as long as the condition holds before each call.</summary>
    public static int Repeat(this object? obj, Action? action, Continue @continue, float wait = 0f)
    {
        if (@continue is null) Extend.Error("TimeHelp.Repeat: no condition given; the action never runs.");
        int id = DistributeID();
        CoroutineManager.Instance.StartPooled(ConditionalRepeatRoutine.Rent(id, action, @continue, wait));
        return id;
    }

    /// <summary>As the conditional form with a condition that always gives the value (true: forever; false: never).</summary>
    public static int Repeat(this object? obj, Action? action, bool @continue, float wait = 0f) =>
        obj.Repeat(action, @continue ? Always : Never, wait);

    /// <summary>
    /// Runs the end action the given seconds after the timer has finished; it neither stops nor shortens it.
    /// An id that is not known counts as finished.
    /// </summary>
    public static void End(int id, Action? EndAction, float wait = 0f)
    {
        // Recording an unknown id as finished keeps a new timer from taking it while the end action waits.
        if (!IDMap.ContainsKey(id)) IDMap[id] = false;
        IDEndList.Add(id);
        CoroutineManager.Instance.StartPooled(EndRoutine.Rent(id, EndAction, wait));
    }

    /// <summary>Reclaims finished ids, then takes the smallest free one.</summary>
    public static int DistributeID()
    {
        ClearID();
        return CheckID(0);
    }

    /// <summary>The first id from the given one upwards that is free; it is recorded as running.</summary>
    public static int CheckID(int id)
    {
        while (IDMap.ContainsKey(id)) id++;
        IDMap[id] = true;
        return id;
    }

    /// <summary>Forgets every finished id that has no end action pending.</summary>
    public static void ClearID()
    {
        var ids = HostState.Get<Ids>();
        foreach (var pair in ids.Map)
        {
            if (!pair.Value && !ids.EndList.Contains(pair.Key)) ids.Temp.Add(pair.Key);
        }
        for (int i = 0; i < ids.Temp.Count; i++) ids.Map.Remove(ids.Temp[i]);
        ids.Temp.Clear();
    }

}
