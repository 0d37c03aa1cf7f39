/*
 * Puts the two scene-skin steps into the debug action registry; registering again would make each
 * press run them twice.
 */
using TALON.Manager;

public sealed partial class SkinManager
{
    partial void RegistDebugActions()
    {
        var actions = SpecialActionManager.Instance;
        actions.RegistSpecialAction(SpecialAction.NextSceneSkin, NextSceneSkin);
        actions.RegistSpecialAction(SpecialAction.LastSceneSkin, LastSceneSkin);
    }
}
