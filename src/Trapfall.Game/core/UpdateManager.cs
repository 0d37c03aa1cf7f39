using Trapfall.Engine;

namespace TALON.Manager;

/// <summary>
/// Receives the engine's three timing calls and dispatches them to registered <see cref="IUpdate"/>s in
/// registration order, then to the throttled registrations. The walks run over the live lists: entries
/// added during a walk are called in it, removed ones are not, and a removal never makes another entry miss it.
/// </summary>
public sealed class UpdateManager : MonoSingleton<UpdateManager>
{
    private const int ModeCount = 3;

    [NonSerialized] public readonly Dictionary<UpdateMode, List<IUpdate>> updateMap = new();
    [NonSerialized] public readonly Dictionary<UpdateMode, List<SpaceUpdateInfo>> spaceUpdateMap = new();

    // The same lists, by mode index, for the hot path; and where each mode's walk currently stands (-1: none).
    private readonly List<IUpdate>[] _updates = new List<IUpdate>[ModeCount];
    private readonly List<SpaceUpdateInfo>[] _spaced = new List<SpaceUpdateInfo>[ModeCount];
    private readonly int[] _updateCursor = { -1, -1, -1 };
    private readonly int[] _spacedCursor = { -1, -1, -1 };

    public UpdateManager()
    {
        // One list per mode, in mode order, made with the manager so registrations before its creation step land.
        for (int m = 0; m < ModeCount; m++)
        {
            _updates[m] = new List<IUpdate>(64);
            _spaced[m] = new List<SpaceUpdateInfo>(16);
            updateMap[(UpdateMode)m] = _updates[m];
            spaceUpdateMap[(UpdateMode)m] = _spaced[m];
        }
    }

    /// <summary>Read-only view of the registrations, for inspection.</summary>
    public IReadOnlyDictionary<UpdateMode, List<IUpdate>> inspectorMap => updateMap;

    protected override void OnUpdate()
    {
        // Timers advance before the frame's pass, and only here.
        TALON.Coroutine.CoroutineManager.Instance.UpdateCoroutine();
        Update(UpdateMode.Update);
    }

    protected override void OnFixedUpdate() => Update(UpdateMode.FixedUpdate);

    protected override void OnLateUpdate() => Update(UpdateMode.LateUpdate);

    /// <summary>Registers for every pass of the mode; a second registration of the same object is ignored.</summary>
    public void Regist(IUpdate update, UpdateMode mode = UpdateMode.Update)
    {
        var list = _updates[(int)mode];
        if (IndexOf(list, update) < 0) list.Add(update);
    }

    /// <summary>Registers for calls at most once per interval; an existing registration keeps its interval.</summary>
    public void Regist(IUpdate update, float interval, UpdateMode mode = UpdateMode.Update)
    {
        var list = _spaced[(int)mode];
        if (IndexOf(list, update) >= 0) return;
        list.Add(new SpaceUpdateInfo(update, interval, GameTime.Time));
    }

    public void Remove(IUpdate update, UpdateMode mode = UpdateMode.Update)
    {
        int m = (int)mode;
        var list = _updates[m];
        int index = IndexOf(list, update);
        if (index < 0) return;
        list.RemoveAt(index);
        if (index <= _updateCursor[m]) _updateCursor[m]--;
    }

    public void RemoveSpaceUpdate(IUpdate update, UpdateMode mode = UpdateMode.Update)
    {
        int m = (int)mode;
        var list = _spaced[m];
        int index = IndexOf(list, update);
        if (index < 0) return;
        list.RemoveAt(index);
        if (index <= _spacedCursor[m]) _spacedCursor[m]--;
    }

    /// <summary>One dispatch pass of the mode: plain registrations, then the throttled ones that are due.</summary>
    public void Update(UpdateMode mode)
    {
        int m = (int)mode;
        var list = _updates[m];
        int outerCursor = _updateCursor[m];
        try
        {
            for (_updateCursor[m] = 0; _updateCursor[m] < list.Count; _updateCursor[m]++)
            {
                var u = list[_updateCursor[m]];
                try
                {
                    u.GameUpdate();
                }
                catch (Exception e)
                {
                    Report(u, e);
                }
            }
        }
        finally
        {
            _updateCursor[m] = outerCursor;
        }

        var spaced = _spaced[m];
        int outerSpaced = _spacedCursor[m];
        try
        {
            for (_spacedCursor[m] = 0; _spacedCursor[m] < spaced.Count; _spacedCursor[m]++)
            {
                var info = spaced[_spacedCursor[m]];
                if (GameTime.Time - info.lastUpdateTime <= info.interval) continue;
                try
                {
                    info.iupdate.GameUpdate();
                }
                catch (Exception e)
                {
                    Report(info.iupdate, e);
                }
                info.lastUpdateTime = GameTime.Time;
            }
        }
        finally
        {
            _spacedCursor[m] = outerSpaced;
        }
    }

    // One failing behaviour must not take the rest of the pass down with it.
    private static void Report(IUpdate update, Exception e) => Extend.Error($"{update}: GameUpdate failed: {e}");

    private static int IndexOf(List<IUpdate> list, IUpdate update)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], update)) return i;
        return -1;
    }

    private static int IndexOf(List<SpaceUpdateInfo> list, IUpdate update)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].iupdate, update)) return i;
        return -1;
    }
}
