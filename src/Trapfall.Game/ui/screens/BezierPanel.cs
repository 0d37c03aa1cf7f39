using System.Numerics;
using TALON.Manager;
using TALON.UIFramework;
using Trapfall.Engine;

/// <summary>
/// The curve window: flies up to 20 pooled copies of a named template from a start to a fixed end along
/// scattered curves; only the first (slowest) flyer reports completion. Built by hand, not by the registry.
/// </summary>
public class BezierPanel : BezierPanelProp
{
    public const string Path = "Prefabs/";

    public const int MaxFlyers = 20;

    public CanvasRenderMode mode;

    public override void Awake(WinType type)
    {
        base.Awake(type);
        mode = UI.Canvas?.RenderMode ?? CanvasRenderMode.ScreenSpaceOverlay;
    }

    public void ShowBezier(string name, Vector2 anchorPos, Transform? targetTrans, int count, int type, Action? onComplete, float duration)
    {
        TempRect.AnchoredPosition = anchorPos;
        var end = targetTrans.IsAlive() ? targetTrans!.Position : TempRect.Position;
        ShowBezier(name, TempRect.Position, end, count, type, onComplete, duration);
    }

    public void ShowBezier(string name, Vector3 start, Vector3 end, int count, int type, Action? onComplete, float duration)
    {
        int n = Math.Clamp(count, 1, MaxFlyers);
        for (int i = 0; i < n; i++)
        {
            var obj = ObjectPool.Instance.Instantiate(Path + name, Vector3.Zero, Quaternion.Identity, TempRect, Space.Self);
            var flyer = obj?.GetComponent<BezierTween>();
            if (flyer is null)
            {
                Extend.Warn($"BezierPanel: \"{Path + name}\" gives no flyer.");
                return;
            }
            flyer.Move(i, start, GetBezierPosByType(type), end, -1f, i == 0 ? onComplete : null, duration);
        }
    }

    public Vector3 GetBezierPosByType(int typeIndex)
    {
        var c = BezierControlRect.Position;
        float u = mode == CanvasRenderMode.ScreenSpaceCamera ? 1f : 100f;
        var d = BezierScatter.Offset(typeIndex);
        return new Vector3(c.X + u * d.X, c.Y + u * d.Y, c.Z);
    }
}
