using System.Numerics;
using Trapfall.Engine;
using Trapfall.Engine.Animation;
using Trapfall.Engine.Characters;

/// <summary>
/// Walks a figure with the on-screen joystick: the stick's offset, turned by the camera's yaw, becomes a
/// smoothed direction of up to 50 units; the figure faces it and moves at up to 3.5 × speed per second.
/// </summary>
public sealed class PlayerMoveBehaviour : Component
{
    public const float SpeedOffset = 0.07f;
    private const float MaxDir = 50f;

    public float speed = 1f;
    public JoyStickPanel? joyStickPanel;

    private Vector3 _moveDir;
    private Animator? _animator;
    private int _animSpeedHash;
    private float _animSpeed;
    private float _currentAnimSpeed;
    private CharacterController? _controller;

    public Vector3 MoveDir => _moveDir;

    protected override void OnCreated()
    {
        _animator = Transform.Find("Animator")?.SceneObject.GetComponent<Animator>();
        if (_animator is null) (SceneObject.Name + ": no animator on the child \"Animator\"; the figure walks without animation").Warn();
        _controller = GetComponent<CharacterController>();
        _animSpeedHash = Animator.StringToHash("Speed");
        Connect();
    }

    // A scene may hand the panel over after building the figure: the first frame tries again.
    protected override void OnFirstFrame()
    {
        if (!_connected && !Connect()) (SceneObject.Name + ": no joystick panel is set; the joystick does not walk it").Warn();
    }

    private bool _connected;

    private bool Connect()
    {
        if (_connected || joyStickPanel is null) return _connected;
        joyStickPanel.SceneObject.SetActive(true);
        joyStickPanel.OnJoyStickInput(OnJoyStickInput);
        _connected = true;
        return true;
    }

    public void OnJoyStickInput(Vector2 inputDir)
    {
        float dt = GameTime.DeltaTime;
        float k = Math.Clamp(dt * 10f, 0f, 1f);
        float yaw = CameraExtend.Transform?.LocalEulerAngles.Y ?? 0f;
        var v = Vector3.Transform(new Vector3(inputDir.X, 0f, inputDir.Y), Rotation.Euler(new Vector3(0f, yaw, 0f)));
        // Idle and settled: leave the animator and facing to whoever else drives the figure (keys, pad).
        if (v == Vector3.Zero && _moveDir.LengthSquared() < 1e-6f && _currentAnimSpeed < 1e-3f)
        {
            _moveDir = Vector3.Zero;
            _animSpeed = _currentAnimSpeed = 0f;
            return;
        }
        _moveDir += (v - _moveDir) * k;
        float a = _moveDir.Length() / MaxDir;
        _animSpeed = a > 0.1f ? a + 0.5f : 0f;
        _currentAnimSpeed += (_animSpeed - _currentAnimSpeed) * k;
        _animator?.SetFloat(_animSpeedHash, _currentAnimSpeed);
        if (_moveDir.LengthSquared() > 0.0001f)
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Rotation.LookRotation(Vector3.Normalize(_moveDir), Vector3.UnitY), Math.Clamp(dt * 10f, 0f, 1f));
        float length = _moveDir.Length();
        if (length > MaxDir) _moveDir *= MaxDir / length;
    }

    protected override void OnFixedUpdate()
    {
        if (_animSpeed <= 0.05f) return;
        var step = _moveDir * (GameTime.FixedDeltaTime * SpeedOffset * speed);
        if (_controller is not null) _controller.Move(step);
        else Transform.Position += step;
    }
}
