namespace TALON.Manager;

/// <summary>The persisted level counter, from 0; every change notifies the listeners and is written back at once.</summary>
public sealed class LevelManager : Singleton<LevelManager>
{
    public const string LevelKey = "Level";

    private int level;
    private Action<int>? onLevelChange;

    private LevelManager() => level = StoredNumber.NonNegative(LevelKey);

    /// <summary>Writing always notifies and stores, also when the level is unchanged.</summary>
    public int Level
    {
        get => level;
        set
        {
            level = value;
            onLevelChange?.Invoke(value);
            LevelKey.Save(level);
        }
    }

    /// <summary>One level on; at the largest level the counter stays there instead of wrapping.</summary>
    public void NextLevel() => Level = StoredNumber.SaturatingAdd(level, 1);

    /// <summary>One level back; at level 0 nothing happens.</summary>
    public void LastLevel()
    {
        if (level != 0) Level = level - 1;
    }

    /// <summary>Calls the listener at once with the current level, then on every change.</summary>
    public void RegistOnLevelChangeAction(Action<int>? callback)
    {
        callback?.Invoke(level);
        onLevelChange += callback;
    }
}
