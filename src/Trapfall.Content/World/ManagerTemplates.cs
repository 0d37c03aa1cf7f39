using TALON.Manager;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>The manager templates the game scene's bootstrap creates under "[Managers]".</summary>
public static class ManagerTemplates
{
    public const string GameManagerPath = "Managers/GameManager";
    public const string UpdateManagerPath = "Managers/UpdateManager";
    public const string HumanCheckManagerPath = "Managers/HumanCheckManager";
    public const string SkinManagerPath = "Managers/SkinManager";
    public const string FXManagerPath = "Managers/FXManager";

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
        host.Resources.RegisterTemplate(SkinManagerPath, BuildSkinManager);
        host.Resources.RegisterTemplate(FXManagerPath, BuildFXManager);
    }

    /// <summary>The templates in creation order: the state machine and the dispatch first.</summary>
    public static IEnumerable<string> Paths
    {
        get
        {
            yield return GameManagerPath;
            yield return UpdateManagerPath;
            yield return HumanCheckManagerPath;
            yield return SkinManagerPath;
            yield return FXManagerPath;
        }
    }

    private static SceneObject Manager<T>(string name) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.AddComponent<T>();
        return obj;
    }

    private static SceneObject BuildSkinManager()
    {
        var obj = Manager<SkinManager>("SkinManager");
        var skins = obj.GetComponent<SkinManager>()!;
        var skys = new Material?[SceneSkins.All.Length];
        for (int i = 0; i < skys.Length; i++) skys[i] = SceneSkins.Sky(SceneSkins.All[i]);
        skins.skys = skys;
        skins.spaceLevelCount = 3;
        skins.dieManMat = SceneSkins.Toon("Dead Man", PeopleLooks.Stocky.DeadBase, PeopleLooks.Stocky.DeadShadow);
        var see = new Material(Shader.ToonTransparent) { Name = "Unplaced Item", Color = new Color(0.6f, 0.9f, 1f, 0.45f) };
        skins.transparentItemMat = see;
        return obj;
    }

    private static SceneObject BuildFXManager()
    {
        var obj = Manager<FXManager>("FXManager");
        WorldEffects.Assign(obj.GetComponent<FXManager>()!);
        return obj;
    }
}
