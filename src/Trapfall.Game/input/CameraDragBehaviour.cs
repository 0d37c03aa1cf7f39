using Trapfall.Engine;

/// <summary>
/// The drag driver: picks the draggable object under the first touch and drives its drag calls until every
/// touch has ended. On a desktop the touch is the held left mouse button (the engine's pointer, touch 0).
/// </summary>
public class CameraDragBehaviour : CameraBehaviour
{
    /// <summary>Layers on which draggable objects are looked for.</summary>
    public int mask = LayerMask.All;

    [NonSerialized] public IDrag? dragObject;

    public IDrag? CurrentDrag => dragObject;

    // Set when the held object left play: the same touch picks nothing else until it ends.
    [NonSerialized] private bool _touchSpent;

    // The engine tracks the pointer as touch 0 at all times; there is no extended touch mode to switch on.

    public override void GameUpdate()
    {
        bool touching = Input.PointerHeld;
        // What is held may leave play in the hand (a bomb going off): it is let go; its own drop call sees that.
        var held = dragObject;
        if (held is Component c && !(c.IsAlive() && c.SceneObject.ActiveInHierarchy))
        {
            dragObject = null;
            _touchSpent = true;
            held.OnDragUp();
        }
        if (!touching) _touchSpent = false;
        if (!touching && dragObject is not null)
        {
            var ended = dragObject;
            dragObject = null;
            ended.OnDragUp();
        }
        if (touching && dragObject is null && !_touchSpent) TryPick(Input.PointerPosition);
        dragObject?.OnDrag();
    }

    private void TryPick(System.Numerics.Vector2 screenPosition)
    {
        var camera = CameraExtend.MainCamera;
        if (camera is null) return;
        var ray = camera.ScreenPointToRay(screenPosition);
        if (!Physics.Raycast(ray, out var hit, float.PositiveInfinity, mask)) return;
        // The body's object first; a drag component on the collider's own object still counts.
        var drag = hit.SceneObject.GetComponent<IDrag>() ?? hit.Collider.SceneObject.GetComponent<IDrag>();
        if (drag is null) return;
        dragObject = drag;
        drag.OnDragDown();
    }
}
