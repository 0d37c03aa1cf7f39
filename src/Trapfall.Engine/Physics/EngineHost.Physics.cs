using Trapfall.Engine.Physics;

namespace Trapfall.Engine;

public sealed partial class EngineHost
{
    private PhysicsWorld? _physics;

    /// <summary>The physics world of this host, created on first use.</summary>
    public PhysicsWorld Physics
    {
        get
        {
            if (_physics is null)
            {
                _physics = new PhysicsWorld(this);
                AddSubsystem(_physics);
            }
            return _physics;
        }
    }

    /// <summary>Counts layer changes of scene objects, so physics looks at layers only after one.</summary>
    internal int LayerChanges;

    /// <summary>The physics world if anything has used it yet.</summary>
    internal PhysicsWorld? PhysicsIfCreated => _physics;
}
