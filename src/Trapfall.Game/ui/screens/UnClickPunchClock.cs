using Trapfall.Engine;

/// <summary>
/// The pulse clock every <see cref="UnClickPunchSelf"/> of one host shares, so all attract pulses beat in step.
/// Kept on the host, not in a static, so two games in one process never share it.
/// </summary>
public sealed class UnClickPunchClock : IEngineSubsystem
{
    public PunchWard ward;

    public float time;

    /// <summary>Enabled instances; each advances the clock by its share of the frame.</summary>
    public int useInstanceCount;

    /// <summary>The clock of the host, made on first use.</summary>
    public static UnClickPunchClock For(EngineHost host)
    {
        var clock = host.GetSubsystem<UnClickPunchClock>();
        if (clock is not null) return clock;
        clock = new UnClickPunchClock();
        host.AddSubsystem(clock);
        return clock;
    }
}
