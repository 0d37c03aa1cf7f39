using Trapfall.Engine.Diagnostics;

namespace Trapfall.Engine.Devices;

/// <summary>
/// The social and attribution layer on a desktop: it comes up locally and at once, records app activations in
/// the log, and tracks nothing.
/// </summary>
public sealed class SocialService
{
    internal SocialService()
    {
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Activations since start.</summary>
    public int ActivationCount { get; private set; }

    /// <summary>Starts the layer and calls <paramref name="completed"/> when it is up.</summary>
    public void Initialize(Action? completed)
    {
        IsInitialized = true;
        completed?.Invoke();
    }

    public void ActivateApp()
    {
        ActivationCount++;
        Log.Info("Social: app activated.");
    }
}
