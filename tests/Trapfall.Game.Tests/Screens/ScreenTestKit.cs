using System.Numerics;
using TALON.UIFramework;
using Trapfall.Dev.Autoplay;
using Trapfall.Content;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Screens;

/// <summary>The real game scene with its windows, headless, and taps on controls through the pointer.</summary>
public static class ScreenTestKit
{
    /// <summary>
    /// A host with the game's content; <paramref name="store"/> seeds saved values before the scene starts. The
    /// tutorial counts as done unless <paramref name="guide"/> asks for it.
    /// </summary>
    public static GameTestHost StartGame(Action<GameTestHost>? store = null, int width = 540, int height = 960, bool guide = false)
    {
        var t = new GameTestHost(screenWidth: width, screenHeight: height);
        GameContent.Register(t.Host);
        store?.Invoke(t);
        if (!guide) TALON.Manager.PlayerPrefsHelp.Save(GuideManager.GuideIndexKey, int.MaxValue);
        t.Host.LoadSceneNow(GameContent.GameScene);
        t.Step(2);
        return t;
    }

    public static T Window<T>() where T : UIComponent => UIManager.Instance.Get<T>()!;

    /// <summary>Presses and releases the pointer on the middle of a control, then lets the frames run.</summary>
    public static void Tap(GameTestHost t, Component control, int settle = 2)
    {
        var p = ScreenPoint.Of((RectTransform)control.Transform) ?? throw new InvalidOperationException($"{control} is on no canvas");
        TapAt(t, p, settle);
    }

    public static void TapAt(GameTestHost t, Vector2 p, int settle = 2)
    {
        t.Host.Input.QueuePointerDown(p);
        t.Host.Input.QueuePointerUp(p);
        t.Step(2 + settle);
    }

    public static UpgradeButton Button(string id) => Window<UpgradePanel>().Buttons.Single(b => b.Upgrade.ID == id);
}
