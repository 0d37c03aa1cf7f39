namespace TALON.Coroutine;

/// <summary>Waits a number of seconds counted in steps of <see cref="Time.deltaTime"/>, not in real time.</summary>
public sealed class WaitForSeconds : IWait
{
    public WaitForSeconds(float waitTime) => this.waitTime = waitTime;

    /// <summary>Seconds still to wait.</summary>
    public float waitTime;

    public bool Tick()
    {
        waitTime -= Time.deltaTime;
        return waitTime <= 0f;
    }
}
