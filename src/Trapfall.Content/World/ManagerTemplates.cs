using TALON.Manager;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>The manager templates the game scene's bootstrap creates under "[Managers]".</summary>
public static class ManagerTemplates
{
    public const string GameManagerPath = "Managers/GameManager";
    public const string UpdateManagerPath = "Managers/UpdateManager";
    public const string HumanCheckManagerPath = "Managers/HumanCheckManager";

    public static void Register(EngineHost host)
    {
        host.Resources.RegisterTemplate(GameManagerPath, () => Manager<GameManager>("GameManager"));
        host.Resources.RegisterTemplate(UpdateManagerPath, () => Manager<UpdateManager>("UpdateManager"));
        host.Resources.RegisterTemplate(HumanCheckManagerPath, () =>
        {
            var obj = Manager<HumanCheckManager>("HumanCheckManager");
            obj.GetComponent<HumanCheckManager>()!.checkInterval = 50f;
            return obj;
        });
    }

    /// <summary>The templates in creation order: the tutorial's manager, then the state machine and the dispatch.</summary>
    public static IEnumerable<string> Paths
    {
        get
        {
            // Before the windows exist: the guide overlay listens to this manager when it is set up.
            yield return GuideContent.GuideManagerPath;
            yield return GameManagerPath;
            yield return UpdateManagerPath;
            yield return HumanCheckManagerPath;
            yield return WorldContent.SkinManagerPath;
            yield return WorldContent.FXManagerPath;
        }
    }

    private static SceneObject Manager<T>(string name) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.AddComponent<T>();
        return obj;
    }
}
