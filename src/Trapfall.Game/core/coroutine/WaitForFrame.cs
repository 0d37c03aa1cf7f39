namespace TALON.Coroutine;

/// <summary>Waits a number of steps.</summary>
public sealed class WaitForFrame : IWait
{
    public WaitForFrame(int waitFrame) => this.waitFrame = waitFrame;

    /// <summary>Steps still to wait.</summary>
    public int waitFrame;

    public bool Tick()
    {
        waitFrame--;
        return waitFrame <= 0;
    }
}
