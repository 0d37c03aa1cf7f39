using TALON.Manager;

/// <summary>Holds the three upgrades, answers their values and forwards purchase listeners.</summary>
public sealed partial class UpgradeManager : Singleton<UpgradeManager>
{
    /// <summary>Prop, Rate and Income, in that order.</summary>
    public readonly Dictionary<UpgradeType, UpgradeBase> upgradeMap = new();

    private UpgradeManager()
    {
        foreach (var type in Enum.GetValues<UpgradeType>())
        {
            if (type == UpgradeType.None) continue;
            var upgrade = Create(type.ToString());
            if (upgrade is not null) upgradeMap.Add(type, upgrade);
        }
        HandOverToUpgradePanel();
    }

    /// <summary>The value of the upgrade; 0 with a warning for a type without one.</summary>
    public float GetUpgradeValue(UpgradeType type)
    {
        if (upgradeMap.TryGetValue(type, out var upgrade)) return upgrade.value;
        Extend.Warn($"UpgradeManager: there is no upgrade {type}.");
        return 0f;
    }

    public void RegistUpgradeCallback(UpgradeType type, Action<UpgradeBase>? callback)
    {
        if (upgradeMap.TryGetValue(type, out var upgrade)) upgrade.RegistOnUpgradeCallback(callback);
        else Extend.Warn($"UpgradeManager: there is no upgrade {type}.");
    }

    public void RemoveUpgradeCallback(UpgradeType type, Action<UpgradeBase>? callback)
    {
        if (upgradeMap.TryGetValue(type, out var upgrade)) upgrade.RemoveOnUpgradeCallback(callback);
    }

    /// <summary>The upgrade class of exactly the name, made through its parameterless constructor.</summary>
    private static UpgradeBase? Create(string name)
    {
        var type = DLLExtend.GetConfigTypeByAssembley(name);
        if (type is null || !typeof(UpgradeBase).IsAssignableFrom(type))
        {
            Extend.Error($"UpgradeManager: no upgrade class named {name}.");
            return null;
        }
        return ReflectionHelp.CreateInstance<UpgradeBase>(type);
    }

    /// <summary>Gives the upgrades to the upgrade panel once the windows exist; the screens supply the body.</summary>
    partial void HandOverToUpgradePanel();
}
