using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>
/// What the people ask of the physics solver, in one place: the world's iterations (people are nearly all of
/// its work), each body part's drag, when a part counts as at rest (a person whose parts all rest sleeps) and
/// when the whole person does.
/// <see cref="Game"/> is what the game uses; <see cref="Original"/> keeps the values the game shipped with, for
/// side-by-side measurements in the benchmarks.
/// </summary>
public sealed record PeoplePhysics(string Name, int SolverIterations, int RelaxationIterations, float Drag, float AngularDrag,
    float SleepThreshold, float SleepTime, bool AuxiliaryContacts, float Friction, float Bounciness, float RestSpeed = 0f, float RestTime = 0.5f)
{
    public static readonly PeoplePhysics Original = new("original", 6, 4, 0.1f, 0.6f, RigidBody.DefaultSleepThreshold, 1f, true, 0.6f, 0.25f);

    /// <summary>
    /// As shipped, but a person whose parts all move slower than 0.6 m/s (and rad/s) for half a second sleeps: a
    /// landed person stops costing anything while it waits for its removal instead of creeping for seconds, and
    /// nothing in flight is that slow. No extra contact points between flat faces: the torso and pelvis boxes
    /// are the only flat parts, and a resting box gathers its contact points over a few steps anyway.
    /// Fewer solver iterations were measured too: a landed person then jitters and stays awake longer, costing more.
    /// A person also sleeps whole once no point of any part has moved faster than 0.6 m/s for half a second: a
    /// forearm rocking in place at 1-2 rad/s barely moves, yet it kept the part's own test (which counts turning
    /// as a speed) from finding the person at rest: a landed person took about three seconds to sleep, some far longer.
    /// </summary>
    public static readonly PeoplePhysics Game = Original with { Name = "game", SleepThreshold = 0.6f, SleepTime = 0.5f, AuxiliaryContacts = false, RestSpeed = 0.6f, RestTime = 0.5f };

    /// <summary>Sets the world-wide part of these values (the parts' own values are in the templates).</summary>
    public void ApplyTo(PhysicsWorld world)
    {
        world.SolverIterations = SolverIterations;
        world.RelaxationIterations = RelaxationIterations;
        world.AuxiliaryContacts = AuxiliaryContacts;
    }
}
