using System.Numerics;
using TALON.AI;
using TALON.Manager;
using Trapfall.Engine;
using Trapfall.Engine.Characters;
using Trapfall.Engine.Input;

/// <summary>
/// A figure walked by the "Move" action (keys, stick): it turns towards its way and walks once it faces
/// within 50° of it; "Run" toggles running at twice the speed, "Jump" plays the jump.
/// </summary>
public sealed class Player : AIBase, IUpdate, IPool
{
    // The animation speeds as shared boxes: passing them on every frame allocates nothing.
    private static readonly object Stopped = 0f;
    private static readonly object Walking = 0.5f;
    private static readonly object Running = 1f;

    public UpdateMode mode = UpdateMode.Update;
    public float speed = 1f;
    public Vector3 moveDir;
    public bool run;

    private CharacterController? _controller;

    public float Speed => run ? speed * 2f : speed;

    public PlayerInputAction InputActions => PlayerInputSystem.Instance.InputActions;

    public override void Wake() { }

    public override void Recycle() { }

    protected override void OnCreated() => _controller = GetComponent<CharacterController>();

    protected override void OnFirstFrame()
    {
        var system = PlayerInputSystem.Instance;
        system.RegistOnInputSwitchPlayer(() => this.Regist(mode));
        system.RegistOnInputSwitchUI(() => this.Remove(mode));
        InputActions.Player.Run.Performed += OnRunPreformed;
        InputActions.Player.Jump.Performed += OnJumpPreformed;
        if (!system.IsUI) this.Regist(mode);
    }

    protected override void OnDestroyed()
    {
        // The dispatcher outlives the scene: leave it whatever went first.
        this.Remove(mode);
        if (!PlayerInputSystem.HasInstance) return;
        InputActions.Player.Run.Performed -= OnRunPreformed;
        InputActions.Player.Jump.Performed -= OnJumpPreformed;
    }

    public override void GameUpdate() => Move(InputActions.Player.Move.ReadVector2());

    public void Move(Vector2 inputPosition)
    {
        float dt = mode == UpdateMode.FixedUpdate ? GameTime.FixedDeltaTime : GameTime.DeltaTime;
        var input = new Vector3(inputPosition.X, 0f, inputPosition.Y);
        if (input != Vector3.Zero) moveDir += (input - moveDir) * Math.Clamp(dt * 10f, 0f, 1f);
        else moveDir = Vector3.Zero;

        var t = Transform;
        var facing = moveDir == Vector3.Zero ? t.Forward : moveDir;
        if (facing.LengthSquared() > 1e-8f)
            t.Rotation = Quaternion.Slerp(t.Rotation, Rotation.LookRotation(Vector3.Normalize(facing), Vector3.UnitY), Math.Clamp(dt * 10f, 0f, 1f));

        if (moveDir == Vector3.Zero || VectorMath.Angle(t.Forward, moveDir) <= 50f)
        {
            var step = moveDir * (dt * Speed);
            if (_controller is not null) _controller.Move(step);
            else t.Position += step;
            Animation.SwitchAnima(AIState.Speed, moveDir == Vector3.Zero ? Stopped : run ? Running : Walking);
        }
        else
        {
            // Still turning round: stand and turn first.
            Animation.SwitchAnima(AIState.Speed, Stopped);
        }
    }

    private void OnRunPreformed(InputAction action) => run = !run;

    private void OnJumpPreformed(InputAction action) => Animation.SwitchAnima(AIState.Jump);
}
