namespace Trapfall.Engine.UI;

/// <summary>Sizes an element asks of the layout: minimum, preferred and a share of spare room (−1: none).</summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
}
