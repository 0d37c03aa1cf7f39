/*
 * Assembles a person as a physical figure: a root with Human, a rig with the ragdoll, animator and
 * one skinned renderer, and a tree of jointed rigid bodies below it. Part makes each body and adds
 * its mesh to the renderer, then a collider helper and a joint helper finish it. Parents must be
 * made before children, since a joint looks up its parent's rigid body. Dressing comes last,
 * because it needs the finished bones and the body's material. Bone names and nesting must match
 * the paths in BodyClips.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>
/// "Prefabs/Human" and "Prefabs/Human2": a root tagged "Human" with the person's components; below it the
/// active ragdoll, whose first child is the pelvis, the body root; eleven jointed parts on the Human layer.
/// </summary>
public static class HumanTemplates
{
    /// <summary>The hinges measure bending about +x with the opposite sign to the pose clips: this turns one into the other.</summary>
    internal const float HingeForward = -1f;

    public static void Register(EngineHost host) => Register(host, PeoplePhysics.Game);

    /// <summary>The two templates with the given physics values (benchmarks compare them).</summary>
    public static void Register(EngineHost host, PeoplePhysics physics)
    {
        // The lambda puts off the building until the host asks for the template. Only the values
        // for parts and rest are used here; the solver's settings reach the world through
        // PeoplePhysics.ApplyTo.
        host.Resources.RegisterTemplate(Human.DefaultPaths[0], () => Build(PeopleLooks.Stocky, physics));
        host.Resources.RegisterTemplate(Human.DefaultPaths[1], () => Build(PeopleLooks.Slim, physics));
    }

    public static SceneObject Build(BodyLook look) => Build(look, PeoplePhysics.Game);

    /// <param name="dressed">False leaves the clothes as a renderer of their own (benchmarks compare the two).</param>
    public static SceneObject Build(BodyLook look, PeoplePhysics physics, bool dressed = true)
    {
        var root = new SceneObject(look.Name) { Tag = global::Tag.Human, Layer = global::Layer.Human };
        var human = root.AddComponent<Human>();
        // Human holds both colour pairs, while the material below starts with the living one.
        human.aliveBaseColor = look.AliveBase;
        human.aliveShadowColor = look.AliveShadow;
        human.dieBaseColor = look.DeadBase;
        human.dieShadowColor = look.DeadShadow;

        // The ragdoll hangs at hip height above the root, so a person stood up at the root stands on its feet.
        float hipHeight = look.PelvisHeight * 0.5f + look.LegLength * 1.9f;
        var rig = new SceneObject("Ragdoll") { Layer = global::Layer.Human };
        rig.Transform.SetParent(root.Transform, false);
        rig.Transform.LocalPosition = new Vector3(0f, hipHeight, 0f);
        var ragdoll = rig.AddComponent<ActiveRagdoll>();
        var animator = rig.AddComponent<Animator>();
        animator.Controller = HumanAnimations.Controller;
        var renderer = rig.AddComponent<SkinnedMeshRenderer>();
        var material = new Material(Shader.Toon) { Name = look.Name };
        material.SetColor(global::Human.BaseColor, look.AliveBase);
        material.SetColor(global::Human.ShadowColor, look.AliveShadow);
        // Must be set before Dress, which logs an error and leaves the person without clothes if
        // the renderer has no material.
        renderer.SharedMaterial = material;

        var meshes = new HumanMeshes(look);
        float m = look.Mass;

        var pelvisSize = new Vector3(look.TorsoWidth * 0.92f, look.PelvisHeight, look.TorsoDepth * 0.95f);
        // Made first so that it is the rig's first child. It has no joint of its own; the other
        // parts hang from it directly or through their parents.
        var pelvis = Part(rig, "Pelvis", Vector3.Zero, m * 0.16f, renderer, meshes.Pelvis, physics);
        Box(pelvis, pelvisSize, physics);
        // The traps, walls and floor live on the plane z = 0: the body root stays on it, the limbs swing freely.
        pelvis.GetComponent<RigidBody>()!.Constraints = RigidBodyConstraints.FreezePositionZ;

        var torsoSize = new Vector3(look.TorsoWidth, look.TorsoHeight, look.TorsoDepth);
        // Half of both heights puts the torso's box exactly on the pelvis's: 0.08 + 0.16 = 0.24 by
        // default. The joint's anchor, half a torso down from the torso's centre, is that shared
        // face.
        var torso = Part(pelvis, "Torso", new Vector3(0f, (look.PelvisHeight + look.TorsoHeight) * 0.5f, 0f), m * 0.3f, renderer, meshes.Torso, physics);
        Box(torso, torsoSize, physics);
        Ball(torso, pelvis, new Vector3(0f, -look.TorsoHeight * 0.5f, 0f), Vector3.UnitY, 25f, 20f);

        float r = look.HeadRadius;
        var head = Part(torso, "Head", new Vector3(0f, look.TorsoHeight * 0.5f + r * 0.92f, 0f), m * 0.1f, renderer, meshes.Head, physics);
        head.AddComponent<SphereCollider>().Radius = r;
        // The head's centre is 0.92 r above the torso's top and the anchor 0.9 r below that
        // centre, so the neck turns almost exactly at the torso's top.
        Ball(head, torso, new Vector3(0f, -r * 0.9f, 0f), Vector3.UnitY, 35f, 45f);

        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "L" : "R";
            // Lines up the top of the arm with the top of the torso: 0.16 - 0.12 = 0.04 above the
            // torso's centre by default.
            float armCentre = look.TorsoHeight * 0.5f - look.ArmLength * 0.5f;
            var upperArm = Part(torso, "UpperArm" + s, new Vector3(side * look.ShoulderHalfWidth, armCentre, 0f), m * 0.05f, renderer, meshes.UpperArm, physics);
            Capsule(upperArm, look.ArmRadius, look.ArmLength, physics);
            // The anchor is the middle of the capsule's upper round end (0.12 - 0.055 = 0.065 up),
            // so the shoulder stays rounded as the arm swings. The hip below is anchored the same
            // way. The axis points down along the limb.
            Ball(upperArm, torso, new Vector3(0f, look.ArmLength * 0.5f - look.ArmRadius, 0f), -Vector3.UnitY, 85f, 45f);

            // A step of 0.88 lengths with an anchor 0.44 up puts the elbow 0.44 below the upper
            // arm's centre, inside both capsules, so no gap opens when it bends.
            var lowerArm = Part(upperArm, "LowerArm" + s, new Vector3(0f, -look.ArmLength * 0.88f, 0f), m * 0.04f, renderer, meshes.LowerArm, physics);
            Capsule(lowerArm, look.ArmRadius * 0.9f, look.ArmLength * 0.95f, physics);
            Hinge(lowerArm, upperArm, new Vector3(0f, look.ArmLength * 0.44f, 0f), 0f, 130f);

            // The thigh's top reaches 0.08 leg lengths into the pelvis (0.5 - 0.42), which hides
            // the seam at the hip.
            var upperLeg = Part(pelvis, "UpperLeg" + s, new Vector3(side * look.HipHalfWidth, -look.PelvisHeight * 0.5f - look.LegLength * 0.42f, 0f), m * 0.1f, renderer, meshes.UpperLeg, physics);
            Capsule(upperLeg, look.LegRadius, look.LegLength, physics);
            Ball(upperLeg, pelvis, new Vector3(0f, look.LegLength * 0.5f - look.LegRadius, 0f), -Vector3.UnitY, 60f, 20f);

            var lowerLeg = Part(upperLeg, "LowerLeg" + s, new Vector3(0f, -look.LegLength * 0.95f, 0f), m * 0.05f, renderer, meshes.LowerLeg, physics);
            Capsule(lowerLeg, look.LegRadius * 0.9f, look.LegLength, physics);
            Hinge(lowerLeg, upperLeg, new Vector3(0f, look.LegLength * 0.47f, 0f), -130f, 0f);
        }
        ragdoll.RestSpeed = physics.RestSpeed;
        ragdoll.RestTime = physics.RestTime;
        // Looks up bones by the names "Head", "LowerLegL" and "LowerLegR"; renaming those parts
        // would lose the clothes.
        PeopleDressing.Dress(rig, meshes, dressed);
        return root;
    }

    /// <summary>
    /// The position is measured from the parent's centre, not from the joint. Passing false to
    /// SetParent keeps local values, so the offset set next is relative to the parent wherever that
    /// stands.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, Vector3 localPosition, float mass, SkinnedMeshRenderer renderer, Mesh mesh,
        PeoplePhysics physics)
    {
        var part = new SceneObject(name) { Layer = global::Layer.Human };
        part.Transform.SetParent(parent.Transform, false);
        part.Transform.LocalPosition = localPosition;
        var body = part.AddComponent<RigidBody>();
        body.Mass = mass;
        body.Drag = physics.Drag;
        body.AngularDrag = physics.AngularDrag;
        body.SleepThreshold = physics.SleepThreshold;
        body.SleepTime = physics.SleepTime;
        renderer.AddPart(part.Transform, mesh);
        return part;
    }

    private static void Box(SceneObject part, Vector3 size, PeoplePhysics physics)
    {
        var c = part.AddComponent<BoxCollider>();
        c.Size = size;
        Surface(c, physics);
    }

    private static void Capsule(SceneObject part, float radius, float height, PeoplePhysics physics)
    {
        var c = part.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Axis = CapsuleAxis.Y;
        Surface(c, physics);
    }

    private static void Surface(Collider c, PeoplePhysics physics)
    {
        c.Friction = physics.Friction;
        c.Bounciness = physics.Bounciness;
    }

    /// <summary>
    /// The anchor is measured from the part's own centre. Twist is half the range: 20 allows -20 to
    /// 20 degrees about the axis, while swing limits how far the axis itself may lean.
    /// </summary>
    private static void Ball(SceneObject part, SceneObject parent, Vector3 anchor, Vector3 axis, float swing, float twist)
    {
        var joint = part.AddComponent<CharacterJoint>();
        joint.ConnectedBody = parent.GetComponent<RigidBody>();
        joint.Anchor = anchor;
        joint.Axis = axis;
        joint.SwingLimit = swing;
        joint.LowTwistLimit = -twist;
        joint.HighTwistLimit = twist;
    }

    private static void Hinge(SceneObject part, SceneObject parent, Vector3 anchor, float min, float max)
    {
        var joint = part.AddComponent<HingeJoint>();
        joint.ConnectedBody = parent.GetComponent<RigidBody>();
        joint.Anchor = anchor;
        joint.Axis = Vector3.UnitX;
        joint.UseLimits = true;
        joint.MinAngle = min * HingeForward;
        joint.MaxAngle = max * HingeForward;
    }
}
