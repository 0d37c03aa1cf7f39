namespace Trapfall.Content;

/// <summary>The Yard's own layers beside the world's default one.</summary>
public static class YardLayers
{
    /// <summary>The walking figure: what stations serve.</summary>
    public const int Figure = 9;

    /// <summary>Cubes, loose or stacked.</summary>
    public const int Collectable = 10;

    public static void Apply(PhysicsWorld physics)
    {
        for (int layer = 0; layer < LayerNames.Count; layer++) physics.SetLayerCollision(Layer.UI, layer, false);
        physics.SetLayerCollision(Figure, Figure, false);
        physics.SetLayerCollision(Figure, Collectable, true);
        physics.SetLayerCollision(Figure, Layer.Default, true);
        physics.SetLayerCollision(Collectable, Collectable, true);
        physics.SetLayerCollision(Collectable, Layer.Default, true);
    }
}
