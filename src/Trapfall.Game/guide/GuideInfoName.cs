/// <summary>Attribute names of a step in the tutorial file.</summary>
public static class GuideInfoName
{
    public const string ID = "ID";
    public const string GuideCompleteType = "GuideCompleteType";
    /// <summary>
    /// Only 1 turns it on; a UIWorld step is then skipped unless its target is an interface
    /// control.
    /// </summary>
    public const string IsShowBg = "ShowMaskOrBg";
    public const string Dialog = "Dialog";
    /// <summary>
    /// Holds the enum's number, not its name: 4 gives Right, a missing attribute gives None.
    /// </summary>
    public const string DialogDirection = "GuideDialogDirection";
    public const string ArrowTargetPath = "ArrowTargetPath";
    public const string ReachDistance = "ReachDistance";
    public const string ControlByIGuide = "ControlByIGuide";
}
