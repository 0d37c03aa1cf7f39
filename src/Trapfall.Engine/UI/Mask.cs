namespace Trapfall.Engine.UI;

/// <summary>Clips its children to its own rectangle (drawing and pointer hits); axis-aligned rectangles only.</summary>
[RequiresComponent(typeof(RectTransform))]
[AtMostOnePerObject]
public sealed class Mask : Component
{
    public RectTransform RectTransform => (RectTransform)Transform;
}
