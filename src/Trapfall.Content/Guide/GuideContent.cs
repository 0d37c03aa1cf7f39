using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>The tutorial's templates: its overlay, its manager and the scene objects carrying the drag and merge steps.</summary>
public static class GuideContent
{
    public const string GuidePath = "UI/Guide";
    public const string GuideManagerPath = "Managers/GuideManager";
    public const string StepsPath = "Prefabs/GuideSteps";

    /// <summary>Paths of the step objects in the game scene, as the guide file names them.</summary>
    public const string DragStepPath = "GamePrepare/GuideSteps/Drag";
    public const string CombineStepPath = "GamePrepare/GuideSteps/Combine";
    public const string PropButtonPath = "[UIManager]/Canvas/Root/Views/Upgrade/Buttons/Prop";

    public static void Register(EngineHost host)
    {
        var r = host.Resources;
        r.RegisterTemplate(GuidePath, GuideTemplate.Build);
        r.RegisterTemplate(GuideManagerPath, BuildManager);
        r.RegisterTemplate(StepsPath, BuildSteps);
    }

    /// <summary>
    /// For scenes built on the game scene that show something else (tours, item showcases): a guide manager
    /// switched off, made before the scene's own, so the tutorial neither runs nor counts as done in the saves.
    /// </summary>
    public static void SkipTutorial() => new SceneObject("GuideManager").AddComponent<GuideManager>().skip = true;

    private static SceneObject BuildManager()
    {
        var obj = new SceneObject("GuideManager");
        obj.AddComponent<GuideManager>();
        obj.AddComponent<ScreenBorderWatch>();
        return obj;
    }

    private static SceneObject BuildSteps()
    {
        var root = new SceneObject("GuideSteps");
        var hand = IconLibrary.Get(IconLibrary.Hand);
        var drag = new SceneObject("Drag").AddComponent<GuideDrag>();
        drag.Transform.SetParent(root.Transform, false);
        drag.sprite = hand;
        drag.handSize = new Vector2(150f, 150f);
        drag.fingertip = Fingertip;
        var combine = new SceneObject("Combine").AddComponent<GuideCombine>();
        combine.Transform.SetParent(root.Transform, false);
        combine.sprite = hand;
        combine.handSize = new Vector2(150f, 150f);
        combine.fingertip = Fingertip;
        return root;
    }

    // Where the hand picture's fingertip is, so the finger, not the picture's middle, touches the point.
    private static readonly Vector2 Fingertip = new(52f / 128f, 1f - 6f / 128f);
}
