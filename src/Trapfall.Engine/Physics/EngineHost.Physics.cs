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

    /// <summary>Objects whose layer changed since physics last looked, each once, so it looks at their colliders only.</summary>
    internal readonly List<SceneObject> LayerChangedObjects = new();

    internal void NoteLayerChange(SceneObject obj)
    {
        // Nothing to tell a physics world that does not exist yet: colliders take their layer as they join it.
        if (_physics is null || obj.LayerChangeQueued) return;
        obj.LayerChangeQueued = true;
        LayerChangedObjects.Add(obj);
    }

    /// <summary>The physics world if anything has used it yet.</summary>
    internal PhysicsWorld? PhysicsIfCreated => _physics;
}
