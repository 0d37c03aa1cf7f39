/*
 * Shapes a BodyLook's proportions into one mesh per body part, plus separate meshes for hair with
 * eyes and for a shoe. The constructor does all the work, stretching or sizing simple capsules and
 * spheres and joining them through MeshMerge. Sizes here echo the colliders and bone offsets in
 * HumanTemplates, so the two must change together or the picture leaves the physics. The face and
 * toes point to -z.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>
/// The low-poly part meshes of one kind of person, each in its bone's space, tinted by vertex colour: the body
/// (with its trousers) and the clothing worn over it, which <see cref="PeopleDressing"/> puts on.
/// </summary>
public sealed class HumanMeshes
{
    /// <summary>
    /// White leaves the body colour unchanged where it multiplies the tint.
    /// </summary>
    private static readonly Color White = Color.White;
    private static readonly Color Eye = new(0.06f, 0.06f, 0.08f);
    private static readonly Color ShoeColor = new(0.22f, 0.2f, 0.2f);

    public HumanMeshes(BodyLook look)
    {
        string n = look.Name;
        // Dividing by 1.3 cancels the capsule's own height, leaving 1.15 times PelvisHeight: 0.184
        // for a height of 0.16. The torso does the same with 1.5, and the extra height makes the
        // two overlap at the waist.
        Pelvis = MeshMerge.Combine(n + " Pelvis",
            MeshMerge.Place(MeshPrimitives.Capsule(0.5f, 1.3f, 10, 2),
                Vector3.Zero, new Vector3(look.TorsoWidth * 0.95f, look.PelvisHeight * 1.15f / 1.3f, look.TorsoDepth), look.LegTint));
        Torso = MeshMerge.Combine(n + " Torso",
            MeshMerge.Place(MeshPrimitives.Capsule(0.5f, 1.5f, 10, 3),
                Vector3.Zero, new Vector3(look.TorsoWidth, look.TorsoHeight * 1.12f / 1.5f, look.TorsoDepth), White));

        float r = look.HeadRadius;
        var sphere = MeshPrimitives.Sphere(0.5f, 12, 8);
        var smallSphere = MeshPrimitives.Sphere(0.5f, 6, 4);
        Head = MeshMerge.Combine(n + " Head", MeshMerge.Place(sphere, Vector3.Zero, new Vector3(2f * r), White));
        // The cap is wider than the head but set up and back, so the face stays bare. Eye centres
        // lie 0.9 r forward and the eyes reach 0.98 r, just beyond the head's surface there, about
        // 0.93 r.
        HeadWear = MeshMerge.Combine(n + " Hair",
            MeshMerge.Place(sphere, new Vector3(0f, 0.28f * r, 0.07f * r), new Vector3(2.12f * r, 1.6f * r, 2.12f * r), look.HairTint),
            MeshMerge.Place(smallSphere, new Vector3(-0.36f * r, 0.02f * r, -0.9f * r), new Vector3(0.26f * r, 0.34f * r, 0.16f * r), Eye),
            MeshMerge.Place(smallSphere, new Vector3(0.36f * r, 0.02f * r, -0.9f * r), new Vector3(0.26f * r, 0.34f * r, 0.16f * r), Eye));

        UpperArm = Limb(n + " UpperArm", look.ArmRadius, look.ArmLength, White);
        LowerArm = Limb(n + " LowerArm", look.ArmRadius * 0.9f, look.ArmLength * 0.95f, White);
        UpperLeg = Limb(n + " UpperLeg", look.LegRadius, look.LegLength, look.LegTint);
        float lr = look.LegRadius * 0.9f;
        LowerLeg = MeshMerge.Combine(n + " LowerLeg", MeshMerge.Place(MeshPrimitives.Capsule(lr, look.LegLength, 8, 2), Vector3.Zero, Vector3.One, look.LegTint));
        // The sole ends 0.2 lr below the shin's capsule (0.45 - 0.65), and the forward shift puts
        // more of the shoe in front of the leg than behind.
        Shoe = MeshMerge.Combine(n + " Shoe",
            MeshMerge.Place(smallSphere, new Vector3(0f, -look.LegLength * 0.5f + lr * 0.45f, -lr * 0.55f),
                new Vector3(lr * 2.3f, lr * 1.3f, lr * 3.2f), ShoeColor));
    }

    public Mesh Pelvis { get; }

    public Mesh Torso { get; }

    public Mesh Head { get; }

    public Mesh UpperArm { get; }

    public Mesh LowerArm { get; }

    public Mesh UpperLeg { get; }

    public Mesh LowerLeg { get; }

    /// <summary>Clothing on the head bone: the hair cap and the eyes.</summary>
    public Mesh HeadWear { get; }

    /// <summary>Clothing on each lower leg bone.</summary>
    public Mesh Shoe { get; }

    private static Mesh Limb(string name, float radius, float length, Color tint) =>
        MeshMerge.Combine(name, MeshMerge.Place(MeshPrimitives.Capsule(radius, length, 8, 2), Vector3.Zero, Vector3.One, tint));
}
