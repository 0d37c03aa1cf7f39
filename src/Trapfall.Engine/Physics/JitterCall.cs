namespace Trapfall.Engine.Physics;

/// <summary>
/// Brackets a structure change asked of Jitter outside its solve (<c>using (world.CallJitter()) …</c>): what Jitter
/// allocates inside, for its islands, its tree and its own bodies and constraints, is counted as Jitter's in
/// <see cref="PhysicsWorld.JitterAllocatedBytes"/>, like what its solve allocates. Nests; allocates nothing.
/// </summary>
internal readonly ref struct JitterCall
{
    private readonly PhysicsWorld _world;

    public JitterCall(PhysicsWorld world)
    {
        _world = world;
        world.EnterJitterCall();
    }

    public void Dispose() => _world.LeaveJitterCall();
}
