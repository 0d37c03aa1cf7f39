/*
 * Checks the game's state machine, its start from a scene and the settings it applies when
 * created. Switch runs the actions of the new state, then the change listeners, and only then
 * moves State and LastState. Reading GameManager.Instance creates the manager, so a test first
 * either turns its windows off or announces the interface error that creation will log. The
 * bootstrap test builds templates and a scene by hand and lets GamePrepare turn them into live
 * managers.
 */
using TALON.Manager;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Core;

/// <summary>
/// Has no behaviour of its own; the bootstrap test uses it to see which copy becomes Instance and
/// where it stands.
/// </summary>
public sealed class MarkerManager : MonoSingleton<MarkerManager>;

public class GameManagerTests
{
    [Fact]
    public void FirstSwitchLogsInMagentaAndMovesTheStates()
    {
        using var t = new GameTestHost();
        t.GameManagerWithoutWindows();
        var gm = GameManager.Instance;
        // Compares with the raw enum value 0, which LastState holds before the first switch; State
        // itself starts at None.
        Assert.Equal((GameState)0, gm.LastState);

        gm.Switch(GameState.Playing);

        Assert.Contains("<color=#FF00FF>游戏状态：切换Playing</color>", t.Texts);
        Assert.Equal(GameState.None, gm.LastState);
        Assert.Equal(GameState.Playing, GameManager.State);
    }

    [Fact]
    public void SwitchToTheCurrentStateDoesNothing()
    {
        using var t = new GameTestHost();
        t.GameManagerWithoutWindows();
        var gm = GameManager.Instance;
        gm.Switch(GameState.Playing);
        int calls = 0;
        gm.RegistStateAction(GameState.Playing, () => calls++);
        gm.RegistOnStateChangeAction(_ => calls++);
        // Both registrations have just called back, the action because its state is current and
        // the listener because it is told the current state at once. Without the reset the count
        // would start at 2.
        calls = 0;
        t.ClearLog();

        gm.Switch(GameState.Playing);

        Assert.Equal(0, calls);
        Assert.Empty(t.Lines);
        // Would read Playing if the repeated switch had been carried out.
        Assert.Equal(GameState.None, gm.LastState);
    }

    [Fact]
    public void CallbacksRunInOrderWhileTheStateStillReadsThePreviousOne()
    {
        using var t = new GameTestHost();
        t.GameManagerWithoutWindows();
        var gm = GameManager.Instance;
        gm.Switch(GameState.Playing);
        var seen = new List<string>();
        gm.RegistStateAction(GameState.Complete, () => seen.Add($"a:{GameManager.State}"));
        gm.RegistStateAction(GameState.Complete, () => seen.Add($"b:{GameManager.State}"));
        gm.RegistOnStateChangeAction(s => seen.Add($"l:{s}:{GameManager.State}:{gm.LastState}"));

        gm.Switch(GameState.Complete);

        // The first entry comes from registering the listener while Playing is current. The switch
        // then runs a and b in the order of their registration and the listener last; all three
        // still read Playing as State and None as LastState.
        Assert.Equal(new[] { "l:Playing:Playing:None", "a:Playing", "b:Playing", "l:Complete:Playing:None" }, seen);
        Assert.Equal(GameState.Playing, gm.LastState);
        Assert.Equal(GameState.Complete, GameManager.State);
    }

    [Fact]
    public void StateActionRegisteredInItsStateRunsAtOnceAndOnEveryLaterSwitch()
    {
        using var t = new GameTestHost();
        t.GameManagerWithoutWindows();
        var gm = GameManager.Instance;
        gm.Switch(GameState.Playing);
        int calls = 0;
        void A() => calls++;

        // Playing is current, so registering calls A at once (1). The switch to Complete adds
        // nothing and the return to Playing calls it again (2).
        gm.RegistStateAction(GameState.Playing, A);
        Assert.Equal(1, calls);
        gm.Switch(GameState.Complete);
        gm.Switch(GameState.Playing);
        Assert.Equal(2, calls);

        // A removal takes out one registration; the emptied entry still takes new ones.
        gm.RegistStateAction(GameState.Playing, A);
        Assert.Equal(3, calls);
        gm.RemoveStateAction(GameState.Playing, A);
        gm.RemoveStateAction(GameState.Playing, A);
        // Nothing was ever registered for Ready, so this checks that removing from a state without
        // an entry does no harm.
        gm.RemoveStateAction(GameState.Ready, A);
        gm.Switch(GameState.Complete);
        gm.Switch(GameState.Playing);
        Assert.Equal(3, calls);
        // Removing the last action leaves the key in the map with nothing to call.
        Assert.True(gm.StateActionMap.ContainsKey(GameState.Playing));
    }

    [Fact]
    public void StateChangeListenerIsCalledAtOnceWithTheCurrentState()
    {
        using var t = new GameTestHost();
        t.GameManagerWithoutWindows();
        var seen = new List<GameState>();
        GameManager.Instance.RegistOnStateChangeAction(seen.Add);
        // No switch has happened yet, so the one value seen comes from the registration itself.
        Assert.Equal(new[] { GameState.None }, seen);
    }

    [Fact]
    public void AfterTheFirstDisableListenerRemovalIsSkipped()
    {
        using var t = new GameTestHost();
        t.GameManagerWithoutWindows();
        var gm = GameManager.Instance;
        int calls = 0;
        Action<GameState> listener = _ => calls++;
        gm.RegistOnStateChangeAction(listener);
        gm.SceneObject.SetActive(false);

        gm.RemoveOnStateChangeAction(listener);

        gm.Switch(GameState.Playing);
        // One call comes from the registration and one from the switch; a removal that had worked
        // would have left the count at 1.
        Assert.Equal(2, calls);
    }

    [Theory]
    [InlineData(GameState.Playing, true)]
    [InlineData(GameState.Complete, true)]
    [InlineData(GameState.None, false)]
    public void IsStateEqualMatchesAnyGivenState(GameState current, bool expected)
    {
        using var t = new GameTestHost();
        // Set directly, not through Switch, so this test never asks for a GameManager instance.
        GameManager.State = current;
        Assert.Equal(expected, GameManager.IsStateEqual(GameState.Playing, GameState.Complete));
        // With no states given there is nothing to match, so the answer is false whatever the
        // current state is.
        Assert.False(GameManager.IsStateEqual());
    }

    [Fact]
    public void CreationSetsTheTargetFrameRate()
    {
        using var t = new GameTestHost();
        t.ExpectError("UI/[UIManager]");
        // Starts from a value other than 60, so that the check proves creation wrote the rate.
        t.Host.TargetFrameRate = 30;
        _ = GameManager.Instance;
        Assert.Equal(60, t.Host.TargetFrameRate);
    }

    [Fact]
    public void BootstrapCreatesManagersAndSceneObjectsThenStartsPlaying()
    {
        using var t = new GameTestHost();
        t.Host.Resources.RegisterTemplate("Managers/GameManager", () =>
        {
            var o = new SceneObject("GameManager");
            // Turned off on the template so that the copy made from it starts without any window
            // content.
            o.AddComponent<GameManager>().callUIInitialize = false;
            return o;
        });
        t.Host.Resources.RegisterTemplate("Managers/Marker", () =>
        {
            var o = new SceneObject("MarkerManager");
            o.Transform.Position = new System.Numerics.Vector3(3, 0, 0);
            o.AddComponent<MarkerManager>();
            return o;
        });
        t.Host.Resources.RegisterTemplate("Prefabs/Floor", () => new SceneObject("Floor"));
        var seenStates = new List<GameState>();
        t.Host.Scenes.Register("Game", () =>
        {
            var prepare = new SceneObject("GamePrepare");
            // Stands away from the origin so that a manager wrongly placed relative to this object
            // would fail the position check below.
            prepare.Transform.Position = new System.Numerics.Vector3(0, 10, 0);
            var p = prepare.AddComponent<GamePrepare>();
            // The lists are filled after AddComponent, so GamePrepare can use them only once this
            // builder has run.
            p.managers.Add(Resources.Load("Managers/GameManager")!);
            p.managers.Add(Resources.Load("Managers/Marker")!);
            p.sceneObjects.Add(Resources.Load("Prefabs/Floor")!);
        });

        t.Host.LoadSceneNow("Game");

        var managers = SceneObject.Find("[Managers]")!;
        // The copies hang under one common object in the order of the managers list, which the
        // index-based checks below rely on.
        Assert.Equal(new[] { "GameManager", "MarkerManager" },
            Enumerable.Range(0, managers.Transform.ChildCount).Select(i => managers.Transform.GetChild(i).SceneObject.Name));
        Assert.Same(managers.Transform.GetChild(1).SceneObject.GetComponent<MarkerManager>(), MarkerManager.Instance);
        Assert.Equal(new System.Numerics.Vector3(3, 0, 0), MarkerManager.Instance.Transform.Position);
        Assert.Same(managers.Transform.GetChild(0).SceneObject.GetComponent<GameManager>(), GameManager.Instance);
        // Scene objects, unlike managers, become children of GamePrepare.
        Assert.NotNull(SceneObject.Find("GamePrepare/Floor"));
        Assert.Equal(GameState.Playing, GameManager.State);
        // A bracketed object would mean that something asked for the manager before its templated
        // copy had registered.
        Assert.Null(SceneObject.Find("[GameManager]"));
    }

    [Theory]
    [InlineData(1536, 2048, true)]
    [InlineData(1080, 1920, false)]
    public void FirstFrameAdaptsOnlyIPadShapedScreens(int width, int height, bool adapts)
    {
        using var t = new GameTestHost(screenWidth: width, screenHeight: height);
        // No interface content here: the window set-up and the adaptation of the windows fail; the check before them is what counts.
        t.ExpectError("UI/[UIManager] 不存在");
        _ = GameManager.Instance;
        t.Step();
        // The log line stands for the decision: 1536 by 2048 has a ratio of 0.75 and adapts, 1080
        // by 1920 has 0.5625 and does not.
        Assert.Equal(adapts, t.Texts.Contains("<color=#00FF00>UI进行适配屏幕</color>"));
    }

    [Fact]
    public void DontDestroyBehaviourKeepsItsObjectAcrossSceneLoads()
    {
        using var t = new GameTestHost();
        t.Host.Scenes.Register("A", () => new SceneObject("Keeper").AddComponent<DontDestroyBehaviour>());
        t.Host.Scenes.Register("B", () => { });
        t.Host.LoadSceneNow("A");
        var keeper = SceneObject.Find("Keeper")!;
        // Scene B creates nothing, so a live keeper can only be the object that came from A.
        t.Host.LoadSceneNow("B");
        Assert.True(keeper.IsAlive());
    }
}
