using Trapfall.Engine;

/// <summary>Bootstrap of the game scene: creates the managers and scene objects from templates, then starts play.</summary>
public class GamePrepare : Component
{
    /// <summary>One template per manager component to create, under "[Managers]".</summary>
    public List<SceneObject> managers = new();

    /// <summary>Templates of other objects the scene needs, created under this object.</summary>
    public List<SceneObject> sceneObjects = new();

    protected override void OnCreated()
    {
        var managerRoot = new SceneObject("[Managers]");
        foreach (var template in managers) Create(template, managerRoot);
        foreach (var template in sceneObjects) Create(template, SceneObject);
        GameManager.Instance.Switch(GameState.Playing);
    }

    private static void Create(SceneObject? template, SceneObject parent)
    {
        if (template is null)
        {
            Extend.Error("GamePrepare: an empty template slot is skipped.");
            return;
        }
        var copy = template.Instantiate();
        copy.Name = template.Name;
        copy.SetParent(parent, isUI: false);
    }
}
