/*
 * Polls the pointer on each dispatch from the base class, casts a ray from the main camera, and
 * passes the click on to clickable neighbours only if the object hit is itself clickable.
 */
using Trapfall.Engine;

/// <summary>Clicks every clickable object within a radius of the one under the pointer.</summary>
public class CameraClickBehaviour : CameraBehaviour
{
    public float radius;

    /// <summary>Click only once per press.</summary>
    public bool callOnce = true;

    [NonSerialized] public bool called;

    private readonly List<Collider> nearby = new();

    public override void GameUpdate()
    {
        if (Input.PointerHeld)
        {
            if (callOnce && called) return;
            // Set before the ray is cast, so a press that hits nothing is also used up until
            // release.
            if (callOnce) called = true;
            Click(Input.PointerPosition);
        }
        else if (callOnce)
        {
            called = false;
        }
    }

    private void Click(System.Numerics.Vector2 screenPosition)
    {
        var camera = CameraExtend.MainCamera;
        if (camera is null) return;
        if (!Physics.Raycast(camera.ScreenPointToRay(screenPosition), out var hit, float.PositiveInfinity, LayerMask.All)) return;
        var hitObject = hit.SceneObject;
        if (hitObject.GetComponent<IClick>() is null) return;
        nearby.Clear();
        // Centred on the object's own position, not on the point the ray hit.
        Physics.OverlapSphere(hitObject.Transform.Position, radius, nearby, LayerMask.All);
        for (int i = 0; i < nearby.Count; i++) nearby[i].SceneObject.GetComponent<IClick>()?.OnClick();
    }
}
