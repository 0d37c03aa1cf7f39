namespace Trapfall.Engine;

/// <summary>Loads resources by path from the registry of the current host.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => EngineHost.RequireCurrent().Resources.Load<T>(path);

    public static SceneObject? Load(string path) => Load<SceneObject>(path);
}
