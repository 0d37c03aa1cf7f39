using TALON.UIFramework;

namespace TALON.Manager;

public partial class HumanCheckManager
{
    /// <summary>Every level transition clears the people and bills while the screen is covered.</summary>
    partial void RegistLevelCompleteCheck()
    {
        if (!UIManager.HasInstance) return;
        UIManager.Instance.Get<SampleTransitionPanel>()?.RegistTransitionAction(LevelCompleteCheck);
    }
}
