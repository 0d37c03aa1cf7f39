using System.Collections;
using Trapfall.Engine;

namespace TALON.Coroutine;

/// <summary>Runs routines on the engine's own scheduler from a hidden host object kept across scene loads.</summary>
public static class CoroutineMonoManager
{
    /// <summary>The host component; it has no behaviour of its own.</summary>
    public sealed class CoroutineMonoManagerHelp : Component;

    private static CoroutineMonoManagerHelp? instance;

    public static CoroutineMonoManagerHelp Instance
    {
        get
        {
            if (instance.IsAlive()) return instance!;
            var obj = new SceneObject("[CoroutineMonoManager]");
            obj.DontDestory();
            instance = obj.AddComponent<CoroutineMonoManagerHelp>();
            return instance;
        }
    }

    public static Routine StartCoroutine(IEnumerator routine) => Instance.StartRoutine(routine);

    public static void StopCoroutine(Routine? routine) => routine?.Stop();

    internal static void ResetForTests() => instance = null;
}
