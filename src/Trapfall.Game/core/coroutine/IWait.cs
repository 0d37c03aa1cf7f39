namespace TALON.Coroutine;

/// <summary>A wait a routine yields; ticked once per step, true when the wait is over.</summary>
public interface IWait
{
    bool Tick();
}
