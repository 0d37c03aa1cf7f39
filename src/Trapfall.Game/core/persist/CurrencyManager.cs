namespace TALON.Manager;

/// <summary>A persisted currency: every change notifies the listeners and is written back at once.</summary>
public abstract class CurrencyManager<T> : Singleton<T> where T : CurrencyManager<T>
{
    /// <summary>The amount held; no bound is enforced.</summary>
    protected int currency;

    protected Action<int>? onCurrencyChange;

    /// <summary>The store key of this currency.</summary>
    public abstract string Key { get; }

    /// <summary>Writing always notifies and stores, also when the amount is unchanged.</summary>
    public int Currency
    {
        get => currency;
        set
        {
            currency = value;
            onCurrencyChange?.Invoke(value);
            // A listener may have changed the amount again; the store keeps what stands now.
            Key.Save(currency);
        }
    }

    /// <summary>Adds the amount (held at the ends of the range, never wrapping); spending is earning a negative amount.</summary>
    public void Earn(int value) => Currency = StoredNumber.SaturatingAdd(Currency, value);

    /// <summary>Calls the listener at once with the current amount, then on every change.</summary>
    public void RegistOnCurrencyChangeAction(Action<int>? callback)
    {
        callback?.Invoke(currency);
        onCurrencyChange += callback;
    }
}
