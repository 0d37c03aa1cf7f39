using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>The game scene's service object: analytics and social start-up, and the music.</summary>
public static class ServiceTemplates
{
    public const string Path = "Prefabs/Services";

    public static void Register(EngineHost host) => host.Resources.RegisterTemplate(Path, Build);

    private static SceneObject Build()
    {
        var obj = new SceneObject("Services");
        obj.AddComponent<AnalyticsInitializer>();
        obj.AddComponent<SocialSdkInitializer>();
        obj.AddComponent<BackgroundMusic>();
        return obj;
    }
}
