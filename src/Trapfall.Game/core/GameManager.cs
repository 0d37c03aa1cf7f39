using System.Collections;
using TALON.Manager;
using TALON.UIFramework;
using Trapfall.Engine;

/// <summary>The game-wide state machine: the current state, callbacks per state and listeners of every switch.</summary>
[ExecutionOrder(-1)]
public class GameManager : MonoSingleton<GameManager>
{
    // The state lives on the host: it is read before any manager exists and outlives them.
    private sealed class CurrentState
    {
        public GameState Value = GameState.None;
    }

    /// <summary>The current state. Writing it directly bypasses every callback; the game writes it through Switch.</summary>
    public static GameState State
    {
        get => HostState.Get<CurrentState>().Value;
        set => HostState.Get<CurrentState>().Value = value;
    }

    /// <summary>Whether the window framework is initialised when the manager is created.</summary>
    public bool callUIInitialize = true;

    [NonSerialized] public Dictionary<GameState, Action?> StateActionMap = new();

    [NonSerialized] public Action<GameState>? onStateChange;

    /// <summary>The state before the last switch; 0 (no named state) until the first one.</summary>
    public GameState LastState { get; set; }

    protected override void OnCreated()
    {
        base.OnCreated();
        GameTime.TargetFrameRate = 60;
        if (callUIInitialize) UIManager.Instance.Initialize();
    }

    protected override void OnFirstFrame() => ScreenAdaptation.Run();

    /// <summary>True when the current state is any of the given ones; false for none given.</summary>
    public static bool IsStateEqual(params ReadOnlySpan<GameState> states)
    {
        var current = State;
        for (int i = 0; i < states.Length; i++)
            if (states[i] == current) return true;
        return false;
    }

    /// <summary>Switches the state: callbacks of the new state, then the listeners, then the state itself.</summary>
    public void Switch(GameState state)
    {
        if (state == State) return;
        Extend.Log(string.Format("游戏状态：切换{0}", state).Colorful(LogColors.Magenta));
        // Callbacks still read the previous state; they get the new one from their registration or argument.
        if (StateActionMap.TryGetValue(state, out var actions)) actions?.Invoke();
        onStateChange?.Invoke(state);
        LastState = State;
        State = state;
    }

    /// <summary>Runs the callback on every switch to the state, and at once when the game is in it already.</summary>
    public void RegistStateAction(GameState state, Action? callback)
    {
        StateActionMap.TryGetValue(state, out var existing);
        StateActionMap[state] = existing + callback;
        if (State == state) callback?.Invoke();
    }

    /// <summary>Removes the last registration of the callback for the state.</summary>
    public void RemoveStateAction(GameState state, Action? callback)
    {
        if (StateActionMap.TryGetValue(state, out var existing)) StateActionMap[state] = existing - callback;
    }

    /// <summary>Calls the listener at once with the current state, then on every switch.</summary>
    public void RegistOnStateChangeAction(Action<GameState>? callback)
    {
        callback?.Invoke(State);
        onStateChange += callback;
    }

    public void RemoveOnStateChangeAction(Action<GameState>? callback)
    {
        // During shutdown the manager may already be gone; touching it then would create a new one.
        if (IsApplicationOut) return;
        onStateChange -= callback;
    }

    /// <summary>Runs a routine that spans several frames on this manager's object (engine scheduler).</summary>
    public Routine CoroutineHelp(IEnumerator routine) => StartRoutine(routine);
}
