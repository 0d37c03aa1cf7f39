/*
 * Answers size queries by scanning an object's components and keeping the largest answer for one
 * value at a time, so the minimum may come from one component and the preferred size from another.
 * Each query reads live values; a HorizontalLayoutGroup that controls its children queries them
 * here in turn, so one call can descend through nested rows.
 */
namespace Trapfall.Engine.UI;

/// <summary>Reads the layout sizes of an object: the largest value its enabled layout elements ask for.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, RectAxis axis) =>
        axis == RectAxis.Horizontal ? Get(rect, Kind.MinWidth) : Get(rect, Kind.MinHeight);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, RectAxis axis) => axis == RectAxis.Horizontal
        ? MathF.Max(Get(rect, Kind.MinWidth), Get(rect, Kind.PreferredWidth))
        : MathF.Max(Get(rect, Kind.MinHeight), Get(rect, Kind.PreferredHeight));

    public static float GetFlexibleSize(RectTransform rect, RectAxis axis) =>
        axis == RectAxis.Horizontal ? Get(rect, Kind.FlexibleWidth) : Get(rect, Kind.FlexibleHeight);

    private static float Get(RectTransform rect, Kind kind)
    {
        // Starting at 0 makes 0 the answer for an object without layout elements and for one whose
        // elements return -1.
        float best = 0f;
        var components = rect.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement e || !components[i].IsActiveAndEnabled) continue;
            float v = kind switch
            {
                Kind.MinWidth => e.MinWidth,
                Kind.PreferredWidth => e.PreferredWidth,
                Kind.FlexibleWidth => e.FlexibleWidth,
                Kind.MinHeight => e.MinHeight,
                Kind.PreferredHeight => e.PreferredHeight,
                _ => e.FlexibleHeight,
            };
            if (v > best) best = v;
        }
        return best;
    }

    /// <summary>
    /// Lets one loop serve all six values; FlexibleHeight is handled by the default arm of the
    /// switch.
    /// </summary>
    private enum Kind
    {
        MinWidth,
        PreferredWidth,
        FlexibleWidth,
        MinHeight,
        PreferredHeight,
        FlexibleHeight,
    }
}
