using System.Collections;
using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;

/// <summary>
/// The trigger of a slicer: a person part that enters is hit, the person is baked into a static body and cut in
/// two across the helper's up axis; a loose body piece is cut again.
/// </summary>
public class ItemSplitterHelp : ItemHelpBase, ICutter
{
    /// <summary>A piece that came from this many cuts is not cut again (one person gives at most 2³ pieces).</summary>
    public const int MaxCuts = 3;

    /// <summary>A piece less than this across (in the world) is not cut again.</summary>
    public const float MinCutSize = 0.15f;

    protected override void OnCreated()
    {
        base.OnCreated();
        var collider = GetComponent<Collider>();
        if (collider is not null) collider.IsTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Layer == Layer.Human) Cut(other, this);
    }

    Vector3 ICutter.CutNormal => Transform.Up;

    void ICutter.CutHit(SceneObject touched) => itemEntity?.CollisionExcute(touched);

    /// <summary>Hits at once; the person (or piece) is cut through the cut queue, a person from the next frame on.</summary>
    public IEnumerator TriggerExecute(Collider other)
    {
        Cut(other, this);
        yield break;
    }

    /// <summary>
    /// The cutting shared with shots: the cutter hits the touched object, then the person (or the loose piece) is
    /// cut by the plane through the touched collider with the cutter's up axis. A person leaves play now and is
    /// cut on a later frame; a piece is cut now, unless it is too small, came from <see cref="MaxCuts"/> cuts
    /// already, or the frame's cuts are used up. Pieces are born inside their cutter; neither it nor any cutter
    /// they were born in cuts them (that would split them without end).
    /// </summary>
    internal static void Cut<T>(Collider other, T cutter) where T : Component, ICutter
    {
        var touched = other.SceneObject;
        var piece = touched.GetComponent<CutPiece>();
        if (piece is not null && !piece.FeelsTouchOf(cutter)) return;
        var person = touched.GetComponentInParent<Human>();
        cutter.CutHit(touched);

        if (person is not null)
        {
            // Off the people layer now, so nothing hits it twice while it is cut. Should standing up move the
            // body, the baked body is put back by that move so it lies where the person fell.
            var before = person.RenderPosition;
            person.Resume(false);
            CutQueue.Instance.Add(person, other, cutter.CutNormal, cutter, person.RenderPosition - before);
            return;
        }
        if (piece is not null && (piece.cuts >= MaxCuts || piece.Landed || !piece.InPlay || TooSmall(piece))) return;
        var mesh = touched.GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh is null || !CutQueue.Instance.TryTakeCut()) return;

        var t = touched.Transform;
        var m = SkinManager.Instance.dieManMat;
        // The plane missed: the subject stays whole.
        if (!CutPieces.Instance.Split(mesh, t.Position, t.Rotation, t.LossyScale, CutPoint(other), cutter.CutNormal, m, cutter,
                (piece?.cuts ?? 0) + 1, piece)) return;
        if (piece is not null) CutPieces.Instance.Return(piece);
        else touched.Destory();
    }

    // The middle of the touched collider: a piece's origin is the whole body's, often outside the piece itself.
    private static Vector3 CutPoint(Collider other) => other.Bounds.Center;

    private static bool TooSmall(CutPiece piece)
    {
        var size = piece.Box.Bounds.Size;
        return MathF.Max(size.X, MathF.Max(size.Y, size.Z)) < MinCutSize;
    }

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
        var box = body.AddComponent<BoxCollider>();
        var bounds = mesh.Bounds;
        box.Center = bounds.Center;
        box.Size = Vector3.Max(bounds.Size, new Vector3(0.02f));
        return body;
    }
}
