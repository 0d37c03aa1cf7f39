/*
 * Fades an image between colours: DoFade builds a target and passes it to DoColor, which takes the
 * start colour, derives a speed per channel and calls Begin. The base class's update then drives
 * Advance and Land.
 */
using System.Numerics;
using Trapfall.Engine;

/// <summary>Tweens the colour of its object's image; the running colour is kept here, not read back.</summary>
public sealed class VexTweenColorDriver : VexTweenDriverBase
{
    private Image? _image;
    /// <summary>
    /// Since each frame writes this value to the image, a colour set elsewhere during the tween is
    /// overwritten.
    /// </summary>
    private Color _nowColor;
    private Color _targetColor;
    private Color _target;
    private Vector4 _speed;

    private Image? Picture => _image ??= GetComponent<Image>();

    public VexTweenColorDriver DoColor(Color target, float duration)
    {
        var image = Picture;
        // Without an image the start equals the target, so the speed is 0 but the completion still
        // runs.
        _nowColor = image?.Color ?? target;
        _target = target;
        _targetColor = target;
        _speed = new Vector4(Speed(_nowColor.R, target.R, duration), Speed(_nowColor.G, target.G, duration),
            Speed(_nowColor.B, target.B, duration), Speed(_nowColor.A, target.A, duration));
        Begin(duration);
        return this;
    }

    /// <summary>The current colour with only its alpha tweened.</summary>
    public VexTweenColorDriver DoFade(float targetFade, float duration)
    {
        var now = Picture?.Color ?? Color.White;
        // Red, green and blue aim at their present values, which ends a colour tween still running
        // on them.
        return DoColor(new Color(now.R, now.G, now.B, targetFade), duration);
    }

    protected override void Advance(float dt)
    {
        _nowColor = new Color(_nowColor.R + _speed.X * dt, _nowColor.G + _speed.Y * dt, _nowColor.B + _speed.Z * dt, _nowColor.A + _speed.W * dt);
        if (Picture is { } image) image.Color = _nowColor;
    }

    protected override void Land()
    {
        _nowColor = _targetColor;
        if (Picture is { } image) image.Color = _target;
    }
}
