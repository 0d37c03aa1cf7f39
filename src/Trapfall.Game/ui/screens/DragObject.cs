using System.Numerics;
using Trapfall.Engine;

/// <summary>
/// A draggable decoration: lifted above its plane while held, it follows the pointer over that plane, and a
/// pointer image on the screen's edge shows where it went when it leaves the screen.
/// </summary>
public class DragObject : Component, IDrag
{
    /// <summary>Lift while held, in world units.</summary>
    public float yOffset = 0.5f;

    /// <summary>The off-screen pointer; may be empty.</summary>
    public RectTransform? image;

    [NonSerialized] public float y;

    [NonSerialized] public Tween? moveTween;

    protected override void OnCreated() => y = Transform.Position.Y;

    protected override void OnFirstFrame()
    {
        OutScreenMark.WidthOffset = 50f;
        OutScreenMark.HeightOffset = 50f;
    }

    public void OnDragDown()
    {
        moveTween?.Kill();
        moveTween = Transform.TweenLocalMoveY(y + yOffset, 0.3f).SetEase(Ease.InBack);
    }

    public void OnDrag()
    {
        var position = Transform.Position;
        // The pointer's point on the plane the object is held at.
        var p = this.GetDragPosition(position, y + yOffset);
        float k = Math.Clamp(10f * GameTime.DeltaTime, 0f, 1f);
        Transform.Position = new Vector3(position.X + (p.X - position.X) * k, position.Y, position.Z + (p.Z - position.Z) * k);
        if (image is null) return;
        var (outside, edge) = OutScreenMark.TryGetIntersectPoint(Transform.Position);
        image.AnchoredPosition = outside
            ? edge.ScreenToUGUI(image.Parent as RectTransform)
            : new Vector2(0f, 2f * Screen.Height);
    }

    public void OnDragUp()
    {
        moveTween?.Kill();
        moveTween = Transform.TweenLocalMoveY(y, 0.3f).SetEase(Ease.OutBack);
    }
}
