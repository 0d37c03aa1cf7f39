namespace Trapfall.Showcase;

/// <summary>The 3D half of the showcase: meshes, materials, particles, lines.</summary>
public static class ShowcaseWorld
{
    public static void Build()
    {
    }
}
