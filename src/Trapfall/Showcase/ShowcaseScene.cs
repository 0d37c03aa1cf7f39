using Trapfall.Engine;

namespace Trapfall.Showcase;

/// <summary>A scene that shows every engine drawing feature at once (started with --scene showcase).</summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>The 3D half alone, for checking meshes that the interface would cover.</summary>
    public const string WorldOnlyName = "ShowcaseWorld";

    public static void Build()
    {
        ShowcaseWorld.Build();
        ShowcaseCanvas.Build();
    }
}
