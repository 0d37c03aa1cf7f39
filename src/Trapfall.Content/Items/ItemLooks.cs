/*
 * Picks the builder for a tier number, calls it with its live flag off and appends " Show" to the
 * name of the root it returns.
 */
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>The showcase model of each tier: the first variant's look without its behaviour.</summary>
internal static class ItemLooks
{
    public static SceneObject Showcase(int tier)
    {
        // Numbers outside 0 to 7, negative ones included, fall to the last arm and give the chain
        // saw.
        var root = tier switch
        {
            0 => SawTemplates.Saw(0, false),
            1 => SawTemplates.SpikeBar(0, false),
            2 => FireTemplates.Grill(false),
            3 => BombTemplates.Bomb(false),
            4 => LaserTemplates.Laser(1f, false),
            5 => SawTemplates.TwinSaw(0, false),
            6 => GunTemplates.Gun(false),
            7 => SlicerTemplates.Blade(0f, false),
            _ => SlicerTemplates.ChainSaw(false),
        };
        root.Name += " Show";
        return root;
    }
}
