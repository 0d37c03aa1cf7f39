using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.UI;

/// <summary>An interface element that draws itself inside its rect transform and can be hit by the pointer.</summary>
[RequiresComponent(typeof(RectTransform))]
public abstract class Graphic : Component, ILayoutElement
{
    [Serialized] private Color _color = Color.White;
    [Serialized] private bool _raycastTarget = true;

    /// <summary>Multiplied in by a selectable that uses this graphic to show its state.</summary>
    internal Color StateTint = Color.White;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The colour's alpha alone.</summary>
    public float Alpha
    {
        get => _color.A;
        set => _color.A = value;
    }

    /// <summary>Whether the pointer can hit this graphic (and so be stopped by it).</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The nearest enabled canvas above the graphic (or on its own object).</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c is not null && c.IsActiveAndEnabled) return c;
            }
            return null;
        }
    }

    public virtual float MinWidth => 0f;
    public virtual float PreferredWidth => 0f;
    public virtual float FlexibleWidth => -1f;
    public virtual float MinHeight => 0f;
    public virtual float PreferredHeight => 0f;
    public virtual float FlexibleHeight => -1f;

    /// <summary>Draws the graphic; <paramref name="tint"/> carries the group alpha and state tint.</summary>
    internal abstract void Draw(UiDrawContext ctx, in Affine2D local, Color tint);

    /// <summary>Whether a point in local units hits the graphic (its rectangle unless a subclass narrows it).</summary>
    internal virtual bool HitTest(System.Numerics.Vector2 local) => RectTransform.Rect.Contains(local);
}
