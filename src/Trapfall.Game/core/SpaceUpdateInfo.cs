namespace TALON.Manager;

/// <summary>One throttled registration: called at most once per interval of game time.</summary>
public sealed class SpaceUpdateInfo
{
    public SpaceUpdateInfo(IUpdate iupdate, float interval, float lastUpdateTime)
    {
        this.iupdate = iupdate;
        this.interval = interval;
        this.lastUpdateTime = lastUpdateTime;
    }

    public IUpdate iupdate { get; set; }

    /// <summary>Seconds of game time that must pass (strictly) between two calls.</summary>
    public float interval { get; set; }

    /// <summary>Game time at the end of the last call, or at registration before the first.</summary>
    public float lastUpdateTime { get; set; }
}
