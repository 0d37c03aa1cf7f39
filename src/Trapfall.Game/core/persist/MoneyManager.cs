using TALON.Manager;

/// <summary>The game's only currency, stored under "Money".</summary>
public sealed class MoneyManager : CurrencyManager<MoneyManager>
{
    private MoneyManager() => currency = Key.GetInt(0);

    public override string Key => "Money";
}
