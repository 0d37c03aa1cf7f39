/// <summary>The three upgrades the player buys; None has no upgrade.</summary>
public enum UpgradeType
{
    None = 0,
    Prop = 1,
    Rate = 2,
    Income = 3,
}
