using Trapfall.Engine;

/// <summary>Starts the social layer when the game scene starts and activates the app with it.</summary>
public class SocialSdkInitializer : Component
{
    protected override void OnCreated()
    {
        var social = EngineHost.RequireCurrent().Social;
        if (social.IsInitialized) social.ActivateApp();
        else social.Initialize(InitCallback);
    }

    // Advertiser tracking and automatic event logging stay off: this build tracks nobody.
    private void InitCallback()
    {
        var social = EngineHost.RequireCurrent().Social;
        if (social.IsInitialized) social.ActivateApp();
        else Extend.Warn("Social SDK: failed to initialise; the game goes on without it.");
    }
}
