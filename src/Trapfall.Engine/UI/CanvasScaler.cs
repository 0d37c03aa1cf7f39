using System.Numerics;

namespace Trapfall.Engine.UI;

/// <summary>How a canvas scaler picks the canvas's scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed scale factor.</summary>
    ConstantPixelSize = 0,

    /// <summary>Scales with the screen from a reference resolution.</summary>
    ScaleWithScreenSize = 1,
}

/// <summary>How a scaled canvas meets a screen whose shape differs from the reference resolution.</summary>
public enum ScreenMatchMode
{
    /// <summary>Follows the width, the height or a blend of both (<see cref="CanvasScaler.MatchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight = 0,

    /// <summary>The whole reference rectangle stays on screen: the canvas grows along the longer side only.</summary>
    Expand = 1,
}

/// <summary>Sets the canvas's scale factor so a layout made for the reference resolution fits any screen.</summary>
[AtMostOnePerObject]
public sealed class CanvasScaler : Component
{
    [Serialized] private CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    [Serialized] private Vector2 _referenceResolution = new(750f, 1334f);
    [Serialized] private ScreenMatchMode _screenMatchMode;
    [Serialized] private float _matchWidthOrHeight;
    [Serialized] private float _scaleFactor = 1f;

    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set => _scaleMode = value;
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = value;
    }

    public ScreenMatchMode ScreenMatchMode
    {
        get => _screenMatchMode;
        set => _screenMatchMode = value;
    }

    /// <summary>0 follows the screen width, 1 the height; values between blend them logarithmically.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The factor used by <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = value;
    }

    /// <summary>Screen pixels per canvas unit for a screen of the given size.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (_scaleMode == CanvasScaleMode.ConstantPixelSize) return _scaleFactor;
        if (_referenceResolution.X <= 0f || _referenceResolution.Y <= 0f || screenWidth <= 0f || screenHeight <= 0f) return 1f;
        // Averaging in log space keeps a screen twice as wide and half as high at scale 1 when matching halfway.
        float logWidth = MathF.Log2(screenWidth / _referenceResolution.X);
        float logHeight = MathF.Log2(screenHeight / _referenceResolution.Y);
        // The smaller factor fits the reference layout inside the screen whatever its shape.
        if (_screenMatchMode == ScreenMatchMode.Expand) return MathF.Pow(2f, MathF.Min(logWidth, logHeight));
        float weighted = logWidth + (logHeight - logWidth) * _matchWidthOrHeight;
        return MathF.Pow(2f, weighted);
    }
}
