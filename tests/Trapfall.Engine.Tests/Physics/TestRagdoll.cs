/*
 * Builds a jointed humanoid from scene objects, all within the constructor. Part makes each body
 * and parents it under the body it hangs from, then Socket or Hinge joins it to that same body, so
 * the transform hierarchy and the joint graph agree. The pelvis alone has neither parent nor
 * joint. The public lists fill in creation order, which fixes their indices: pelvis, torso and
 * head are Parts 0 to 2, then come the left limbs, then the right.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Physics;

/// <summary>A small humanoid of eleven bodies: pelvis root, torso, head, arms and legs nested as a skeleton.</summary>
internal sealed class TestRagdoll
{
    public readonly SceneObject Root;
    public readonly List<RigidBody> Parts = new();
    public readonly List<CharacterJoint> Sockets = new();
    public readonly List<HingeJoint> Hinges = new();

    public TestRagdoll(Vector3 position, Quaternion? rotation = null, int layer = LayerNames.Human)
    {
        var pelvis = Part(null, "pelvis", Vector3.Zero, 10f, layer, o => o.AddComponent<BoxCollider>().Size = new Vector3(0.30f, 0.16f, 0.18f));
        Root = pelvis.SceneObject;
        // The pelvis is posed before anything hangs from it. Later bodies get only local offsets,
        // so the figure takes on this position and rotation.
        Root.Transform.Position = position;
        if (rotation is Quaternion q) Root.Transform.Rotation = q;
        var torso = Part(pelvis, "torso", new Vector3(0f, 0.25f, 0f), 12f, layer, o => o.AddComponent<BoxCollider>().Size = new Vector3(0.34f, 0.30f, 0.20f));
        // The anchor is in the torso's space: 0.25 - 0.16 puts it 0.09 above the pelvis centre,
        // between the pelvis top at 0.08 and the torso bottom at 0.10.
        Socket(torso, pelvis, new Vector3(0f, -0.16f, 0f), Vector3.UnitY, 25f, 20f);
        var head = Part(torso, "head", new Vector3(0f, 0.28f, 0f), 4f, layer, o => o.AddComponent<SphereCollider>().Radius = 0.11f);
        Socket(head, torso, new Vector3(0f, -0.12f, 0f), Vector3.UnitY, 35f, 40f);
        // Side mirrors only the X offsets; anchors, axes and limits are the same left and right.
        foreach (float side in new[] { -1f, 1f })
        {
            var upperArm = Part(torso, side < 0 ? "upperArm.L" : "upperArm.R", new Vector3(0.22f * side, -0.01f, 0f), 2f, layer, Capsule(0.05f, 0.28f));
            Socket(upperArm, torso, new Vector3(0f, 0.13f, 0f), -Vector3.UnitY, 80f, 45f);
            var lowerArm = Part(upperArm, side < 0 ? "lowerArm.L" : "lowerArm.R", new Vector3(0f, -0.27f, 0f), 1.5f, layer, Capsule(0.045f, 0.26f));
            // Elbows bend from 0 to 130 and knees from -130 to 0 about the same X axis, so they
            // fold in opposite directions.
            Hinge(lowerArm, upperArm, new Vector3(0f, 0.13f, 0f), Vector3.UnitX, 0f, 130f);
            var upperLeg = Part(pelvis, side < 0 ? "upperLeg.L" : "upperLeg.R", new Vector3(0.09f * side, -0.25f, 0f), 5f, layer, Capsule(0.06f, 0.36f));
            Socket(upperLeg, pelvis, new Vector3(0f, 0.17f, 0f), -Vector3.UnitY, 60f, 30f);
            var lowerLeg = Part(upperLeg, side < 0 ? "lowerLeg.L" : "lowerLeg.R", new Vector3(0f, -0.35f, 0f), 3.5f, layer, Capsule(0.055f, 0.36f));
            Hinge(lowerLeg, upperLeg, new Vector3(0f, 0.17f, 0f), Vector3.UnitX, -130f, 0f);
        }
    }

    /// <summary>
    /// Returns a callback because the object it shapes does not exist yet; Part creates it and runs
    /// the callback before adding the rigid body.
    /// </summary>
    private static Action<SceneObject> Capsule(float radius, float height) => o =>
    {
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
    };

    private RigidBody Part(RigidBody? parent, string name, Vector3 local, float mass, int layer, Action<SceneObject> shape)
    {
        var o = new SceneObject(name) { Layer = layer };
        if (parent is not null) o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = local;
        shape(o);
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        rb.AngularDrag = 0.5f;
        rb.Drag = 0.05f;
        Parts.Add(rb);
        return rb;
    }

    private void Socket(RigidBody part, RigidBody parent, Vector3 anchor, Vector3 axis, float swing, float twist)
    {
        var j = part.SceneObject.AddComponent<CharacterJoint>();
        j.ConnectedBody = parent;
        j.Anchor = anchor;
        j.Axis = axis;
        j.SwingLimit = swing;
        // The twist range is symmetric: 20 gives -20 to 20.
        j.LowTwistLimit = -twist;
        j.HighTwistLimit = twist;
        Sockets.Add(j);
    }

    private void Hinge(RigidBody part, RigidBody parent, Vector3 anchor, Vector3 axis, float min, float max)
    {
        var j = part.SceneObject.AddComponent<HingeJoint>();
        j.ConnectedBody = parent;
        j.Anchor = anchor;
        j.Axis = axis;
        j.MinAngle = min;
        j.MaxAngle = max;
        Hinges.Add(j);
    }
}
