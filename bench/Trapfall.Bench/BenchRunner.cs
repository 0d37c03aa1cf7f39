namespace Trapfall.Bench;

/// <summary>Runs one named benchmark; each prints its figures as one JSON object on its last line.</summary>
public static class BenchRunner
{
    private static readonly Dictionary<string, Func<string[], int>> Benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["frame"] = FrameBench.Run,
        ["store"] = StoreBench.Run,
        ["dispatch"] = DispatchBench.Run,
        ["ui-frame"] = UiFrameBench.Run,
        ["render"] = RenderBench.Run,
        ["rewards"] = RewardsBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["people"] = PeopleBench.Run,
        ["slice"] = SliceBench.Run,
        ["items"] = ItemsBench.Run,
        ["stress"] = StressBench.Run,
        ["combine"] = CombineBench.Run,
    };

    public static int Run(string[] args)
    {
        if (args.Length == 0 || !Benchmarks.TryGetValue(args[0], out var bench))
        {
            Console.Error.WriteLine("usage: Trapfall.Bench NAME   (names: " + string.Join(", ", Benchmarks.Keys) + ")");
            return 2;
        }
        // "threads=N" fixes the physics thread count for any benchmark; by default it follows the machine.
        foreach (var arg in args)
            if (arg.StartsWith("threads=", StringComparison.Ordinal) && int.TryParse(arg.AsSpan(8), out int threads) && threads > 0)
                Trapfall.Engine.Physics.PhysicsThreads.Set(threads);
        return bench(args[1..]);
    }
}
