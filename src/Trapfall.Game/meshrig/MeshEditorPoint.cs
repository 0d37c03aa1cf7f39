using System.Numerics;
using TALON.Manager;

/// <summary>A draggable handle of a <see cref="ModelMeshEditor"/>: reports its local position whenever it has moved.</summary>
public class MeshEditorPoint : Component, IPool
{
    public delegate void MoveDelegate(string key, Vector3 localPosition);

    // Below this squared distance a handle counts as not moved.
    private const float MoveThresholdSquared = 9.9999994e-11f;

    public string pointid = "";
    public Vector3 lastPosition;
    public MoveDelegate? onMove;

    public void Wake() { }

    public void Recycle() { }

    protected override void OnFirstFrame() => lastPosition = Transform.Position;

    public void GameUpdate()
    {
        var position = Transform.Position;
        if (Vector3.DistanceSquared(position, lastPosition) < MoveThresholdSquared) return;
        onMove?.Invoke(pointid, Transform.LocalPosition);
        lastPosition = position;
    }
}
