/*
 * Ties each item-flow resource path to the builder of its template; the builders are handed over
 * as delegates and not called here. GameSceneExtras loads three of these paths and throws on an
 * unregistered one, so Register has to run before it.
 */
using TALON.UIFramework;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>Registers the templates of the item managers, the new-item card, the edge warning and the debug window.</summary>
public static class ItemFlowContent
{
    public const string ItemShowPath = "UI/ItemShow";
    public const string SpecialPath = "UI/Special";

    public static void Register(EngineHost host)
    {
        // The parameterless overload is the one bound here, so the manager gets ItemTiers.All.
        host.Resources.RegisterTemplate(ItemFlowTemplates.ItemManagerPath, ItemFlowTemplates.BuildItemManager);
        host.Resources.RegisterTemplate(ItemFlowTemplates.SpecialActionManagerPath, ItemFlowTemplates.BuildSpecialActionManager);
        host.Resources.RegisterTemplate(ItemFlowTemplates.ScreenShotPath, ItemFlowTemplates.BuildScreenShot);
        host.Resources.RegisterTemplate(WarnImg.DefaultPath, WarnImgTemplate.Build);
        host.Resources.RegisterTemplate(ItemShowPath, ItemShowTemplate.Build);
        host.Resources.RegisterTemplate(SpecialPath, DebugWindowTemplate.Build);
    }
}
