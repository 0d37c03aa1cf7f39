using TALON.Coroutine;
using TALON.Manager;

/// <summary>The money earned towards the current level, its goal of 50000 × (level + 1) and its stored value.</summary>
public sealed class LevelProgressManager : Singleton<LevelProgressManager>
{
    public const string ProgressKey = "Progress";

    private const int GoalPerLevel = 50000;

    public int curProgress;
    public int totalProgress;

    private Action<int, int>? onProgressChange;

    private LevelProgressManager()
    {
        // Read before the level listener runs: it resets (and stores) the progress of the level it is told.
        int restored = ProgressKey.GetInt(0);
        LevelManager.Instance.RegistOnLevelChangeAction(ResetProgress);
        AddProgress(restored);
    }

    /// <summary>
    /// A new level starts at 0 of its goal. The 0 is stored too: otherwise quitting before the next payment
    /// would restore the finished level's amount into the new level.
    /// </summary>
    public void ResetProgress(int level)
    {
        curProgress = 0;
        // Held at the largest goal: at the top levels the product passes 32 bits.
        totalProgress = (int)Math.Min((long)GoalPerLevel * level + GoalPerLevel, int.MaxValue);
        onProgressChange?.Invoke(curProgress, totalProgress);
        ProgressKey.Save(curProgress);
    }

    /// <summary>Adds money paid; reaching the goal completes the level (at once in play, else as soon as play begins).</summary>
    public void AddProgress(int value)
    {
        curProgress = StoredNumber.SaturatingAdd(curProgress, value);
        onProgressChange?.Invoke(curProgress, totalProgress);
        if (curProgress >= totalProgress)
        {
            if (GameManager.IsStateEqual(GameState.Playing))
            {
                GameManager.Instance.Switch(GameState.Complete);
            }
            else
            {
                // A restored amount that already fills the goal: skip the finished level once play begins.
                int id = this.Repeat(null, static () => !GameManager.IsStateEqual(GameState.Playing), 0f);
                TimeHelp.End(id, static () => LevelManager.Instance.NextLevel(), 0f);
            }
        }
        ProgressKey.Save(curProgress);
    }

    /// <summary>Calls the listener at once with (current, total), then after every change.</summary>
    public void RegistOnProgressChangeAction(Action<int, int>? listener)
    {
        listener?.Invoke(curProgress, totalProgress);
        onProgressChange += listener;
    }

    public void RemoveOnProgressChangeAction(Action<int, int>? listener) => onProgressChange -= listener;
}
