using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>
/// The trap item tiers, lowest first: a tier's number is its place here, and two items of a tier merge into
/// one of the next. Every tier lasts in play (the bomb re-arms), so a merge never ends in an item that is gone.
/// The order follows what each trap earns in play: the fire grill and the bomb carry the early game, the
/// cutters the late one; the disc gun, whose discs meet few of the falling, is the top.
/// Rewards: the first four tiers keep (tier + 1)² and the laser a little more, which fills the first stage within
/// minutes. From the twin saw on each tier pays several times the one below: a tier takes twice the items, and the
/// rising price of Prop makes that about eight times the money, so the pay has to climb about as fast for the
/// next tier to come within five minutes or so. The chain saw's pay is no higher than that needs: money beyond what
/// the items cost only clears stages, and every stage clear holds play up for some seconds. The disc gun, the top,
/// pays just above it: its pay only feeds stages.
/// </summary>
public static class ItemTiers
{
    public static readonly IReadOnlyList<ItemTier> All = new ItemTier[]
    {
        new("Buzz Saw", new[] { "Saw", "SawCopper" }, SawTemplates.Saw) { Damage = 15f, LabelGap = 0.66f },
        new("Spike Bar", new[] { "SpikeBar", "SpikeBarHazard" }, SawTemplates.SpikeBar) { Damage = 25f, LabelGap = 0.52f },
        new("Fire Grill", new[] { "FireGrill" }, FireTemplates.Grill) { Damage = 30f, LabelGap = 0.78f, ShowOffset = ItemManager.TallModelOffset },
        new("Bomb", new[] { "Bomb" }, BombTemplates.Bomb) { Damage = 40f, LabelGap = 0.6f },
        new("Laser", new[] { "LaserRight", "LaserLeft" }, LaserTemplates.Laser) { Damage = 50f, Reward = 30, LabelGap = 0.58f },
        new("Twin Saw", new[] { "TwinSaw", "TwinSawRed" }, SawTemplates.TwinSaw) { Damage = 60f, Reward = 800, LabelGap = 0.62f },
        new("Slicer", new[] { "Slicer", "SlicerTilted" }, SlicerTemplates.Blade) { Damage = 75f, Reward = 6000, LabelGap = 0.42f },
        new("Chain Saw", new[] { "ChainSaw" }, SlicerTemplates.ChainSaw) { Damage = 100f, Reward = 40000, LabelGap = 0.56f },
        new("Disc Gun", new[] { "DiscGun" }, GunTemplates.Gun) { Damage = 150f, Reward = 45000, LabelGap = 0.58f },
    };

    /// <summary>What one hit of an item of the tier pays into the reward step (before Income).</summary>
    public static int Reward(int tier) => ItemBase.RewardOf(tier, (uint)tier < (uint)All.Count ? All[tier].Reward : 0);
}
