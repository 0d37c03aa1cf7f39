/*
 * Assembles the player's figure as one object tree. The root carries physics, movement and the
 * helper components; below it hang the rig, with the Animator and the bones, and the stack, with
 * the container for carried cubes. Build makes the rig first, lets BuildBones fill it through
 * Bone, then adds the stack and wires label, gaze, digging and sound to it. YardGaze.piles and
 * YardDigging.ground keep their defaults here, so the scene has to assign them before the figure
 * looks at piles or digs.
 */
using System.Numerics;
using TALON.AI;
using TALON.Manager.Audio;

namespace Trapfall.Content;

/// <summary>
/// "Prefabs/YardFigure": the walking figure, built from the people's body meshes without their ragdoll.
/// Keys and pad walk it through its <see cref="Player"/>, the joystick through its <see cref="PlayerMoveBehaviour"/>;
/// the cubes it carries stack on its back.
/// </summary>
public static class YardFigure
{
    public const string Path = "Prefabs/YardFigure";
    public const int StackLimit = 12;
    /// <summary>
    /// Cube height plus a small gap: 0.22 + 0.025 = 0.245 from one carried cube to the next, so it
    /// follows CubeSize when that changes.
    /// </summary>
    public const float StackSpacing = YardPieces.CubeSize + 0.025f;

    public static SceneObject Build()
    {
        var look = PeopleLooks.Stocky;
        var root = new SceneObject("YardFigure") { Layer = YardLayers.Figure };
        var body = root.AddComponent<RigidBody>();
        // Kinematic and without gravity, so forces do not push the figure about; the movement
        // components place it.
        body.IsKinematic = true;
        body.UseGravity = false;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.2f;
        // Half the height, which puts the capsule's bottom at the root's origin: the root stands
        // at the feet.
        capsule.Center = new Vector3(0f, 0.6f, 0f);
        var controller = root.AddComponent<CharacterController>();
        controller.Radius = 0.35f;
        controller.Height = 1.2f;
        root.AddComponent<AnimatorBehaviour>();
        var player = root.AddComponent<Player>();
        player.speed = 3f;
        root.AddComponent<PlayerMoveBehaviour>().speed = 1f;

        // The rig faces -z like the falling people; the figure walks towards +z, so the rig turns round.
        float hipHeight = look.PelvisHeight * 0.5f + look.LegLength * 1.9f;
        var rig = new SceneObject("Animator") { Layer = YardLayers.Figure };
        rig.Transform.SetParent(root.Transform, false);
        // The rig's origin is the pelvis, so it is lifted by half a pelvis and 1.9 leg lengths.
        // BuildBones puts the lower leg's origin 1.37 leg lengths below the pelvis's underside
        // (0.42 + 0.95), which leaves 0.53 for the rest of the shin down to the ground.
        rig.Transform.LocalPosition = new Vector3(0f, hipHeight, 0f);
        rig.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        var animator = rig.AddComponent<Animator>();
        animator.Controller = YardAnimations.Controller;
        animator.Avatar = YardAnimations.Avatar;
        var head = rig.AddComponent<HeadIK>();
        var renderer = rig.AddComponent<SkinnedMeshRenderer>();
        var material = new Material(Shader.Toon) { Name = "YardFigure" };
        // The colour property names come from Human, so this material is set through the same
        // names as the people's.
        material.SetColor(global::Human.BaseColor, new Color(0.98f, 0.62f, 0.26f));
        material.SetColor(global::Human.ShadowColor, new Color(0.80f, 0.38f, 0.20f));
        renderer.SharedMaterial = material;
        BuildBones(rig, renderer, look);

        // The carried stack: a column on the figure's back.
        var stack = new SceneObject("Stack") { Layer = YardLayers.Figure };
        stack.Transform.SetParent(root.Transform, false);
        // Parented to the root and not to the turned rig, so -z is behind the walking direction
        // and the load does not sway with the bones.
        stack.Transform.LocalPosition = new Vector3(0f, hipHeight + 0.05f, -0.3f);
        // Two columns side by side keep a full load about as tall as the figure.
        for (int i = 0; i < 2; i++)
        {
            var column = new SceneObject("Column" + i) { Layer = YardLayers.Figure };
            column.Transform.SetParent(stack.Transform, false);
            // Gives x = -0.12 and x = 0.12: the centres lie one cube plus 0.02 apart, so
            // neighbouring cubes do not touch.
            column.Transform.LocalPosition = new Vector3((i - 0.5f) * (YardPieces.CubeSize + 0.02f), 0f, 0f);
        }
        stack.AddComponent<ContainerSortMulti>().height = StackSpacing;
        // The label reads this limit through the container and shows it after the slash, as in
        // "7/12".
        stack.AddComponent<ContainerRoomLimit>().maxValue = StackLimit;
        var container = stack.AddComponent<ContainerObject>();
        container.stackObjectType = StackObjectType.Cube;
        root.AddComponent<ContainerController>().cinfos = new[] { container };
        YardCountLabel.Attach(root, container, new Vector3(0f, 1.55f, 0f), YardCountLabel.Kind.Carried);
        root.AddComponent<YardGaze>().head = head;
        root.AddComponent<YardDigging>();
        YardSound.Attach(stack, container, AudioID.Coin);
        return root;
    }

    /// <summary>
    /// Hangs the bones in a tree below the rig and gives the renderer one mesh for each. Offsets
    /// are local to the parent bone and derived from the look's measures, so another BodyLook keeps
    /// the joints together.
    /// </summary>
    private static void BuildBones(SceneObject rig, SkinnedMeshRenderer renderer, BodyLook look)
    {
        var meshes = new HumanMeshes(look);
        var pelvis = Bone(rig, "Pelvis", Vector3.Zero, renderer, meshes.Pelvis);
        // Half of each height is the distance between the two centres when the torso sits right on
        // the pelvis.
        var torso = Bone(pelvis, "Torso", new Vector3(0f, (look.PelvisHeight + look.TorsoHeight) * 0.5f, 0f), renderer, meshes.Torso);
        Bone(torso, "Head", new Vector3(0f, look.TorsoHeight * 0.5f + look.HeadRadius * 0.92f, 0f), renderer, meshes.Head);
        // Runs twice, for -1 and 1. "L" is -x inside the rig; the rig's half turn brings that side
        // to +x on the root.
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "L" : "R";
            // Lines the top of an arm piece up with the top of the torso: half the torso up, half
            // the arm down.
            float armCentre = look.TorsoHeight * 0.5f - look.ArmLength * 0.5f;
            var upperArm = Bone(torso, "UpperArm" + s, new Vector3(side * look.ShoulderHalfWidth, armCentre, 0f), renderer, meshes.UpperArm);
            Bone(upperArm, "LowerArm" + s, new Vector3(0f, -look.ArmLength * 0.88f, 0f), renderer, meshes.LowerArm);
            var upperLeg = Bone(pelvis, "UpperLeg" + s, new Vector3(side * look.HipHalfWidth, -look.PelvisHeight * 0.5f - look.LegLength * 0.42f, 0f), renderer, meshes.UpperLeg);
            Bone(upperLeg, "LowerLeg" + s, new Vector3(0f, -look.LegLength * 0.95f, 0f), renderer, meshes.LowerLeg);
        }
        PeopleDressing.Dress(rig, meshes);
    }

    private static SceneObject Bone(SceneObject parent, string name, Vector3 localPosition, SkinnedMeshRenderer renderer, Mesh mesh)
    {
        var bone = new SceneObject(name) { Layer = YardLayers.Figure };
        bone.Transform.SetParent(parent.Transform, false);
        bone.Transform.LocalPosition = localPosition;
        renderer.AddPart(bone.Transform, mesh);
        return bone;
    }
}
