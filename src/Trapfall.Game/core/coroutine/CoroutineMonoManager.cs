using TALON.Manager;
using System.Collections;
using Trapfall.Engine;

namespace TALON.Coroutine;

/// <summary>Runs routines on the engine's own scheduler from a hidden host object kept across scene loads.</summary>
public static class CoroutineMonoManager
{
    /// <summary>The host component; it has no behaviour of its own.</summary>
    public sealed class CoroutineMonoManagerHelp : Component;

    // The running host's helper object.
    private sealed class Holder
    {
        public CoroutineMonoManagerHelp? Value;
    }

    public static CoroutineMonoManagerHelp Instance
    {
        get
        {
            var holder = HostState.Get<Holder>();
            if (holder.Value.IsAlive()) return holder.Value!;
            var obj = new SceneObject("[CoroutineMonoManager]");
            obj.DontDestory();
            holder.Value = obj.AddComponent<CoroutineMonoManagerHelp>();
            return holder.Value;
        }
    }

    public static Routine StartCoroutine(IEnumerator routine) => Instance.StartRoutine(routine);

    public static void StopCoroutine(Routine? routine) => routine?.Stop();
}
