/*
 * Lets the mouse move objects whose colliders lie on the chosen layers: a press raycasts for one
 * and stores its depth, holding moves it at that depth, and release lets go.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Dev.MeshEdit;

/// <summary>On the camera: the pointer picks a handle and drags it in the plane facing the camera.</summary>
public sealed class HandleDragger : Component
{
    public int mask = LayerMask.All;

    private Camera? _camera;
    private Transform? _held;
    private float _depth;

    protected override void OnCreated() => _camera = GetComponent<Camera>();

    protected override void OnUpdate()
    {
        if (_camera is null) return;
        var pointer = Input.PointerPosition;
        if (Input.PointerDown)
        {
            var ray = _camera.ScreenPointToRay(pointer);
            if (SceneObject.Host.Physics.Raycast(ray, out var hit, 100f, mask, QueryTriggers.Collide))
            {
                _held = hit.Collider.Transform;
                // Depth along the view axis, not straight-line distance; fixed at the press, it
                // keeps the drag in one plane.
                _depth = Vector3.Dot(_held.Position - Transform.Position, Transform.Forward);
            }
        }
        // The held object may be destroyed during a drag.
        if (_held is not null && Input.PointerHeld && _held.IsAlive())
            _held.Position = _camera.ScreenToWorldPoint(new Vector3(pointer, _depth));
        if (Input.PointerUp) _held = null;
    }
}
