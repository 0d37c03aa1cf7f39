using Trapfall.Content;

namespace Trapfall.Bench;

/// <summary>
/// The game's people alone, as in "physics", under the chosen values and under the original ones in alternating
/// rounds, so both see the same load of the machine: ms per physics step for each (median of the rounds), their
/// ratio, and the work behind them (awake bodies and contacts per step, which no load of the machine changes).
/// "people [N] [people=VALUES] [rounds=R]" (see <see cref="PeopleVariant"/>).
/// </summary>
public static class PeopleBench
{
    private readonly record struct Round(double Ms, double CpuMs, double Awake, double Contacts);

    public static int Run(string[] args)
    {
        int people = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 200;
        int rounds = 3;
        foreach (var arg in args)
            if (arg.StartsWith("rounds=", StringComparison.Ordinal) && int.TryParse(arg.AsSpan(7), out int r) && r > 0) rounds = r;
        var chosen = PeopleVariant.FromArgs(args);
        var original = PeoplePhysics.Original;

        // A whole round first, unmeasured: a shorter warm-up leaves the first round on code the runtime has not finished optimising.
        Measure(chosen, people);
        var mine = new Round[rounds];
        var theirs = new Round[rounds];
        for (int i = 0; i < rounds; i++)
        {
            // Alternate which goes first so neither always follows the other.
            if (i % 2 == 0)
            {
                mine[i] = Measure(chosen, people);
                theirs[i] = Measure(original, people);
            }
            else
            {
                theirs[i] = Measure(original, people);
                mine[i] = Measure(chosen, people);
            }
            Console.WriteLine($"round {i + 1}: {chosen.Name} {mine[i].Ms:F3} ms/step ({mine[i].CpuMs:F3} processor), " +
                              $"original {theirs[i].Ms:F3} ({theirs[i].CpuMs:F3}), ratio {mine[i].Ms / theirs[i].Ms:F3}");
        }
        double a = Median(mine, x => x.Ms), b = Median(theirs, x => x.Ms);
        double ca = Median(mine, x => x.CpuMs), cb = Median(theirs, x => x.CpuMs);
        Console.WriteLine($"{people} people, {people * PhysicsBench.SpawnEvery + PhysicsBench.SettleSteps} steps a round, " +
                          $"threads {Trapfall.Engine.Physics.PhysicsThreads.Count}; per step: awake bodies {mine[0].Awake:F0} vs " +
                          $"{theirs[0].Awake:F0}, contacts {mine[0].Contacts:F0} vs {theirs[0].Contacts:F0}");
        Console.WriteLine($"{{\"people_ms_per_step\": {a:F3}, \"people_original_ms_per_step\": {b:F3}, \"people_ratio\": {a / b:F3}, " +
                          $"\"people_cpu_ratio\": {ca / cb:F3}, \"awake_ratio\": {mine[0].Awake / theirs[0].Awake:F3}, " +
                          $"\"contacts_ratio\": {mine[0].Contacts / theirs[0].Contacts:F3}, \"rounds\": {rounds}}}");
        return 0;
    }

    private static Round Measure(PeoplePhysics physics, int people)
    {
        double ms = PeoplePhysicsBench.MsPerStep(physics, people, PhysicsBench.SpawnEvery, PhysicsBench.SettleSteps,
            PhysicsBench.Statics(), PhysicsBench.SpawnPose);
        if (PeoplePhysicsBench.Detail)
        {
            var s = PeoplePhysicsBench.LastAwakeBySpeed;
            Console.WriteLine($"people ({physics.Name}) awake bodies per step by speed: under 0.6 m/s {s[0]:F0}, 0.6-2 {s[1]:F0}, 2-5 {s[2]:F0}, 5 and over {s[3]:F0}");
        }
        return new Round(ms, PeoplePhysicsBench.LastCpuMsPerStep, PeoplePhysicsBench.LastAwakeBodies, PeoplePhysicsBench.LastContacts);
    }

    private static double Median(Round[] rounds, Func<Round, double> of)
    {
        var values = new double[rounds.Length];
        for (int i = 0; i < values.Length; i++) values[i] = of(rounds[i]);
        Array.Sort(values);
        int m = values.Length / 2;
        return values.Length % 2 == 1 ? values[m] : (values[m - 1] + values[m]) / 2;
    }
}
