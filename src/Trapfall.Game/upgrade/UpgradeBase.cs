using TALON.Manager;

/// <summary>One upgrade: a persisted level, the value it gives and the price of the next purchase.</summary>
public abstract class UpgradeBase
{
    /// <summary>The key of the level in the store and the name of the upgrade's button: the class name.</summary>
    public string ID;

    private int _level;
    private float _value;
    private int _cost;

    /// <summary>Listeners called after each purchase.</summary>
    public Action<UpgradeBase>? onUpgradeCallback;

    protected UpgradeBase()
    {
        ID = GetType().Name;
        _level = StoredNumber.NonNegative(ID);
        _value = CalculateValue();
        _cost = CalculateCost();
    }

    /// <summary>Number of purchases made.</summary>
    public int level
    {
        get => _level;
        set => _level = value;
    }

    /// <summary>The current effect of the upgrade.</summary>
    public float value
    {
        get => _value;
        set => _value = value;
    }

    /// <summary>Price of the next purchase.</summary>
    public int cost
    {
        get => _cost;
        set => _cost = value;
    }

    public abstract int maxLevel { get; }

    public bool ReachMaxLevel => _level >= maxLevel;

    /// <summary>
    /// One purchase. Checks no money: the caller offers it only when the player can pay and the level is below
    /// the maximum. The level is stored before the price is taken, so a restart keeps what was bought.
    /// </summary>
    public virtual void Upgrade()
    {
        if (_level >= maxLevel) return;
        _level += 1;
        ID.Save(_level);
        int price = _cost;
        _value = CalculateValue();
        OnPurchased();
        _cost = CalculateCost();
        MoneyManager.Instance.Earn(-price);
        onUpgradeCallback?.Invoke(this);
    }

    /// <summary>The value at the current level. Also run by the constructor, so it must not reach other managers.</summary>
    public abstract float CalculateValue();

    /// <summary>What a purchase does beyond its value, right after the value is recomputed; never run at construction.</summary>
    protected virtual void OnPurchased()
    {
    }

    public abstract int CalculateCost();

    /// <summary>Calls the listener at once with this upgrade, then after every purchase.</summary>
    public void RegistOnUpgradeCallback(Action<UpgradeBase>? callback)
    {
        if (callback is null) return;
        callback(this);
        onUpgradeCallback += callback;
    }

    public void RemoveOnUpgradeCallback(Action<UpgradeBase>? callback) => onUpgradeCallback -= callback;

    public override string ToString() => $"{ID} level {_level} (value {_value}, cost {_cost})";
}
