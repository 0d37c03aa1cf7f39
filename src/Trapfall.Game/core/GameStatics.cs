namespace TALON.Manager;

/// <summary>
/// The game's process-wide state (singleton instances, the game state, timer ids, caches). One game runs
/// per process; tests put it back to its start values between hosts.
/// </summary>
internal static class GameStatics
{
    private static readonly List<Action> Resets = new();
    private static readonly object Gate = new();

    /// <summary>Static owners that are generic (one per closed class) enrol their reset here when first used.</summary>
    internal static void RegisterReset(Action reset)
    {
        lock (Gate) Resets.Add(reset);
    }

    internal static void ResetForTests()
    {
        Action[] resets;
        lock (Gate) resets = Resets.ToArray();
        foreach (var reset in resets) reset();
        GameManager.ResetForTests();
        TALON.Coroutine.TimeHelp.ResetForTests();
        TALON.Coroutine.CoroutineMonoManager.ResetForTests();
        CameraExtend.ResetForTests();
        BrisleToolkit.ResetForTests();
        BrisleToolkit.ResetCanvasForTests();
        TALON.UIFramework.UI.ResetForTests();
        OutScreenMark.ResetForTests();
    }
}
