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
        int l = level;
        if (l <= 0) return 0;
        if (l <= 7) return 10 * l;
        int over = l - 7;
        return 13 * over * over + 100;
    }

    /// <summary>Gives the item manager one more bought item; the item code supplies the body.</summary>
    partial void HandOverBoughtItem();
}
