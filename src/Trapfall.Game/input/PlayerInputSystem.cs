using Trapfall.Engine;
using Trapfall.Engine.Input;
using TALON.UIFramework;

namespace TALON.Manager;

/// <summary>
/// Owns the player's input actions and switches between the "Player" and "UI" maps: the UI map while a
/// full-screen window is shown or the pointer is held over the interface, the Player map otherwise. The
/// switch listeners hear only real changes. The user's rebinds are kept under "Rebinds".
/// </summary>
public sealed class PlayerInputSystem : MonoSingleton<PlayerInputSystem>, IUpdate
{
    public const string ActionMap_Player = "Player";
    public const string ActionMap_UI = "UI";
    public const string Rebind = "Rebinds";

    private PlayerInputAction? inputActions;
    private PlayerInput? playerInput;
    private Action? OnInputSwitchUI;
    private Action? OnInputSwitchPlayer;

    public PlayerInputAction InputActions => inputActions ??= new PlayerInputAction();

    /// <summary>True while the UI map is current; the next switch goes to the Player map.</summary>
    public bool IsUI { get; set; }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!SceneObject.IsAlive()) return;
        inputActions ??= new PlayerInputAction();
        playerInput = GetComponent<PlayerInput>();
        if (playerInput is null)
            throw new NullReferenceException(SceneObject.Name + ": there is no player input component, so input is unavailable");
        // One set of actions: what the rebinds change is what the player reads.
        playerInput.Actions = inputActions.Asset;
        inputActions.Enable();
        LoadUserRebind();
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        // Start on the Player map without telling anyone: nothing has switched yet.
        if (playerInput is not null) playerInput.SwitchCurrentActionMap(IsUI ? ActionMap_UI : ActionMap_Player);
        this.Regist(UpdateMode.Update);
    }

    protected override void OnDestroyed()
    {
        this.Remove(UpdateMode.Update);
        base.OnDestroyed();
    }

    public void PlayerInputCamera(Camera camera)
    {
        if (playerInput is not null) playerInput.Camera = camera;
    }

    public void PlayerInputUIInputModule(object module)
    {
        if (playerInput is not null) playerInput.UiInputModule = module;
    }

    public void RegistOnInputSwitchUI(Action callback) => OnInputSwitchUI += callback;

    public void RegistOnInputSwitchPlayer(Action callback) => OnInputSwitchPlayer += callback;

    /// <summary>Switches when the wanted map differs from the current one.</summary>
    public void GameUpdate()
    {
        if (WantsUI() != IsUI) Switch();
    }

    /// <summary>One switch: from the UI map to Player, or from Player to UI, telling that side's listeners.</summary>
    public void Switch()
    {
        var actions = InputActions;
        if (IsUI)
        {
            playerInput?.SwitchCurrentActionMap(ActionMap_Player);
            actions.Player.Enable();
            actions.UI.Disable();
            OnInputSwitchPlayer?.Invoke();
        }
        else
        {
            playerInput?.SwitchCurrentActionMap(ActionMap_UI);
            actions.Player.Disable();
            actions.UI.Enable();
            OnInputSwitchUI?.Invoke();
        }
        IsUI = !IsUI;
    }

    /// <summary>Stores the binding overrides as JSON text under "Rebinds".</summary>
    public void SaveUserRebind() => Rebind.Save(InputActions.Asset.SaveBindingOverridesAsJson());

    /// <summary>Replaces the overrides with the stored ones; a text that does not parse counts as empty.</summary>
    public void LoadUserRebind()
    {
        string text = Rebind.GetString("");
        if (string.IsNullOrEmpty(text)) return;
        try
        {
            InputActions.Asset.LoadBindingOverridesFromJson(text);
        }
        catch (System.Text.Json.JsonException e)
        {
            InputActions.Asset.RemoveAllBindingOverrides();
            ("The stored key bindings do not parse and are ignored: " + e.Message).Warn();
        }
    }

    private static bool WantsUI()
    {
        var input = Trapfall.Engine.Input.Input.PointerHeld;
        if (input && EventSystem.Current is { } events && events.IsPointerOverUI(Trapfall.Engine.Input.Input.PointerPosition)) return true;
        return FullScreenWindowShown();
    }

    private static bool FullScreenWindowShown()
    {
        if (!UIManager.HasInstance || UI.View is not { } view) return false;
        foreach (var window in UIManager.Instance.UIMap.Values)
        {
            if (window.group is null || window.gameObject is null) continue;
            if (window.group.Alpha > 0f && window.group.BlocksRaycasts && ReferenceEquals(window.gameObject.Transform.Parent, view.Transform))
                return true;
        }
        return false;
    }
}
