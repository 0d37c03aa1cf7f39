using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>Which layers collide in the game scene.</summary>
public static class GameLayers
{
    public static void Apply(PhysicsWorld physics)
    {
        // People pass through each other: no pile-ups at the spawn point, no explosions when a burst overlaps,
        // and a fraction of the contacts. Bills and stood-up people (Transparent) touch only the world.
        physics.SetLayerCollision(Layer.Human, Layer.Human, false);
        physics.SetLayerCollision(Layer.Human, Layer.Transparent, false);
        physics.SetLayerCollision(Layer.Transparent, Layer.Transparent, false);
        physics.SetLayerCollision(Layer.Human, Layer.Wall, true);
        physics.SetLayerCollision(Layer.Human, Layer.Default, true);
        physics.SetLayerCollision(Layer.Transparent, Layer.Wall, true);
        physics.SetLayerCollision(Layer.Transparent, Layer.Default, true);
        // The interface layer holds 3D pictures on the canvas: nothing in the world touches them.
        for (int layer = 0; layer < LayerNames.Count; layer++) physics.SetLayerCollision(Layer.UI, layer, false);
    }
}
