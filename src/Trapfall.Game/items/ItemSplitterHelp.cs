using System.Collections;
using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;

/// <summary>
/// The trigger of a slicer: a person part that enters is hit, the person is baked into a static body and cut in
/// two across the helper's up axis; a loose body piece is cut again.
/// </summary>
public class ItemSplitterHelp : ItemHelpBase
{
    /// <summary>Push of the two halves apart, from the cut body's position.</summary>
    public const float PieceBlast = 50f;

    protected override void OnCreated()
    {
        base.OnCreated();
        var collider = GetComponent<Collider>();
        if (collider is not null) collider.IsTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Layer == Layer.Human) StartRoutine(TriggerExecute(other));
    }

    /// <summary>Hits, waits a frame for the person to leave play, then bakes and cuts it.</summary>
    public IEnumerator TriggerExecute(Collider other)
    {
        var item = itemEntity;
        return Cut(other, Transform, this, target => item?.CollisionExcute(target));
    }

    /// <summary>
    /// The cutting routine shared with shots: <paramref name="hit"/> gets the touched object, then the person (or
    /// the loose piece) is cut by the plane through the touched collider with <paramref name="plane"/>'s up axis.
    /// Pieces are born inside their cutter; they are not cut again by it (that would split them without end).
    /// </summary>
    internal static IEnumerator Cut(Collider other, Transform plane, Component cutter, Action<SceneObject> hit)
    {
        var m = SkinManager.Instance.dieManMat;
        var touched = other.SceneObject;
        if (touched.TryGetComponent<CutPiece>(out var born) && ReferenceEquals(born.cutter, cutter)) yield break;
        var person = touched.GetComponentInParent<Human>();
        hit(touched);

        SceneObject subject;
        Vector3 point;
        if (person is not null)
        {
            // Off the people layer now, so nothing hits it twice while it is cut. Standing up lifts the body to
            // the person's hip height; the baked body is put back by that lift so it lies where the person fell.
            var before = person.RenderPosition;
            person.Resume(false);
            var lift = person.RenderPosition - before;
            yield return new WaitSeconds(0.001f);
            if (!person.IsAlive() || !person.SceneObject.ActiveInHierarchy) yield break;
            point = CutPoint(other) - lift;
            var skinned = person.GetComponentInChildren<SkinnedMeshRenderer>(true);
            if (skinned is null)
            {
                ObjectPool.Instance.Destory(person);
                Extend.Warn($"{person.Name}: no skinned mesh to cut.");
                yield break;
            }
            ObjectPool.Instance.Destory(person);
            subject = CreateStaticMesh(skinned, m);
            subject.Transform.Position -= lift;
        }
        else
        {
            subject = touched;
            point = CutPoint(other);
        }

        var hull = SlicedHull.Slice(subject, point, plane.Up);
        // The plane missed: the subject stays whole (a baked body keeps falling).
        if (hull is null) yield break;
        var centre = subject.Transform.Position;
        MakePiece(hull.CreateLowerHull(subject, m), centre, m, cutter);
        MakePiece(hull.CreateUpperHull(subject, m), centre, m, cutter);
        subject.Destory();
    }

    // The middle of the touched collider: a piece's origin is the whole body's, often outside the piece itself.
    private static Vector3 CutPoint(Collider other) => other.Bounds.Center;

    /// <summary>A falling static body in the skinned renderer's current pose, on the people layer, drawn with one material.</summary>
    public static SceneObject CreateStaticMesh(SkinnedMeshRenderer skinned, Material? m)
    {
        var mesh = new Mesh("Baked Body");
        var body = new SceneObject("DieMan") { Layer = Layer.Human, Tag = global::Tag.Human };
        skinned.BakeMesh(mesh);
        var t = skinned.Transform;
        // The bake is in the renderer's space: the body takes the renderer's world pose so it lies where the person lay.
        body.Transform.SetPositionAndRotation(t.Position, t.Rotation);
        body.Transform.LocalScale = t.LossyScale;
        body.AddComponent<MeshFilter>().SharedMesh = mesh;
        body.AddComponent<MeshRenderer>().SharedMaterial = m;
        var rigid = body.AddComponent<RigidBody>();
        rigid.UseGravity = true;
        rigid.Constraints = RigidBodyConstraints.FreezePositionZ;
        FitBox(body, mesh);
        return body;
    }

    private static void MakePiece(SceneObject piece, Vector3 centre, Material? m, Component cutter)
    {
        piece.AddComponent<CutPiece>().cutter = cutter;
        piece.Layer = Layer.Human;
        piece.Tag = global::Tag.Human;
        FitBox(piece, piece.GetComponent<MeshFilter>()!.SharedMesh!);
        var rigid = piece.AddComponent<RigidBody>();
        // Pieces stay in the play plane, as the whole body did.
        rigid.Constraints = RigidBodyConstraints.FreezePositionZ;
        rigid.AddExplosionForce(PieceBlast, centre, 1f);
        var renderer = piece.GetComponentInChildren<MeshRenderer>();
        if (renderer is not null) renderer.SharedMaterials = new[] { m, m };
    }

    private static void FitBox(SceneObject obj, Mesh mesh)
    {
        var box = obj.AddComponent<BoxCollider>();
        var bounds = mesh.Bounds;
        box.Center = bounds.Center;
        box.Size = Vector3.Max(bounds.Size, new Vector3(0.02f));
    }
}
