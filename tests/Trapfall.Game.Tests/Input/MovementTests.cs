/*
 * Drives the on-screen joystick and the walking figure with queued pointer and key events and
 * checks what comes out after a number of frames. Joystick builds the panel on a canvas and
 * collects what its listener hears; Figure builds the input objects first and then an animated
 * Player. Queued events take effect in a following Step, so positions to compare against are read
 * after a frame has run and before the next event is queued.
 */
using System.Numerics;
using TALON.AI;
using TALON.Manager;
using Trapfall.Content;
using Trapfall.Engine;
using Trapfall.Engine.Input;

namespace Trapfall.Game.Tests.Input;

public class MovementTests
{
    /// <summary>
    /// The caller's list receives one entry per call of the listener, so its length counts calls
    /// and its last entry is the newest input.
    /// </summary>
    private static JoyStickPanel Joystick(GameTestHost t, List<Vector2> heard)
    {
        GameContent.Register(t.Host);
        var canvas = BrisleToolkit.CreateSimpleStandardCanvas();
        var panel = JoyStickPanel.GetJoyStickPanel(true, canvas.Transform)!;
        panel.OnJoyStickInput(heard.Add);
        return panel;
    }

    [Fact]
    public void WithoutAPressTheListenersHearZeroEveryFrame()
    {
        using var t = new GameTestHost();
        var heard = new List<Vector2>();
        Joystick(t, heard);
        t.Step(10);
        Assert.Equal(10, heard.Count);
        Assert.All(heard, v => Assert.Equal(Vector2.Zero, v));
    }

    [Fact]
    public void AShortDragLeavesTheBaseAndALongOnePullsItAlong()
    {
        using var t = new GameTestHost();
        var heard = new List<Vector2>();
        var panel = Joystick(t, heard);
        var back = (RectTransform)panel.Transform.Find("JoyStickBack")!;
        var stick = (RectTransform)back.Find("Stick")!;
        var start = new Vector2(270f, 300f);
        t.Host.Input.QueuePointerDown(start);
        t.Step();
        // Read after the press has been handled, so a shift of the base caused by the press itself
        // does not count as following the drag.
        var basePos = back.AnchoredPosition;
        // 540 px wide screen on a 750 unit wide canvas: 20 px is about 28 units, inside the radius.
        t.Host.Input.QueuePointerMove(start + new Vector2(20f, 0f));
        t.Step(5);
        Assert.Equal(basePos, back.AnchoredPosition);
        Assert.True(heard[^1].X is > 20f and < 50f);

        // 200 px is about 278 canvas units (200 * 750 / 540), well past the radius. The stick is
        // held at the radius, while the listener still hears the longer pull.
        t.Host.Input.QueuePointerMove(start + new Vector2(200f, 0f));
        t.Step();
        Assert.Equal(JoyStickPanel.Radius, stick.AnchoredPosition.Length(), 3);
        Assert.True(heard[^1].X > JoyStickPanel.Radius);
        // The base catches up over several frames, hence the wait before its position is compared.
        t.Step(10);
        Assert.True(back.AnchoredPosition.X > basePos.X + 20f);
    }

    /// <summary>
    /// PlayerInput goes on before PlayerInputSystem, which reports an error when it finds none. The
    /// animator sits on a child and has its controller before AnimatorBehaviour and Player are
    /// added.
    /// </summary>
    private static Player Figure(GameTestHost t)
    {
        var input = new SceneObject("[PlayerInputSystem]");
        input.AddComponent<PlayerInput>();
        input.AddComponent<PlayerInputSystem>();
        var figure = new SceneObject("Walker");
        var rig = new SceneObject("Animator");
        rig.Transform.SetParent(figure.Transform, false);
        rig.AddComponent<Animator>().Controller = YardAnimations.Controller;
        figure.AddComponent<AnimatorBehaviour>();
        return figure.AddComponent<Player>();
    }

    [Fact]
    public void AFigureAskedToGoBackTurnsOnTheSpotBeforeWalking()
    {
        using var t = new GameTestHost();
        var player = Figure(t);
        t.Step();
        var start = player.Transform.Position;
        t.Host.Input.QueueKeyDown(Key.S);
        // S stays down for the rest of the test. After three frames the rotation has changed but
        // the position is exactly the same; the walk towards -Z shows in the 60 frames after that.
        t.Step(3);
        Assert.Equal(start, player.Transform.Position);
        Assert.NotEqual(Quaternion.Identity, player.Transform.Rotation);
        t.Step(60);
        Assert.True(player.Transform.Position.Z < start.Z - 0.5f);
    }

    [Fact]
    public void RunTogglesDoubleSpeedAndTheKeysWalkTheFigure()
    {
        using var t = new GameTestHost();
        var player = Figure(t);
        t.Step();
        Assert.Equal(player.speed, player.Speed);
        t.Host.Input.QueueKeyDown(Key.LeftShift);
        t.Step();
        // The key must be released in a frame of its own, otherwise the next key down would not be
        // a fresh press and the speed would not toggle back.
        t.Host.Input.QueueKeyUp(Key.LeftShift);
        t.Step();
        Assert.Equal(player.speed * 2f, player.Speed);
        t.Host.Input.QueueKeyDown(Key.LeftShift);
        t.Step();
        Assert.Equal(player.speed, player.Speed);

        var start = player.Transform.Position;
        t.Host.Input.QueueKeyDown(Key.W);
        t.Step(30);
        Assert.True(player.Transform.Position.Z > start.Z + 0.2f);
    }

    [Fact]
    public void AFigureWithoutAnimationSaysSoOnceAndStillWalks()
    {
        using var t = new GameTestHost();
        // The expected error is announced before the figure exists. It means that the AI has no
        // animation script, and Assert.Single below proves it is logged once although 31 frames
        // run.
        t.ExpectError("AI下没有动画脚本");
        var input = new SceneObject("[PlayerInputSystem]");
        input.AddComponent<PlayerInput>();
        input.AddComponent<PlayerInputSystem>();
        var player = new SceneObject("Statue").AddComponent<Player>();
        t.Step();
        t.Host.Input.QueueKeyDown(Key.W);
        t.Step(30);
        Assert.True(player.Transform.Position.Z > 0.2f);
        Assert.Single(t.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("AI下没有动画脚本"));
    }
}
