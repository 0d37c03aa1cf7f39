using System.Numerics;
using Trapfall.Engine;
using Trapfall.Engine.Input;
using Trapfall.Engine.UI;

/// <summary>
/// A floating on-screen joystick: a press anywhere on the panel places the base under the finger; the stick
/// follows the finger up to <see cref="Radius"/>, and a finger that strays further pulls the base after it.
/// The listeners hear the stick's offset in canvas units once every frame ((0, 0) while nobody presses).
/// </summary>
public sealed class JoyStickPanel : Component
{
    public const string TemplatePath = "JoyStickPanel";
    public const float FollowSpeed = 5f;
    public const float Radius = 50f;

    private bool _isVisible = true;
    private Vector2? _canvasSize;
    private RectTransform? _joyStickBackRect;
    private RectTransform? _stickRect;
    private RectTransform? _stickRectClone;
    private Vector2 _downPos;
    private bool _down;
    private Action<Vector2>? _onJoyStickInput;

    /// <summary>True while a press is in progress.</summary>
    public bool IsDown => _down;

    /// <summary>A joystick panel copied from its template under <paramref name="root"/>, or under the scene's first canvas.</summary>
    public static JoyStickPanel? GetJoyStickPanel(bool isVisible = true, Transform? root = null)
    {
        var template = Extend.Load<SceneObject>(TemplatePath);
        if (template is null)
        {
            ("The joystick template \"" + TemplatePath + "\" is missing").Error();
            return null;
        }
        if (root is null)
        {
            var canvas = SceneObject.FindObjectOfType<Canvas>() ?? BrisleToolkit.CreateSimpleStandardCanvas();
            root = canvas.Transform;
        }
        var copy = template.Instantiate();
        copy.Transform.SetParent(root, false);
        var panel = copy.GetComponent<JoyStickPanel>() ?? copy.AddComponent<JoyStickPanel>();
        if (!isVisible) panel.SetJoystickInvisible();
        return panel;
    }

    /// <summary>Adds a listener of the stick vector; returns the panel for chaining.</summary>
    public JoyStickPanel OnJoyStickInput(Action<Vector2> callback)
    {
        _onJoyStickInput += callback;
        return this;
    }

    public void ShowJoyStickRender()
    {
        _joyStickBackRect?.SceneObject.SetActive(true);
        _stickRectClone?.SceneObject.SetActive(true);
    }

    public void HideJoyStickRender()
    {
        _joyStickBackRect?.SceneObject.SetActive(false);
        _stickRectClone?.SceneObject.SetActive(false);
    }

    /// <summary>Makes the back and the stick fully transparent; the joystick still works.</summary>
    public void SetJoystickInvisible()
    {
        _isVisible = false;
        SetAlpha(_joyStickBackRect, 0f);
        SetAlpha(_stickRect, 0f);
    }

    protected override void OnCreated()
    {
        _joyStickBackRect = Transform.Find("JoyStickBack") as RectTransform;
        _stickRect = _joyStickBackRect?.Find("Stick") as RectTransform;
        if (_joyStickBackRect is null || _stickRect is null)
        {
            (SceneObject.Name + ": the joystick needs a child \"JoyStickBack\" with a child \"Stick\"").Error();
            return;
        }
        var clone = _stickRect.SceneObject.Instantiate();
        clone.Name = "StickClone";
        clone.Transform.SetParent(Transform, false);
        _stickRectClone = (RectTransform)clone.Transform;
        if (clone.GetComponent<Image>() is { } image) image.Color = new Color(1f, 1f, 1f, 0f);
        if (!_isVisible) SetJoystickInvisible();
        HideJoyStickRender();
    }

    protected override void OnUpdate()
    {
        if (_joyStickBackRect is null || _stickRect is null || _stickRectClone is null) return;
        var canvasSize = _canvasSize ??= MeasureCanvas();
        var pointer = Input.PointerPosition;
        if (Input.PointerDown && !IsPointerOnOtherControl(pointer))
        {
            _down = true;
            _downPos = pointer;
            _joyStickBackRect.AnchoredPosition = BrisleToolkit.ScreenToAnchorPos(new Vector3(_downPos, 0f), canvasSize);
            ShowJoyStickRender();
        }
        if (Input.PointerUp && _down)
        {
            _down = false;
            HideJoyStickRender();
        }
        if (!_down)
        {
            _onJoyStickInput?.Invoke(Vector2.Zero);
            return;
        }
        var backPos = BrisleToolkit.ScreenToAnchorPos(new Vector3(_downPos, 0f), canvasSize);
        var fingerPos = BrisleToolkit.ScreenToAnchorPos(new Vector3(pointer, 0f), canvasSize);
        _joyStickBackRect.AnchoredPosition = backPos;
        _stickRectClone.AnchoredPosition = fingerPos;
        // The stick is a child of the back: its offset from the back's centre is the finger's.
        var offset = fingerPos - backPos;
        _stickRect.AnchoredPosition = offset;
        float length = offset.Length();
        if (length > Radius)
        {
            _stickRect.AnchoredPosition = length <= 0.00001f ? Vector2.Zero : offset * (Radius / length);
            _downPos = Vector2.Lerp(_downPos, pointer, Math.Clamp(FollowSpeed * GameTime.DeltaTime, 0f, 1f));
        }
        _onJoyStickInput?.Invoke(offset);
    }

    private Vector2 MeasureCanvas()
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        var size = canvas?.RootCanvas.RectTransform.Rect.Size ?? Vector2.Zero;
        return size.X > 0f && size.Y > 0f ? size : BrisleToolkit.ReferenceResolution;
    }

    // A press on a button or other control above the panel is that control's, not the joystick's.
    private bool IsPointerOnOtherControl(Vector2 pointer)
    {
        var hit = EventSystem.Current?.Raycast(pointer);
        return hit is not null && !hit.Transform.IsChildOf(Transform);
    }

    private static void SetAlpha(RectTransform? rect, float alpha)
    {
        if (rect?.SceneObject.GetComponent<Image>() is { } image) image.Alpha = alpha;
    }
}
