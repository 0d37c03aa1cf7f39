/*
 * Checks how UIManager creates, files, finds and destroys windows, and how GameManager starts it.
 * The interface root has to be registered with the host before UIManager.Instance is first
 * touched, since the getter throws without it; Initialize then creates the windows of the given
 * classes. Results are read from three places: UIMap for filed windows, UIDataManager for their
 * declarations, and the log for those that were refused. AlphaPanel.SetUps is static and collects
 * names during Awake, so it shows the order of creation.
 */
using TALON.Manager;
using TALON.UIFramework;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Windows;

public class WindowRegistryTests
{
    /// <summary>
    /// Beta stands second here on purpose: it has to be created first, so creation in plain list
    /// order would fail the order check.
    /// </summary>
    private static readonly Type[] Declared = [typeof(AlphaPanel), typeof(BetaPanel), typeof(GammaPanel)];

    /// <summary>
    /// Announces GammaPanel's binding error for tests that create it. Tests that do not create it
    /// use this host as well, so an announced error need not occur.
    /// </summary>
    private static GameTestHost Host()
    {
        var t = new GameTestHost();
        t.ExpectError(TestWindows.GammaMissingControl);
        TestWindows.Register(t.Host);
        return t;
    }

    [Fact]
    public void InitializeCreatesEachWindowOnceInCreationOrderUnderTheRootOfItsKind()
    {
        using var t = Host();
        var manager = TestWindows.Initialize(Declared);

        // The tutorial overlay comes first whatever the declaration order.
        Assert.Equal(new[] { "Beta", "Alpha", "Gamma" }, AlphaPanel.SetUps);
        // The sequence of names was recorded inside Awake, so the windows were fully set up in
        // this order, not merely listed.
        Assert.True(manager.isInited);
        var alpha = manager.Get<AlphaPanel>();
        Assert.NotNull(alpha);
        // Get returns the filed instance; it does not create another window.
        Assert.Same(alpha, manager.Get<AlphaPanel>());
        Assert.Equal(new[] { "BetaPanel", "AlphaPanel", "GammaPanel" }, manager.UIMap.Keys);

        Assert.Same(UI.View, alpha!.gameObject.Transform.Parent?.SceneObject);
        Assert.Same(UI.Top, manager.Get<BetaPanel>()!.transform.Parent?.SceneObject);
        Assert.Same(UI.Background, manager.Get<GammaPanel>()!.transform.Parent?.SceneObject);
        // Copies keep the template's name and its anchored layout.
        Assert.Equal("Alpha", alpha.gameObject.Name);
        Assert.Equal(TestWindows.RowPosition, alpha.RowRect.AnchoredPosition);
        // The window stretches to its parent, so after being copied and attached it has the size
        // of the whole canvas.
        Assert.Equal(UI.Rect!.Rect.Size, alpha.Rect.Rect.Size);

        var data = UIDataManager.Instance.GetUIData(alpha);
        Assert.Equal(WinEnum.Main, data.@enum);
        Assert.Equal("Test/Alpha", data.path);
    }

    [Fact]
    public void CallbacksWaitForInitialisationOrRunAtOnce()
    {
        using var t = Host();
        // Touching the instance finds the interface root but creates no windows, so callbacks
        // registered now have to wait.
        var manager = UIManager.Instance;
        var seen = new List<string>();
        manager.RegistAfterUIIInitAction(() => seen.Add("before:" + string.Join(",", AlphaPanel.SetUps)));
        // A null callback is accepted and adds nothing to the results.
        manager.RegistAfterUIIInitAction(null);
        Assert.Empty(seen);

        TestWindows.Initialize(Declared);
        manager.RegistAfterUIIInitAction(() => seen.Add("after"));

        // The first text already lists all three windows, so waiting callbacks run after the last
        // set-up. The second was added by a callback registered later, which ran during the call
        // itself.
        Assert.Equal(new[] { "before:Beta,Alpha,Gamma", "after" }, seen);
        // The waiting list is kept but never run again.
        Assert.NotNull(manager.onAfterUIInit);
        t.Step(3);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void UnknownDestroyedAndDuplicateWindowsAreLoggedNotFiled()
    {
        using var t = Host();
        // Both templates build an object named "Alpha", and the filing key comes from that name.
        // The second window therefore asks for the key "AlphaPanel", which is taken.
        var manager = TestWindows.Initialize(typeof(AlphaPanel), typeof(DuplicatePanel));
        Assert.Contains("<color=#FF0000>UI has contained AlphaPanel</color>", t.Texts);
        Assert.Single(manager.UIMap);
        // The second window still exists, bound, as the last child of its root.
        Assert.Equal(2, UI.View!.Transform.ChildCount);
        Assert.Same(manager.Get<AlphaPanel>()!.transform, UI.View.Transform.GetChild(0));
        // Lookup goes by the class name, and nothing was filed as "DuplicatePanel".
        Assert.Null(manager.Get<DuplicatePanel>());
        Assert.Contains("<color=#FF0000>UI dont contains DuplicatePanel</color>", t.Texts);

        var alpha = manager.Get<AlphaPanel>()!;
        // Takes the window out of the map and its declaration out of the records; the object
        // counts as destroyed once a frame has passed.
        manager.Destory<AlphaPanel>();
        t.Step();
        Assert.True(alpha.gameObject.IsDestroyed);
        Assert.False(UIDataManager.Instance.ComDataMap.ContainsKey(alpha));
        t.ClearLog();
        Assert.Null(manager.Get<AlphaPanel>());
        Assert.Equal(new[] { "<color=#FF0000>UI dont contains AlphaPanel</color>" }, t.Texts);

        t.ClearLog();
        // Destroying a window that is not filed does nothing and logs nothing, unlike Get, which
        // reports the missing entry.
        manager.Destory<AlphaPanel>();
        Assert.Empty(t.Lines);
    }

    [Fact]
    public void WindowsWithoutATemplateAreLoggedAndTheOthersStillWork()
    {
        using var t = Host();
        t.ExpectError("MissingPanel: no template at");
        t.ExpectError("ComMap dont contain");
        t.ExpectError("NonePanel: no template path declared");
        // The two failures differ: MissingPanel declares a path without a template, while
        // NonePanel names an existing template but is declared as WinEnum.None. It gets no record,
        // so its path is looked up in vain, which explains its two errors.
        var manager = TestWindows.Initialize(typeof(MissingPanel), typeof(NonePanel), typeof(AlphaPanel));

        Assert.Contains(t.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("MissingPanel: no template at \"Test/NoSuchTemplate\""));
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Error && l.Text == "ComMap dont contain " + typeof(NonePanel).FullName);
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("NonePanel: no template path declared"));
        Assert.Equal(new[] { "AlphaPanel" }, manager.UIMap.Keys);
        // Failed windows do not stop the start-up: the manager still counts as initialised, and
        // Alpha is the one child under the view root.
        Assert.True(manager.isInited);
        Assert.Null(manager.Get<MissingPanel>());
        Assert.Equal(1, UI.View!.Transform.ChildCount);
    }

    [Fact]
    public void AMissingInterfaceRootFailsTheRegistryButNotTheGameManager()
    {
        // Nothing is registered with this host, so the interface root cannot be found.
        using var t = new GameTestHost();
        t.ExpectError("UI/[UIManager] 不存在");
        // The getter itself throws when called directly. Reached through GameManager's start-up
        // below, the same failure ends up as a logged error.
        var e = Assert.Throws<ArgumentNullException>(() => UIManager.Instance);
        Assert.Equal("UI/[UIManager] 不存在", e.Message);

        // The engine reports the failed start-up; the state machine still works.
        var gm = GameManager.Instance;
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("UI/[UIManager] 不存在"));
        gm.Switch(GameState.Playing);
        Assert.Equal(GameState.Playing, GameManager.State);
    }

    [Fact]
    public void TheGameManagerStartsTheFrameworkOnTheRealInterfaceRoot()
    {
        using var t = new GameTestHost();
        // Every declared window of the game needs its template.
        Trapfall.Content.GameContent.Register(t.Host);
        // Creating the manager is enough to initialise the windows; no frame is stepped here.
        _ = GameManager.Instance;

        Assert.True(UIManager.Instance.isInited);
        Assert.Equal("[UIManager]", UI.ManagerGo!.Name);
        Assert.Equal("Canvas", UI.Canvas!.SceneObject.Name);
        Assert.Equal("Views", UI.View!.Name);
        Assert.Equal("Background", UI.Background!.Name);
        Assert.Equal("Top", UI.Top!.Name);
        Assert.Same(UI.Canvas.WorldCamera, UI.UICamera);
        // The whole reference layout fits: a 540 × 960 screen is a hair wider than it, so the height matches.
        Assert.Equal(1334f, UI.Rect!.Rect.Height, 2);
        // 540 / 960 is 0.5625 and 750 / 1334 about 0.5622, so height is the tighter side. The
        // width follows as 1334 * 540 / 960 = 750.375, just above the reference 750.
        Assert.Equal(1334f * 540f / 960f, UI.Rect.Rect.Width, 1);
        // A declared window without a template would have logged an error, so a log free of errors
        // covers the whole set.
        Assert.DoesNotContain(t.Lines, l => l.Level == LogLevel.Error);
    }
}
