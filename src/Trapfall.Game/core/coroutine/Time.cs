namespace TALON.Coroutine;

/// <summary>The framework scheduler's step: waits count in fixed steps of 0.02 s, one per frame.</summary>
public static class Time
{
    public const float deltaTime = 0.02f;
    public const int deltaMilTime = 20;
}
