using TALON.Manager;

/// <summary>Buys one more trap item per purchase; the first is free.</summary>
public partial class Prop : UpgradeBase
{
    public Prop()
    {
    }

    public override int maxLevel => int.MaxValue;

    /// <summary>Always 0.</summary>
    public override float CalculateValue() => 0f;

    /// <summary>A purchase made while playing hands one bought item to the item manager; creating the upgrade hands out nothing.</summary>
    protected override void OnPurchased()
    {
        if (GameManager.IsStateEqual(GameState.Playing)) HandOverBoughtItem();
    }

    public override int CalculateCost()
    {
        long l = level;
        if (l <= 0) return 0;
        if (l <= 7) return (int)(10 * l);
        long over = l - 7;
        return StoredNumber.SaturatingCost(13 * over * over + 100);
    }

    /// <summary>Gives the item manager one more bought item; the item code supplies the body.</summary>
    partial void HandOverBoughtItem();
}
