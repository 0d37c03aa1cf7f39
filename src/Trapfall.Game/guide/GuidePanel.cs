using System.Numerics;
using TALON.Coroutine;
using TALON.Manager;
using TALON.UIFramework;
using Trapfall.Engine;

/// <summary>
/// The tutorial overlay: presents a step finished in the interface world. It darkens the screen around the
/// step's control, shows the step's dialog, and ends the step on a tap on the control (or, for a controlled step,
/// when the step component says it is done).
/// </summary>
[Win(WinEnum.Guide, "UI/Guide", WinType.Interlude)]
public class GuidePanel : GuidePanelProp, IUpdate
{
    private readonly Vector3[] _corners = new Vector3[4];
    private TimeHelp.Continue? _fading;
    private Action? _fadeStep;
    private Action? _fadeEnd;

    private int _shownWidth;
    private int _shownHeight;
    private bool _refitPending;

    /// <summary>The step on screen now, or none between steps.</summary>
    public GuideInfo? Presented { get; private set; }

    public override void Awake(WinType type)
    {
        base.Awake(type);
        if (DialogGroup is not null) DialogGroup.Alpha = 0f;
        Mask?.Active(false);
        if (Rigid is not null) Rigid.Enabled = false;
        var guide = GuideManager.Instance;
        guide.RegistOnGuideFinishAction(Hide);
        guide.RegistOnGuideUIResumeAction(Show);
        guide.RegistOnGuideUIPauseAction(Hide);
    }

    /// <summary>Presents a step: the darkening or the whole-screen tap area, the dialog, then watches for its end.</summary>
    public void ReceiveGuideInfo(GuideInfo info)
    {
        if (info.isShowBg && info.arrowTarget?.Transform is RectTransform target && Mask.RefreshMask(info))
        {
            Mask.Active(true);
            Mask.DoMaskAnim(0.3f, null);
            FitRigidTo(target);
        }
        else
        {
            Mask.Active(false);
            Rigid.Transform.LocalPosition = Vector3.Zero;
            Rigid.Size = NearlyWholeScreen();
        }

        if (info.dialogDirection == GuideDialogDirection.None || string.IsNullOrWhiteSpace(info.dialog))
        {
            DialogGroup.Alpha = 0f;
        }
        else
        {
            UpdateDialogPosition(info.dialogDirection);
            DialogContext.Text = info.dialog;
            if (DialogGroup.Alpha <= 0.99f) FadeDialogIn();
        }
        Rigid.Enabled = true;
        Presented = info;
        _shownWidth = Screen.Width;
        _shownHeight = Screen.Height;
        _refitPending = false;
        this.Regist(UpdateMode.Update);
    }

    /// <summary>
    /// Puts the dialog above, below, left or right of the centre, as far out as its background allows within the
    /// screen's inner border; measured in canvas units so it lands alike at every window size.
    /// </summary>
    public void UpdateDialogPosition(GuideDialogDirection direction)
    {
        var canvas = CanvasSize();
        int w = (int)canvas.X, h = (int)canvas.Y;
        var toCanvas = PixelsToCanvas(canvas);
        var bg = DialogBg.Rect.Size;
        float horizontal = MathF.Abs(w / 2 - OutScreenMark.WidthOffset * toCanvas.X - bg.X);
        float vertical = MathF.Abs(h / 2 - OutScreenMark.HeightOffset * toCanvas.Y - bg.Y);
        Dialog.AnchoredPosition = direction switch
        {
            GuideDialogDirection.Up => new Vector2(0f, vertical),
            GuideDialogDirection.Down => new Vector2(0f, -vertical),
            GuideDialogDirection.Left => new Vector2(-horizontal, 0f),
            GuideDialogDirection.Right => new Vector2(horizontal, 0f),
            _ => Vector2.Zero,
        };
    }

    public void GameUpdate()
    {
        // A frame later, once the canvas has been laid out for the new size.
        if (_refitPending) Refit();
        if (Screen.Width != _shownWidth || Screen.Height != _shownHeight)
        {
            _shownWidth = Screen.Width;
            _shownHeight = Screen.Height;
            _refitPending = true;
        }
        var guide = GuideManager.Instance.CurrentIGuide;
        if (guide is null)
        {
            if (Input.PointerHeld && TappedOnRigid()) EndGuide();
        }
        else if (guide.FinishCondition())
        {
            EndGuide();
        }
    }

    /// <summary>The step is done: stop watching, lift the darkening and move on.</summary>
    public void EndGuide()
    {
        this.Remove(UpdateMode.Update);
        Presented = null;
        Rigid.Enabled = false;
        Mask.Active(false);
        GuideManager.Instance.NextGuide(0.3f);
    }

    // The window changed size under a step: the circle, the tap area and the dialog follow the control.
    private void Refit()
    {
        _refitPending = false;
        var info = Presented;
        if (info is null) return;
        if (info.isShowBg && Mask.maskImg is { Enabled: true } && info.arrowTarget?.Transform is RectTransform target && Mask.RefreshMask(info))
        {
            Mask.DoMaskAnim(0.1f, null);
            FitRigidTo(target);
        }
        else if (!info.isShowBg)
        {
            Rigid.Size = NearlyWholeScreen();
        }
        if (DialogGroup.Alpha > 0f) UpdateDialogPosition(info.dialogDirection);
    }

    // Whether the pointer is on the tap area itself (a point test: a ray from the centre would also count
    // presses anywhere on the line towards the area).
    private bool TappedOnRigid()
    {
        var canvasRect = UI.Rect;
        if (canvasRect is null) return false;
        if (!RectTransformUtility.ScreenPointToWorldPointInRectangle(canvasRect, Input.PointerPosition, UI.UICamera, out var world))
            return false;
        var hit = Physics2D.OverlapPoint(new Vector2(world.X, world.Y), 1 << Rigid.SceneObject.Layer);
        return hit == Rigid;
    }

    // The tap area covers the control as it stands on screen, whatever scale the adaptation gave it.
    private void FitRigidTo(RectTransform target)
    {
        target.GetWorldCorners(_corners);
        var min = Vector3.Min(_corners[0], _corners[2]);
        var max = Vector3.Max(_corners[0], _corners[2]);
        var rt = Rigid.Transform;
        rt.Position = new Vector3((min.X + max.X) * 0.5f, (min.Y + max.Y) * 0.5f, rt.Position.Z);
        var scale = rt.LossyScale;
        Rigid.Offset = Vector2.Zero;
        Rigid.Size = new Vector2(
            MathF.Abs(scale.X) > 1e-6f ? (max.X - min.X) / MathF.Abs(scale.X) : 0f,
            MathF.Abs(scale.Y) > 1e-6f ? (max.Y - min.Y) / MathF.Abs(scale.Y) : 0f);
    }

    // The screen inside the right and top border, in canvas units.
    private static Vector2 NearlyWholeScreen()
    {
        var canvas = CanvasSize();
        var toCanvas = PixelsToCanvas(canvas);
        return new Vector2(OutScreenMark.ScreenRightTop.X * toCanvas.X, OutScreenMark.ScreenRightTop.Y * toCanvas.Y);
    }

    private static Vector2 CanvasSize()
    {
        var rect = UI.Rect;
        return rect is not null ? rect.Rect.Size : new Vector2(Screen.Width, Screen.Height);
    }

    private static Vector2 PixelsToCanvas(Vector2 canvas) => new(
        Screen.Width > 0 ? canvas.X / Screen.Width : 1f,
        Screen.Height > 0 ? canvas.Y / Screen.Height : 1f);

    private void FadeDialogIn()
    {
        _fading ??= () => DialogGroup.Alpha <= 0.99f;
        _fadeStep ??= () => DialogGroup.Alpha += (1f - DialogGroup.Alpha) * Math.Clamp(GameTime.DeltaTime * 5f, 0f, 1f);
        _fadeEnd ??= () => DialogGroup.Alpha = 1f;
        int id = this.Repeat(_fadeStep, _fading, 0f);
        TimeHelp.End(id, _fadeEnd, 0f);
    }
}
