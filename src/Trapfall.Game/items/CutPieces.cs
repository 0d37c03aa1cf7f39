using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;

/// <summary>
/// The loose pieces of cut bodies: a pool of piece objects (each with its mesh and body, reused rather than
/// made and destroyed per cut) and the pieces in play, at most <see cref="MaxPieces"/> of them: a new piece
/// beyond that clears the oldest one first.
/// </summary>
public sealed class CutPieces : Singleton<CutPieces>
{
    /// <summary>The most pieces in play at once.</summary>
    public const int MaxPieces = 64;

    /// <summary>
    /// How long after its birth, in physics steps, a piece ignores cutters: a new body's overlaps are reported in
    /// its first step, so those touches are the overlaps it was born with.
    /// </summary>
    public const float BirthSteps = 1.5f;

    /// <summary>Push of the two halves apart, from the cut body's position.</summary>
    public const float PieceBlast = 50f;

    private const float BlastRadius = 1f;

    private readonly List<CutPiece> _live = new(MaxPieces);
    private readonly Stack<CutPiece> _free = new();

    // The room every piece mesh has (vertices, surface and cut-face indices): all pieces are sized alike, up
    // front, so a cut never grows the mesh it writes into.
    private int _vertexRoom;
    private int _surfaceRoom;
    private int _capRoom;

    private CutPieces()
    {
    }

    /// <summary>The pieces in play, oldest first.</summary>
    public int Count => _live.Count;

    /// <summary>The piece in play at the index (0: the oldest).</summary>
    public CutPiece this[int index] => _live[index];

    /// <summary>
    /// Cuts the mesh, lying at the pose, by the world plane into two pieces that fly apart from
    /// <paramref name="position"/>; false when the plane misses it. <paramref name="keep"/> (the piece being cut,
    /// if any) is never cleared to make room.
    /// </summary>
    internal bool Split(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Vector3 planePoint, Vector3 planeNormal,
        Material? m, Component cutter, int cuts, CutPiece? keep)
    {
        var toWorld = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) return false;
        // A world plane n·x = c is (Mᵀn)·x' = c in the mesh's space.
        var localNormal = Vector3.TransformNormal(planeNormal, Matrix4x4.Transpose(toWorld));
        var localPoint = Vector3.Transform(planePoint, toLocal);

        var lower = Take();
        var upper = Take();
        if (!MeshSlicer.Slice(mesh, localPoint, localNormal, lower.Mesh, upper.Mesh))
        {
            _free.Push(upper);
            _free.Push(lower);
            return false;
        }
        // A hull beyond the rooms grew its mesh: the others follow now rather than one by one later.
        FitRooms(lower.Mesh);
        FitRooms(upper.Mesh);
        MakeRoom(keep);
        lower.Prepare(CutPiece.LowerName, position, rotation, scale, m, 2, cutter, cuts);
        upper.Prepare(CutPiece.UpperName, position, rotation, scale, m, 2, cutter, cuts);
        Enter(lower, position);
        Enter(upper, position);
        return true;
    }

    /// <summary>
    /// Sizes every piece mesh, now and later, for the hulls of cuts of the mesh: up to about twice its
    /// vertices and half as many indices again (cut edges add vertices and split triangles) and a cut face of
    /// up to two indices per vertex.
    /// </summary>
    public void ReserveFor(Mesh source)
    {
        int indices = 0;
        for (int i = 0; i < source.SubMeshCount; i++) indices += source.GetIndexCount(i);
        Raise(source.VertexCount * 2, indices * 3 / 2, source.VertexCount * 2);
    }

    private void FitRooms(Mesh hull) =>
        Raise(hull.VertexCount, hull.GetIndexCount(MeshSlicer.SurfaceSubmesh), hull.GetIndexCount(MeshSlicer.CutSubmesh));

    private void Raise(int vertices, int surface, int cap)
    {
        if (vertices <= _vertexRoom && surface <= _surfaceRoom && cap <= _capRoom) return;
        _vertexRoom = Math.Max(_vertexRoom, vertices);
        _surfaceRoom = Math.Max(_surfaceRoom, surface);
        _capRoom = Math.Max(_capRoom, cap);
        for (int i = 0; i < _live.Count; i++) Reserve(_live[i]);
        foreach (var piece in _free) Reserve(piece);
    }

    private void Reserve(CutPiece piece)
    {
        if (!piece.IsDestroyed) MeshSlicer.ReserveHullRoom(piece.Mesh, _vertexRoom, _surfaceRoom, _capRoom);
    }

    /// <summary>Puts the piece back in its pool (out of play, inactive); a piece already out is left alone.</summary>
    public void Return(CutPiece piece)
    {
        if (!piece.InPlay) return;
        piece.InPlay = false;
        _live.Remove(piece);
        piece.StopLanding();
        piece.cutter = null;
        if (piece.IsDestroyed) return;
        HumanCheckManager.Unmark(piece.SceneObject);
        piece.SceneObject.SetActive(false);
        _free.Push(piece);
    }

    /// <summary>Takes a loose body piece out of play: back to the pool when it is a pooled piece, destroyed otherwise.</summary>
    public static void Clear(SceneObject obj)
    {
        if (obj.TryGetComponent<CutPiece>(out var piece) && piece.InPlay) Instance.Return(piece);
        else obj.Destroy();
    }

    /// <summary>The landing of a loose body piece: a pooled piece shrinks away after the delay (in <see cref="CutPiece.ShrinkSeconds"/>); false for anything else.</summary>
    public static bool Land(SceneObject obj, float delay)
    {
        if (!obj.TryGetComponent<CutPiece>(out var piece) || !piece.InPlay) return false;
        piece.Land(delay);
        return true;
    }

    private void Enter(CutPiece piece, Vector3 blastCentre)
    {
        piece.InPlay = true;
        piece.SceneObject.SetActive(true);
        _live.Add(piece);
        Blast(piece, blastCentre);
    }

    // As an explosion of PieceBlast at the centre, reckoned from the piece's box: a reused body's own centre of
    // mass still belongs to its previous shape until the next step.
    private static void Blast(CutPiece piece, Vector3 centre)
    {
        var dir = piece.WorldCentre - centre;
        float distance = dir.Length();
        if (distance > BlastRadius) return;
        dir = distance > 1e-6f ? dir / distance : Vector3.UnitY;
        piece.Rigid.AddForce(dir * (PieceBlast * (1f - distance / BlastRadius)));
    }

    // Room for two more pieces: the oldest go first (never the one being cut, which leaves by itself).
    private void MakeRoom(CutPiece? keep)
    {
        // A scene change destroys the pieces lying in it.
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            if (!_live[i].IsDestroyed) continue;
            _live[i].InPlay = false;
            _live.RemoveAt(i);
        }
        while (_live.Count > MaxPieces - 2 && ClearOldest(keep))
        {
        }
    }

    private CutPiece Take()
    {
        while (_free.Count > 0)
        {
            var piece = _free.Pop();
            if (!piece.IsDestroyed) return piece;
        }
        var made = CutPiece.Create();
        if (_vertexRoom > 0) Reserve(made);
        return made;
    }

    private bool ClearOldest(CutPiece? keep)
    {
        for (int i = 0; i < _live.Count; i++)
        {
            if (ReferenceEquals(_live[i], keep)) continue;
            Return(_live[i]);
            return true;
        }
        return false;
    }
}
