using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Trapfall.Engine.Physics;

// Jitter shapes built from a body's colliders, and kept when nothing about them changed.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Whether the built shapes no longer match the colliders: one was added, removed, changed, switched on or off,
    /// or moved relative to the body. Otherwise the shapes are kept (a pooled body returns with the ones it had).
    /// </summary>
    private static bool NeedsRebuild(PhysicsBody body)
    {
        if (body.ShapesDirty) return true;
        var list = body.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.ShapeDirty || c.IsActiveAndEnabled != c.InBuiltShapes) return true;
        }
        return body.PlacementChanged();
    }

    /// <summary>Has the body's shapes looked at before the next step.</summary>
    private void MarkShapesDirty(PhysicsBody body)
    {
        if (body.DirtyQueued) return;
        body.DirtyQueued = true;
        _dirtyBodies.Add(body);
    }

    /// <summary>Builds the Jitter shapes of a body from its participating colliders and places it by its transform.</summary>
    private void RebuildShapes(PhysicsBody body)
    {
        if (TryRefitShape(body)) return;
        var t = body.Transform;
        var bodyRot = t.Rotation;
        var bodyPos = t.Position;
        var invRot = Quaternion.Conjugate(bodyRot);

        int count = 0;
        var colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.InBuiltShapes = false;
            if (c.IsActiveAndEnabled) count++;
        }

        // The old shapes leave the world before their arrays are written over; arrays big enough are kept.
        body.RemoveShapesFromWorld();
        var shapes = body.Shapes.Length >= count ? body.Shapes : new RigidBodyShape[count];
        var owners = body.ShapeColliders.Length >= count ? body.ShapeColliders : new Collider[count];
        var centers = body.BuiltCenters.Length >= count ? body.BuiltCenters : new Vector3[count];
        var rotations = body.BuiltRotations.Length >= count ? body.BuiltRotations : new Quaternion[count];
        var scales = body.BuiltScales.Length >= count ? body.BuiltScales : new Vector3[count];
        int n = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.ShapeDirty = false;
            if (!c.IsActiveAndEnabled) continue;
            var ct = c.Transform;
            var scale = Vector3.Abs(ct.LossyScale);
            var shape = c.BuildShape(scale);
            if (shape is null) continue;
            var worldCenter = ct.TransformPoint(c.LocalCenter(scale));
            centers[n] = Vector3.Transform(worldCenter - bodyPos, invRot);
            rotations[n] = Quaternion.Normalize(invRot * ct.Rotation * c.ShapeRotation);
            scales[n] = scale;
            shapes[n] = shape;
            owners[n] = c;
            n++;
        }

        if (n == 1 || body.IsStatic)
        {
            // One shape: the body's frame is the shape's own frame, so the plain shape needs no wrapper.
            body.SetFrame(n > 0 ? centers[0] : Vector3.Zero, n > 0 ? rotations[0] : Quaternion.Identity);
        }
        else if (n > 1)
        {
            // Compound: the body sits at the centre of mass of its solid parts and every part is offset from it.
            Vector3 com = Vector3.Zero;
            float total = 0f;
            for (int pass = 0; pass < 2 && total <= 0f; pass++)
            {
                for (int i = 0; i < n; i++)
                {
                    if (pass == 0 && owners[i].IsTrigger) continue;
                    shapes[i].CalculateMassInertia(out _, out _, out float mass);
                    com += centers[i] * mass;
                    total += mass;
                }
            }
            com = total > 0f ? com / total : Vector3.Zero;
            body.SetFrame(com, Quaternion.Identity);
            for (int i = 0; i < n; i++)
            {
                shapes[i] = new PartColliderShape(shapes[i], PhysicsMath.J(centers[i] - com), PhysicsMath.Matrix(rotations[i]));
            }
        }
        else
        {
            body.SetFrame(Vector3.Zero, Quaternion.Identity);
        }

        for (int i = 0; i < n; i++)
        {
            owners[i].Shape = shapes[i];
            owners[i].InBuiltShapes = true;
        }
        // Nothing past the built ones stays referenced (shapes of colliders that are gone).
        if (n < shapes.Length) Array.Clear(shapes, n, shapes.Length - n);
        if (n < owners.Length) Array.Clear(owners, n, owners.Length - n);
        body.BuiltCenters = centers;
        body.BuiltRotations = rotations;
        body.BuiltScales = scales;
        body.SetShapes(shapes, owners, n);
        body.DirtyQueued = false;
        if (!body.Parked)
        {
            body.PoseFromTransform();
            body.ApplySurface();
        }
        _structureChanged = true;
    }

    /// <summary>
    /// The common case of a pooled body whose one collider changed size (a reused cut piece): the shape it has is
    /// resized in place, so no shape, array or Jitter shape entry is made. False when anything else changed.
    /// </summary>
    private bool TryRefitShape(PhysicsBody body)
    {
        if (body.ShapeCount != 1) return false;
        var c = body.ShapeColliders[0];
        var colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var other = colliders[i];
            if (!ReferenceEquals(other, c) && other.IsActiveAndEnabled) return false;
        }
        if (!c.IsActiveAndEnabled || !ReferenceEquals(c.Attached, body)) return false;
        var ct = c.Transform;
        var scale = Vector3.Abs(ct.LossyScale);
        if (!c.Refit(body.Shapes[0], scale)) return false;

        var t = body.Transform;
        var invRot = Quaternion.Conjugate(t.Rotation);
        var center = Vector3.Transform(ct.TransformPoint(c.LocalCenter(scale)) - t.Position, invRot);
        var rotation = Quaternion.Normalize(invRot * ct.Rotation * c.ShapeRotation);
        body.BuiltCenters[0] = center;
        body.BuiltRotations[0] = rotation;
        body.BuiltScales[0] = scale;
        body.SetFrame(center, rotation);
        for (int i = 0; i < colliders.Count; i++)
        {
            colliders[i].ShapeDirty = false;
            colliders[i].InBuiltShapes = ReferenceEquals(colliders[i], c);
        }
        body.ShapesRefitted();
        if (!body.Parked)
        {
            // Placing the body again also moves its resized shape in the broad phase.
            body.PoseFromTransform();
            body.ApplySurface();
        }
        return true;
    }
}
