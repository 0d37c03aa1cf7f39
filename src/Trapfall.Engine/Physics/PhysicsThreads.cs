using Trapfall.Engine.Diagnostics;

namespace Trapfall.Engine.Physics;

/// <summary>
/// How many threads step physics. Jitter keeps one worker pool per process, so the count is process-wide:
/// the first world sizes it to the machine (all cores but one, capped where more stopped helping) unless a
/// count was asked for before (benchmarks' "threads=N").
/// </summary>
public static class PhysicsThreads
{
    /// <summary>Beyond this many threads 200 ragdolls stepped no faster (more workers only wait on each other).</summary>
    public const int MostUseful = 16;

    private static int s_chosen;

    /// <summary>The count the machine gets by default: every core but one for the main thread, at most <see cref="MostUseful"/>.</summary>
    public static int ForMachine(int processors) => Math.Clamp(processors - 1, 1, MostUseful);

    /// <summary>Threads in use now (the calling thread counts as one).</summary>
    public static int Count => Jitter2.Parallelization.ThreadPool.Instance.ThreadCount;

    /// <summary>Sets the count for the rest of the run; worlds made later keep it.</summary>
    public static void Set(int threads)
    {
        if (threads < 1)
        {
            Log.Error($"Physics thread count {threads} is not a count; {Count} threads stay.");
            return;
        }
        Interlocked.Exchange(ref s_chosen, threads);
        Apply(threads);
    }

    /// <summary>Sizes the pool to the machine the first time, unless a count was set.</summary>
    internal static void EnsureChosen()
    {
        if (Interlocked.CompareExchange(ref s_chosen, ForMachine(Environment.ProcessorCount), 0) != 0) return;
        Apply(s_chosen);
    }

    // Not while another world hands the pool work.
    private static void Apply(int threads)
    {
        lock (PhysicsWorld.WorkerPoolGate)
            if (Count != threads) Jitter2.Parallelization.ThreadPool.Instance.ChangeThreadCount(threads);
    }
}
