using Trapfall.Engine;

namespace TALON.Manager;

/// <summary>
/// Registry of debug actions: other systems register callbacks per action; keys of the table and the
/// buttons of the debug window fire them.
/// </summary>
public class SpecialActionManager : MonoSingleton<SpecialActionManager>
{
    /// <summary>Registered actions in the order first registered, each with its callbacks.</summary>
    [NonSerialized] public Dictionary<SpecialAction, Action?> specialActionMap = new();

    // Keeps the map's entries in first-registration order for the debug window.
    [NonSerialized] private readonly List<SpecialAction> order = new();

    /// <summary>Which key fires which action; the first row of a key wins.</summary>
    public KeyboardActionMap[] registKeyAction = Array.Empty<KeyboardActionMap>();

    /// <summary>When true, the key table is ignored.</summary>
    public bool keyBoardUse;

    /// <summary>F1 to F8 fire actions 1 to 8; the digit keys stay free for other debug aids.</summary>
    public static KeyboardActionMap[] DefaultKeyTable() =>
    [
        new(Key.F1, SpecialAction.GetMoney),
        new(Key.F2, SpecialAction.NextLevel),
        new(Key.F3, SpecialAction.LastLevel),
        new(Key.F4, SpecialAction.SkipLevel),
        new(Key.F5, SpecialAction.CreateItem),
        new(Key.F6, SpecialAction.NextSceneSkin),
        new(Key.F7, SpecialAction.LastSceneSkin),
        new(Key.F8, SpecialAction.TestCreateItemIndexByLevel),
    ];

    public void RegistSpecialAction(SpecialAction specialAction, Action? action)
    {
        if (specialActionMap.TryGetValue(specialAction, out var existing))
        {
            specialActionMap[specialAction] = existing + action;
            return;
        }
        specialActionMap.Add(specialAction, action);
        order.Add(specialAction);
    }

    protected override void OnFirstFrame()
    {
        RegistSpecialAction(SpecialAction.GetMoney, static () => MoneyManager.Instance.Earn(1000));
        RegistSpecialAction(SpecialAction.NextLevel, static () => LevelManager.Instance.NextLevel());
        RegistSpecialAction(SpecialAction.LastLevel, static () => LevelManager.Instance.LastLevel());
        RegistSpecialAction(SpecialAction.SkipLevel, static () => GameManager.Instance.Switch(GameState.Complete));
    }

    /// <summary>The action of the key's first row in the table; logs the action run.</summary>
    public bool GetSpecialAction(Key key, out SpecialAction specialAction)
    {
        var table = registKeyAction;
        for (int i = 0; i < table.Length; i++)
        {
            if (table[i].key != key) continue;
            specialAction = table[i].specialAction;
            Extend.Log(string.Format("运行{0}事件", specialAction.ToString()).Colorful(LogColors.Green));
            return true;
        }
        specialAction = SpecialAction.None;
        return false;
    }

    protected override void OnUpdate()
    {
        if (keyBoardUse) return;
        var table = registKeyAction;
        for (int i = 0; i < table.Length; i++)
        {
            var key = table[i].key;
            if (!Input.GetKeyDown(key) || IsListedEarlier(table, i)) continue;
            if (GetSpecialAction(key, out var action)) Fire(action);
        }
    }

    /// <summary>Runs the action's callbacks, if any.</summary>
    public void Fire(SpecialAction action)
    {
        if (specialActionMap.TryGetValue(action, out var callbacks)) callbacks?.Invoke();
    }

    /// <summary>One (name, callback) pair per registered action, in registration order.</summary>
    public (string name, Action? action)[] GetActionMap()
    {
        var result = new (string, Action?)[order.Count];
        for (int i = 0; i < order.Count; i++)
        {
            var action = order[i];
            result[i] = (action.ToString(), specialActionMap[action]);
        }
        return result;
    }

    // A key listed twice fires once per press, through its first row.
    private static bool IsListedEarlier(KeyboardActionMap[] table, int index)
    {
        for (int j = 0; j < index; j++)
            if (table[j].key == table[index].key) return true;
        return false;
    }
}
