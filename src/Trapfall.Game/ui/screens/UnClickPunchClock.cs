/// <summary>
/// The pulse clock every <see cref="UnClickPunchSelf"/> of one host shares, so all attract pulses beat in step.
/// Kept in the host's state, not in a static, so two games in one process never share it.
/// </summary>
public sealed class UnClickPunchClock
{
    public PunchWard ward;

    public float time;

    /// <summary>Enabled instances; each advances the clock by its share of the frame.</summary>
    public int useInstanceCount;
}
