using TALON.Manager;

/// <summary>The game's only currency, stored under "Money".</summary>
public sealed class MoneyManager : CurrencyManager<MoneyManager>
{
    private MoneyManager() => currency = StoredNumber.NonNegative(Key);

    public override string Key => "Money";
}
