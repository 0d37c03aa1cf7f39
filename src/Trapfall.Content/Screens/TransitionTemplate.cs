using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>"UI/SampleTransition": one bold sunburst badge that rises, then grows over the whole screen.</summary>
public static class TransitionTemplate
{
    /// <summary>
    /// At the start scale of 0.2 the badge is 120 units across, big enough to read as a shape; at the full scale
    /// of 10 its body alone (70 % of its width) is wider than the diagonal of a canvas 3,000 units wide.
    /// </summary>
    public const float ShapeSize = 600f;

    /// <summary>Radius of the badge's solid body (inside its rays) at scale 1, in canvas units.</summary>
    public const float BodyRadius = ShapeSize * 0.5f * 45f / 64f;

    public static SceneObject Build()
    {
        var root = UiBuild.Window("SampleTransition");
        var shape = UiBuild.Box(root.Transform, "TransitionImg", UiBuild.Center, new Vector2(ShapeSize, ShapeSize), Vector2.Zero,
            IconLibrary.Burst, UiBuild.Blue);
        // While it shows, the cover takes every press.
        shape.RaycastTarget = true;
        return root;
    }
}
