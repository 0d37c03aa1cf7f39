using System.Xml;
using Trapfall.Engine;

/// <summary>One tutorial step as the file describes it.</summary>
public sealed class GuideInfo
{
    public int ID;

    public GuideCompleteType completeType;

    public bool controlByIGuide;

    public bool isShowBg;

    public string dialog = "";

    public GuideDialogDirection dialogDirection;

    /// <summary>The highlighted control, or the object carrying the step's component; none when the path finds nothing.</summary>
    public SceneObject? arrowTarget;

    public float reachDistance;

    /// <summary>The path the target was looked up by, kept so a target built later can still be found.</summary>
    public string arrowTargetPath = "";

    /// <summary>A step from its element's attributes; numbers that are missing or do not parse read as 0.</summary>
    public static GuideInfo From(XmlElement element)
    {
        var info = new GuideInfo
        {
            ID = element.GetAttribute(GuideInfoName.ID).TryParseInt(),
            completeType = (GuideCompleteType)element.GetAttribute(GuideInfoName.GuideCompleteType).TryParseInt(),
            isShowBg = element.GetAttribute(GuideInfoName.IsShowBg).TryParseInt() == 1,
            dialog = element.GetAttribute(GuideInfoName.Dialog),
            dialogDirection = (GuideDialogDirection)element.GetAttribute(GuideInfoName.DialogDirection).TryParseInt(),
            arrowTargetPath = element.GetAttribute(GuideInfoName.ArrowTargetPath),
            reachDistance = element.GetAttribute(GuideInfoName.ReachDistance).TryParseFloat(),
            controlByIGuide = element.GetAttribute(GuideInfoName.ControlByIGuide).TryParseInt() == 1,
        };
        info.FindTarget();
        return info;
    }

    /// <summary>Looks the target up by its path (active objects only); true when found.</summary>
    public bool FindTarget()
    {
        if (arrowTarget.IsAlive()) return true;
        arrowTarget = arrowTargetPath.Length == 0 ? null : SceneObject.Find(arrowTargetPath);
        return arrowTarget is not null;
    }

    public override string ToString() => $"guide step {ID} ({completeType}, target \"{arrowTargetPath}\")";
}
