namespace Trapfall.Showcase;

/// <summary>The interface half of the showcase: images, bars, text, buttons, fades, layouts, labels.</summary>
public static class ShowcaseCanvas
{
    public static void Build()
    {
    }
}
