using System.Numerics;
using Trapfall.Engine.Mathematics;
using Trapfall.Engine.Rendering;

namespace Trapfall.Engine.UI;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple = 0,

    /// <summary>Nine pieces: borders keep their size, the middle stretches (rounded buttons and bars).</summary>
    Sliced = 1,

    /// <summary>Only <see cref="Image.FillAmount"/> of the rectangle shows, from the fill origin; sprites with borders keep them.</summary>
    Filled = 2,
}

public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,
}

/// <summary>A sprite (or a flat colour) drawn in the rectangle of its rect transform.</summary>
public sealed class Image : Graphic
{
    /// <summary>Fill from the left (or bottom) edge.</summary>
    public const int OriginLeft = 0;

    /// <summary>Fill from the right (or top) edge.</summary>
    public const int OriginRight = 1;

    [Serialized] private Sprite? _sprite;
    [Serialized] private ImageType _type;
    [Serialized] private FillMethod _fillMethod;
    [Serialized] private int _fillOrigin;
    [Serialized] private float _fillAmount = 1f;
    [Serialized] private bool _preserveAspect;
    [Serialized] private float _pixelsPerUnitMultiplier = 1f;
    [Serialized] private Vector2 _holeCenter;
    [Serialized] private float _holeRadius;
    [Serialized] private Material? _material;

    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    public ImageType Type
    {
        get => _type;
        set => _type = value;
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => _fillMethod = value;
    }

    /// <summary><see cref="OriginLeft"/> (0) or <see cref="OriginRight"/> (1).</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = value == OriginRight ? OriginRight : OriginLeft;
    }

    /// <summary>Shown share of a filled image, kept within 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Simple images keep the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => _preserveAspect = value;
    }

    /// <summary>Larger values draw sliced borders thinner.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        set => _pixelsPerUnitMultiplier = value > 0.01f ? value : 0.01f;
    }

    /// <summary>Centre of a clear circle cut out of the image, in the root canvas's local units.</summary>
    public Vector2 HoleCenter
    {
        get => _holeCenter;
        set => _holeCenter = value;
    }

    /// <summary>Radius of the clear circle in root canvas units; 0 or less draws the image whole.</summary>
    public float HoleRadius
    {
        get => _holeRadius;
        set => _holeRadius = value;
    }

    /// <summary>
    /// A material with an interface shader draws the image's rectangle instead of the sprite (see
    /// <see cref="Shader.CircleMask"/>); shared, like any material.
    /// </summary>
    public Material? Material
    {
        get => _material;
        set => _material = value;
    }

    public override float PreferredWidth => _sprite?.Size.X ?? 0f;

    public override float PreferredHeight => _sprite?.Size.Y ?? 0f;

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (_sprite is null) return;
        var rt = RectTransform;
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, _sprite.Size.X);
        rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, _sprite.Size.Y);
    }

    internal override void Draw(UiDrawContext ctx, in Affine2D local, Color tint)
    {
        var color = Color * tint;
        if (color.A <= 0.002f) return;
        var rect = RectTransform.Rect;
        if (_material is not null)
        {
            ctx.DrawMaterialRect(_material, local, rect, color);
            return;
        }
        if (_holeRadius > 0f)
        {
            ctx.DrawHoleOverlay(local, rect, _holeCenter, _holeRadius, color);
            return;
        }

        var clip = rect;
        if (_type == ImageType.Filled)
        {
            if (_fillAmount <= 0f) return;
            clip = FillClip(rect);
        }
        var sprite = _sprite;
        bool sliced = sprite is not null && sprite.HasBorder && _type != ImageType.Simple;
        if (sliced) DrawSliced(ctx, local, rect, clip, sprite!, color);
        else DrawSimple(ctx, local, rect, clip, sprite, color);
    }

    private Rect FillClip(Rect r)
    {
        if (_fillMethod == FillMethod.Horizontal)
        {
            float w = r.Width * _fillAmount;
            return _fillOrigin == OriginRight ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
        }
        float h = r.Height * _fillAmount;
        return _fillOrigin == OriginRight ? new Rect(r.X, r.YMax - h, r.Width, h) : new Rect(r.X, r.Y, r.Width, h);
    }

    private void DrawSimple(UiDrawContext ctx, in Affine2D local, Rect rect, Rect clip, Sprite? sprite, Color color)
    {
        float u0 = 0f, u1 = 1f, t0 = 0f, t1 = 1f;
        if (sprite is not null)
        {
            var tex = sprite.Texture;
            var pr = sprite.PixelRect;
            u0 = pr.X / tex.Width;
            u1 = pr.XMax / tex.Width;
            t0 = pr.Y / tex.Height;
            t1 = pr.YMax / tex.Height;
            if (_preserveAspect && _type == ImageType.Simple) rect = clip = FitAspect(rect, sprite.Aspect);
        }
        ctx.DrawClippedQuad(sprite?.Texture, local, rect, clip, u0, t0, u1, t1, color);
    }

    private Rect FitAspect(Rect r, float aspect)
    {
        if (r.Width <= 0f || r.Height <= 0f) return r;
        var pivot = RectTransform.Pivot;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
    }

    private void DrawSliced(UiDrawContext ctx, in Affine2D local, Rect rect, Rect clip, Sprite sprite, Color color)
    {
        var tex = sprite.Texture;
        var pr = sprite.PixelRect;
        var b = sprite.Border; // left, bottom, right, top in pixels
        float unit = 100f / sprite.PixelsPerUnit / _pixelsPerUnitMultiplier;
        float left = b.X * unit, bottom = b.Y * unit, right = b.Z * unit, top = b.W * unit;
        // Borders larger than the rectangle shrink together so the shape stays closed.
        float sx = left + right > rect.Width && left + right > 0f ? rect.Width / (left + right) : 1f;
        float sy = bottom + top > rect.Height && bottom + top > 0f ? rect.Height / (bottom + top) : 1f;
        left *= sx;
        right *= sx;
        bottom *= sy;
        top *= sy;

        Span<float> xs = stackalloc float[] { rect.XMin, rect.XMin + left, rect.XMax - right, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.YMin, rect.YMin + bottom, rect.YMax - top, rect.YMax };
        float tw = tex.Width, th = tex.Height;
        Span<float> us = stackalloc float[] { pr.X / tw, (pr.X + b.X) / tw, (pr.XMax - b.Z) / tw, pr.XMax / tw };
        // Texture rows run from the top: local bottom maps to the sprite's lower pixel edge.
        Span<float> ts = stackalloc float[] { pr.YMax / th, (pr.YMax - b.Y) / th, (pr.Y + b.W) / th, pr.Y / th };
        for (int j = 0; j < 3; j++)
        {
            if (ys[j + 1] - ys[j] <= 1e-5f) continue;
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 1e-5f) continue;
                var piece = Rect.MinMax(xs[i], ys[j], xs[i + 1], ys[j + 1]);
                ctx.DrawClippedQuad(tex, local, piece, clip, us[i], ts[j + 1], us[i + 1], ts[j], color);
            }
        }
    }
}
