using System.Collections;
using System.Numerics;
using Trapfall.Engine;

/// <summary>A world-space arrow that stays on a followed object and points at a target; its owner updates it.</summary>
public class Arrow : Component
{
    private const float ScaleSeconds = 0.5f;

    /// <summary>The drawn part: the arrow object's first child.</summary>
    public Transform? render;

    public Transform? follow;

    public Transform? target;

    /// <summary>Distance of the drawn part from the followed object.</summary>
    public float radius = 1f;

    private Routine? _scaling;

    public void Init(Transform follow)
    {
        this.follow = follow;
        render = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
    }

    /// <summary>Points at the target and grows the drawn part in.</summary>
    public void SetTarget(Transform target)
    {
        this.target = target;
        ScaleRender(1f, Ease.InBack);
        UpdateArrow();
    }

    /// <summary>Moves to the followed object, looks at the target and puts the drawn part radius ahead.</summary>
    public void UpdateArrow()
    {
        if (follow is not null) Transform.Position = follow.Position;
        if (target is not null) Transform.LookAt(target.Position);
        if (render is not null) render.Position = Transform.Position + Transform.Forward * radius;
    }

    /// <summary>Forgets the target and shrinks the drawn part away.</summary>
    public void ClearTarget()
    {
        target = null;
        ScaleRender(0f, Ease.OutBack);
    }

    private void ScaleRender(float to, Ease ease)
    {
        if (render is null) return;
        StopRoutine(_scaling);
        if (!SceneObject.ActiveInHierarchy)
        {
            render.LocalScale = new Vector3(to);
            return;
        }
        _scaling = StartRoutine(ScaleTo(render, to, ease));
    }

    private static IEnumerator ScaleTo(Transform part, float to, Ease ease)
    {
        var from = part.LocalScale;
        var end = new Vector3(to);
        for (float t = 0f; t < ScaleSeconds;)
        {
            t += GameTime.DeltaTime;
            float k = Evaluate(ease, MathF.Min(t / ScaleSeconds, 1f));
            part.LocalScale = from + (end - from) * k;
            yield return null;
        }
        part.LocalScale = end;
    }

    private enum Ease
    {
        InBack,
        OutBack,
    }

    private static float Evaluate(Ease ease, float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        if (ease == Ease.InBack) return c3 * t * t * t - c1 * t * t;
        float u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }
}
