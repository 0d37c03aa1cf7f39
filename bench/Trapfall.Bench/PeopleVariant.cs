using System.Globalization;
using Trapfall.Content;

namespace Trapfall.Bench;

/// <summary>
/// The people physics values a benchmark runs: "people=original" (what the game shipped with), or the game's
/// values with some changed, "people=solver:4,relax:2,sleep:0.5,sleeptime:0.5,drag:0.1,angulardrag:0.6,aux:0",
/// for trying settings side by side without a rebuild. Without the argument, the game's own.
/// </summary>
internal static class PeopleVariant
{
    public static PeoplePhysics FromArgs(string[] args)
    {
        foreach (var arg in args)
        {
            if (!arg.StartsWith("people=", StringComparison.Ordinal)) continue;
            var text = arg["people=".Length..];
            return text == "original" ? PeoplePhysics.Original : Parse(text);
        }
        return PeoplePhysics.Game;
    }

    private static PeoplePhysics Parse(string text)
    {
        var p = PeoplePhysics.Game with { Name = text };
        foreach (var pair in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split(':');
            if (kv.Length != 2 || !float.TryParse(kv[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float v))
                throw new ArgumentException($"people=: \"{pair}\" is not key:number");
            p = kv[0] switch
            {
                "solver" => p with { SolverIterations = (int)v },
                "relax" => p with { RelaxationIterations = (int)v },
                "drag" => p with { Drag = v },
                "angulardrag" => p with { AngularDrag = v },
                "sleep" => p with { SleepThreshold = v },
                "sleeptime" => p with { SleepTime = v },
                "aux" => p with { AuxiliaryContacts = v != 0f },
                "friction" => p with { Friction = v },
                "bounce" => p with { Bounciness = v },
                "rest" => p with { RestSpeed = v },
                "resttime" => p with { RestTime = v },
                _ => throw new ArgumentException($"people=: unknown key \"{kv[0]}\""),
            };
        }
        return p;
    }
}
