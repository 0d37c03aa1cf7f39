using System.Numerics;
using Trapfall.Content;
using Trapfall.Engine;
using Trapfall.Engine.Input;

namespace Trapfall.Dev.Autoplay;

/// <summary>
/// Plays the Yard through a virtual gamepad's left stick, as a player's input would reach the "Move" action:
/// walks to a press, waits there until the stack on its back is full or the press is empty, carries the
/// load to a bin, waits until it is unloaded, and goes on to the next press.
/// </summary>
public sealed class YardBot : Component
{
    private const float Arrive = 0.6f;
    private const float MaxWait = 6f;

    private Transform? _figure;
    private ContainerObject? _stack;
    private readonly List<ContainerObject> _piles = new();
    private readonly List<ContainerObject> _bins = new();
    private int _target;
    private bool _toBin;
    private float _waited;

    /// <summary>Cubes that went onto the figure's stack.</summary>
    public int Collected { get; private set; }

    /// <summary>Cubes the bins took in.</summary>
    public int Delivered { get; private set; }

    public int InStacks => _stack?.Room ?? 0;

    protected override void OnFirstFrame() => Bind();

    protected override void OnUpdate()
    {
        var input = SceneObject.Host.Input;
        input.SetGamepadConnected(true);
        if (_figure is null && !Bind()) return;
        var goal = _toBin ? YardSceneBuilder.StationPositions[_target] : YardSceneBuilder.GeneratorPositions[_target] + new Vector3(0f, 0f, -0.9f);
        var offset = goal - _figure!.Position;
        offset.Y = 0f;
        if (offset.Length() > Arrive)
        {
            var dir = Vector3.Normalize(offset);
            Stick(input, new Vector2(dir.X, dir.Z));
            return;
        }
        Stick(input, Vector2.Zero);
        _waited += GameTime.DeltaTime;
        bool done = _toBin ? _stack!.Empty : _stack!.ReachMaxRoom || (_waited > MaxWait && !_stack.Empty);
        if (!done && _waited < MaxWait * 2f) return;
        _waited = 0f;
        if (_toBin) _target = (_target + 1) % YardSceneBuilder.GeneratorPositions.Length;
        _toBin = !_toBin;
    }

    private bool Bind()
    {
        var figure = SceneObject.Find("YardFigure");
        if (figure is null) return false;
        _figure = figure.Transform;
        _stack = figure.GetComponentInChildren<ContainerObject>();
        _stack?.RegistOnRoomChangeAction(Counter(c => Collected += c));
        foreach (var name in new[] { "PressA", "PressB" })
            if (SceneObject.Find(name)?.GetComponentInChildren<ContainerObject>() is { } pile) _piles.Add(pile);
        foreach (var name in new[] { "BinA", "BinB" })
            if (SceneObject.Find(name)?.GetComponentInChildren<ContainerObject>() is { } bin)
            {
                _bins.Add(bin);
                bin.RegistOnRoomChangeAction(Counter(c => Delivered += c));
            }
        return _stack is not null;
    }

    /// <summary>A room listener that reports only the rises after the first call.</summary>
    private static Action<int> Counter(Action<int> rise)
    {
        int last = -1;
        return room =>
        {
            if (last >= 0 && room > last) rise(room - last);
            last = room;
        };
    }

    private static void Stick(InputState input, Vector2 v)
    {
        input.SetGamepadAxis(GamepadAxis.LeftX, v.X);
        input.SetGamepadAxis(GamepadAxis.LeftY, v.Y);
    }

    /// <summary>Collectables handed out that are neither in a container, nor loose on the ground, nor back in the pool.</summary>
    public int CountLost()
    {
        int lost = 0;
        foreach (var c in SceneObject.FindObjectsOfType<CollectableObjectBase>())
        {
            if (!c.SceneObject.ActiveInHierarchy || c.Holder is not null) continue;
            bool loose = c.selfRigid is { IsKinematic: false };
            if (!loose || c.Transform.Position.Y < -2f) lost++;
        }
        return lost;
    }
}
