using TALON.UIFramework;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>Registers the item flow's templates and adds its part to the game scene.</summary>
public static class ItemFlowContent
{
    public const string ItemShowPath = "UI/ItemShow";
    public const string SpecialPath = "UI/Special";

    public static void Register(EngineHost host)
    {
        host.Resources.RegisterTemplate(ItemFlowTemplates.ItemManagerPath, ItemFlowTemplates.BuildItemManager);
        host.Resources.RegisterTemplate(ItemFlowTemplates.SpecialActionManagerPath, ItemFlowTemplates.BuildSpecialActionManager);
        host.Resources.RegisterTemplate(ItemFlowTemplates.ScreenShotPath, ItemFlowTemplates.BuildScreenShot);
        host.Resources.RegisterTemplate(WarnImg.DefaultPath, WarnImgTemplate.Build);
        host.Resources.RegisterTemplate(ItemShowPath, ItemShowTemplate.Build);
        host.Resources.RegisterTemplate(SpecialPath, DebugWindowTemplate.Build);
    }

    /// <summary>Wraps the registered game scene so the item flow's part is added after the scene's own builder.</summary>
    public static void ExtendGameScene(EngineHost host, string sceneName, Action build) =>
        host.Scenes.Register(sceneName, () =>
        {
            build();
            GameSceneExtras.Build();
        });
}
