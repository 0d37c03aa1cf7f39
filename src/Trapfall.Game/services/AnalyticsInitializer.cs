using TALON.Manager;
using System.Globalization;
using Trapfall.Engine;

/// <summary>
/// Starts the analytics layer when the game scene starts: marks a new user and records one design event on the
/// very first launch, and logs the remote value "Paving" whenever remote configuration arrives.
/// </summary>
public class AnalyticsInitializer : Component, ITrackingAuthorizationListener
{
    public const string FirstInitAnalyticsPrefKey = nameof(FirstInitAnalyticsPrefKey);

    public const string Level = "Level_";

    public const string LevelFormat = "D3";

    public const string RemoteKey = "Paving";

    public const string NewUserTag = "new_user_tag";

    public const string FirstLoadEvent = "PlayerFirstLoadGame";

    private static readonly Action s_fetchRemoteValue = FetchRemoteValue;

    // A desktop shows no tracking-consent prompt: initialise at once.
    protected override void OnFirstFrame() => Initialize();

    public void TrackingNotDetermined() => Initialize();

    public void TrackingRestricted() => Initialize();

    public void TrackingDenied() => Initialize();

    public void TrackingAuthorized() => Initialize();

    /// <summary>Records a design event named <paramref name="eventName"/>.</summary>
    public static void NewDesignEvent(string eventName)
    {
        EngineHost.RequireCurrent().Analytics.DesignEvent(eventName);
        Extend.Log("Analytics design event: " + eventName);
    }

    /// <summary>Records a progression event "Level_" + the level with at least three digits.</summary>
    public static void NewProgressionEvent(ProgressionStatus progressionStatus, int progress)
    {
        var name = Level + progress.ToString(LevelFormat, CultureInfo.InvariantCulture);
        EngineHost.RequireCurrent().Analytics.ProgressionEvent(progressionStatus, name);
        Extend.Log($"Analytics progression event: {progressionStatus} {name}");
    }

    /// <summary>Logs the remote value under "Paving"; nothing else reads it.</summary>
    public static void FetchRemoteValue()
    {
        var value = EngineHost.RequireCurrent().Analytics.GetRemoteConfigValue(RemoteKey);
        Extend.Log(RemoteKey + ":" + value);
    }

    private void Initialize()
    {
        var analytics = EngineHost.RequireCurrent().Analytics;
        analytics.Initialize();
        // Once per layer, however often the scene starts.
        analytics.RemoteConfigUpdated -= s_fetchRemoteValue;
        analytics.RemoteConfigUpdated += s_fetchRemoteValue;
        if (FirstInitAnalyticsPrefKey.GetInt(0) == 0)
        {
            analytics.SetCustomDimension01(NewUserTag);
            NewDesignEvent(FirstLoadEvent);
            FirstInitAnalyticsPrefKey.Save(1);
        }
        Extend.Log("Analytics initialised.");
    }
}
