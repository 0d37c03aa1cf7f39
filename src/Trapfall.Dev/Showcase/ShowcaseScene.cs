using Trapfall.Engine;

namespace Trapfall.Dev.Showcase;

/// <summary>A scene that shows every engine drawing feature at once (started with --scene showcase).</summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>The 3D half alone, without the interface in front of it (for pixel checks of the meshes).</summary>
    public const string WorldName = "ShowcaseWorld";

    public static void BuildWorld() => ShowcaseWorld.Build();

    public static void Build()
    {
        ShowcaseWorld.Build();
        ShowcaseCanvas.Build();
    }
}
