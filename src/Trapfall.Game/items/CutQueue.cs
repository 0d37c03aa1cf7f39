using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;

/// <summary>
/// The cuts of the frame. A touched person leaves play at once and is baked and cut from the next frame on, in
/// the order the people were touched; at most <see cref="MaxCutsPerFrame"/> cuts happen in one frame: people
/// beyond that wait for a later frame, loose pieces beyond it are not cut (they still pay).
/// </summary>
public sealed class CutQueue : MonoSingleton<CutQueue>
{
    /// <summary>The most cuts (bakes of people and cuts of pieces) in one frame.</summary>
    public const int MaxCutsPerFrame = 4;

    // The wait before a person is cut: at least until the next frame.
    private const float PersonDelay = 0.001f;

    private readonly Queue<PendingCut> _pending = new(64);
    // Most body kinds kept apart: beyond these, kinds share the last mesh.
    private const int MaxBakedKinds = 8;

    // One baked mesh per body kind: a bake writes into a mesh in place only when the vertex counts match, and
    // people of different kinds bake to different counts.
    private readonly Dictionary<int, Mesh> _baked = new();
    private readonly Mesh _bakedShared = new("Baked Body");
    private int _budgetFrame = -1;
    private int _cutsThisFrame;

    /// <summary>People touched and waiting for their cut.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Takes one cut of this frame's allowance; false once it is used up.</summary>
    public bool TryTakeCut()
    {
        int frame = GameTime.FrameCount;
        if (_budgetFrame != frame)
        {
            _budgetFrame = frame;
            _cutsThisFrame = 0;
        }
        if (_cutsThisFrame >= MaxCutsPerFrame) return false;
        _cutsThisFrame++;
        return true;
    }

    /// <summary>Queues the cut of a person already out of play; a person queued already is not queued twice.</summary>
    internal void Add(Human person, Collider touched, Vector3 normal, Component cutter, Vector3 lift)
    {
        foreach (var p in _pending)
            if (ReferenceEquals(p.Person, person)) return;
        _pending.Enqueue(new PendingCut(person, touched, normal, cutter, lift, GameTime.FrameCount, GameTime.Time));
    }

    protected override void OnUpdate()
    {
        int frame = GameTime.FrameCount;
        float now = GameTime.Time;
        while (_pending.Count > 0)
        {
            var next = _pending.Peek();
            if (next.Frame >= frame || now - next.Time < PersonDelay) return;
            if (!TryTakeCut()) return;
            _pending.Dequeue();
            CutPerson(next);
        }
    }

    private void CutPerson(in PendingCut cut)
    {
        var person = cut.Person;
        if (!person.IsAlive() || !person.SceneObject.ActiveInHierarchy) return;
        // Back on the people layer: it went to its pool meanwhile and fell in again as someone new.
        if (cut.Touched.IsAlive() && cut.Touched.SceneObject.Layer == Layer.Human) return;
        var m = SkinManager.Instance.dieManMat;
        var point = (cut.Touched.IsAlive() ? cut.Touched.Bounds.Center : person.RenderPosition) - cut.Lift;
        var skinned = person.GetComponentInChildren<SkinnedMeshRenderer>(true);
        if (skinned is null)
        {
            ObjectPool.Instance.Destory(person);
            Extend.Warn(person.Name + ": no skinned mesh to cut.");
            return;
        }
        // The bake lies in the renderer's space, where the person lies once the stand-up lift is taken back.
        var baked = BakedMeshFor(skinned);
        skinned.BakeMesh(baked);
        CutPieces.Instance.ReserveFor(baked);
        var t = skinned.Transform;
        var position = t.Position - cut.Lift;
        var rotation = t.Rotation;
        var scale = t.LossyScale;
        if (!CutPieces.Instance.Split(baked, position, rotation, scale, point, cut.Normal, m, cut.Cutter, 1, null))
        {
            // The plane missed: the whole baked body keeps falling.
            var whole = ItemSplitterHelp.CreateStaticMesh(skinned, m);
            whole.Transform.Position -= cut.Lift;
        }
        ObjectPool.Instance.Destory(person);
    }

    // The kind is told by the sizes of the meshes the body is made of: a wrong guess only costs new arrays.
    private Mesh BakedMeshFor(SkinnedMeshRenderer skinned)
    {
        int vertices = skinned.SharedMesh?.VertexCount ?? 0;
        var parts = skinned.Parts;
        for (int i = 0; i < parts.Count; i++) vertices += parts[i].Mesh?.VertexCount ?? 0;
        int kind = HashCode.Combine(parts.Count, vertices);
        if (_baked.TryGetValue(kind, out var mesh)) return mesh;
        if (_baked.Count >= MaxBakedKinds) return _bakedShared;
        mesh = new Mesh("Baked Body");
        _baked.Add(kind, mesh);
        return mesh;
    }

    private readonly record struct PendingCut(Human Person, Collider Touched, Vector3 Normal, Component Cutter, Vector3 Lift, int Frame, float Time);
}
