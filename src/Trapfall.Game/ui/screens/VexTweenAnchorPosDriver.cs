/*
 * Moves a rect transform by a fixed step per second: DoAnchorPos stores target and speed, then the
 * base class's update calls Advance each frame and Land at the end.
 */
using System.Numerics;
using Trapfall.Engine;

/// <summary>Tweens the anchored position of its object's rect transform.</summary>
public sealed class VexTweenAnchorPosDriver : VexTweenDriverBase
{
    private RectTransform? _rectTransform;
    private Vector2 _target;
    private Vector2 _speed;

    private RectTransform Rect => _rectTransform ??= (RectTransform)Transform;

    public VexTweenAnchorPosDriver DoAnchorPos(Vector2 target, float duration)
    {
        var now = Rect.AnchoredPosition;
        _target = target;
        // From X 100 to 300 over 0.5 s gives 400 per second.
        _speed = new Vector2(Speed(now.X, target.X, duration), Speed(now.Y, target.Y, duration));
        Begin(duration);
        return this;
    }

    /// <summary>
    /// Y's target is its present value, so its speed is 0 and a Y move still running here stops.
    /// </summary>
    public VexTweenAnchorPosDriver DoAnchorPosX(float x, float duration) => DoAnchorPos(Rect.AnchoredPosition with { X = x }, duration);

    public VexTweenAnchorPosDriver DoAnchorPosY(float y, float duration) => DoAnchorPos(Rect.AnchoredPosition with { Y = y }, duration);

    protected override void Advance(float dt) => Rect.AnchoredPosition += _speed * dt;

    protected override void Land() => Rect.AnchoredPosition = _target;
}
