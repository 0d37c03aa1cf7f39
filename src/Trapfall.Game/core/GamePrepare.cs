using TALON.Manager;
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
        // Every manager copy is registered before the first creation step runs: the game manager builds the
        // windows while it is created, and they reach other managers, which must be the copies, not ones made
        // on demand (a copy made later would be destroyed as a duplicate).
        managerRoot.SetActive(false);
        foreach (var template in managers)
        {
            var copy = Create(template, managerRoot);
            if (copy is null) continue;
            foreach (var manager in copy.GetComponentsInChildren<IManagerCopy>(true)) manager.Claim();
        }
        managerRoot.SetActive(true);
        foreach (var template in sceneObjects) Create(template, SceneObject);
        GameManager.Instance.Switch(GameState.Playing);
    }

    private static SceneObject? Create(SceneObject? template, SceneObject parent)
    {
        if (template is null)
        {
            Extend.Error("GamePrepare: an empty template slot is skipped.");
            return null;
        }
        var copy = SceneObject.Instantiate(template, parent.Transform, worldPositionStays: true);
        copy.Name = template.Name;
        return copy;
    }
}
