using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>
/// What the people ask of the physics solver, in one place: the world's iterations (people are nearly all of
/// its work; the game scene runs at the engine's defaults, which these equal) and each body part's drag.
/// <see cref="Game"/> is what the game uses; <see cref="Original"/> keeps the values the game shipped with, for
/// side-by-side measurements in the benchmarks.
/// </summary>
public sealed record PeoplePhysics(string Name, int SolverIterations, int RelaxationIterations, float Drag, float AngularDrag)
{
    public static readonly PeoplePhysics Original = new("original", 6, 4, 0.1f, 0.6f);

    public static readonly PeoplePhysics Game = Original;

    /// <summary>Sets the world-wide part of these values (the parts' own values are in the templates).</summary>
    public void ApplyTo(PhysicsWorld world)
    {
        world.SolverIterations = SolverIterations;
        world.RelaxationIterations = RelaxationIterations;
    }
}
