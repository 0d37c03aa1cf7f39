using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>"UI/SampleTransition": one round shape that grows over the whole screen.</summary>
internal static class TransitionTemplate
{
    /// <summary>At the transition's full scale of 10 the disc is far wider than any screen's diagonal.</summary>
    public const float ShapeSize = 240f;

    public static SceneObject Build()
    {
        var root = UiBuild.Window("SampleTransition");
        var shape = UiBuild.Box(root.Transform, "TransitionImg", UiBuild.Center, new Vector2(ShapeSize, ShapeSize), Vector2.Zero,
            IconLibrary.Circle, UiBuild.Blue);
        // While it shows, the cover takes every press.
        shape.RaycastTarget = true;
        return root;
    }
}
