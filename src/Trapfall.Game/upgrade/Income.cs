using TALON.Manager;

/// <summary>Raises the money paid per hit: ×1.0 at level 0, ×15.0 at level 70.</summary>
public class Income : UpgradeBase
{
    public Income()
    {
    }

    public override int maxLevel => 70;

    public override float CalculateValue() => 1.0f + 0.2f * level;

    public override int CalculateCost() => StoredNumber.SaturatingCost(230L * level * level + 1000);
}
