using Trapfall.Engine;

namespace Trapfall.Showcase;

/// <summary>A scene that shows every engine drawing feature at once (started with --scene showcase).</summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build()
    {
        ShowcaseWorld.Build();
        ShowcaseCanvas.Build();
    }
}
