using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;

/// <summary>
/// A loose piece of a cut body: a mesh of its own, a fitted box and a rigid body kept in the play plane. Pieces
/// come from <see cref="CutPieces"/> and go back there (they are reused, not destroyed); each remembers the
/// cutter that made it, so it is not cut again while still inside that cutter.
/// </summary>
public class CutPiece : Component
{
    /// <summary>The object name of the part behind the cut plane.</summary>
    public const string LowerName = "DieMan_Lower";

    /// <summary>The object name of the part in front of it.</summary>
    public const string UpperName = "DieMan_Upper";

    /// <summary>How long a landed piece takes to shrink away.</summary>
    public const float ShrinkSeconds = 0.3f;

    /// <summary>The slicer helper or shot that made the piece.</summary>
    [NonSerialized] public Component? cutter;

    /// <summary>How many cuts made the piece: 1 for the halves of a person.</summary>
    [NonSerialized] public int cuts;

    // The fixed-step clock when the piece came into play: the touches of its first steps are the overlaps it
    // was born with, not new ones.
    [NonSerialized] private float _bornAt;

    // Made with the piece (see Create): every landing restarts the same shrink.
    [NonSerialized] private Tween _shrink = null!;
    [NonSerialized] private Action _clear = null!;
    [NonSerialized] private Material? _materialsOf;
    [NonSerialized] private int _materialSlots;

    internal Mesh Mesh { get; private set; } = null!;

    internal MeshRenderer Renderer { get; private set; } = null!;

    internal BoxCollider Box { get; private set; } = null!;

    internal RigidBody Rigid { get; private set; } = null!;

    /// <summary>True from taking it into play until it goes back to its pool.</summary>
    internal bool InPlay { get; set; }

    /// <summary>True once it has landed and waits to shrink away.</summary>
    internal bool Landed { get; private set; }

    /// <summary>A new piece object, inactive, with its own mesh.</summary>
    internal static CutPiece Create()
    {
        var obj = new SceneObject(LowerName) { Layer = global::Layer.Human, Tag = global::Tag.Human };
        obj.SetActive(false);
        var mesh = new Mesh("Cut Piece");
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        var box = obj.AddComponent<BoxCollider>();
        var rigid = obj.AddComponent<RigidBody>();
        // Pieces stay in the play plane, as the whole body did.
        rigid.Constraints = RigidBodyConstraints.FreezePositionZ;
        var piece = obj.AddComponent<CutPiece>();
        HumanCheckManager.PrepareMarker(obj);
        piece._clear = piece.Clear;
        piece._shrink = obj.Transform.TweenScale(Vector3.Zero, ShrinkSeconds);
        piece._shrink.Kill();
        piece.Mesh = mesh;
        piece.Renderer = renderer;
        piece.Box = box;
        piece.Rigid = rigid;
        return piece;
    }

    /// <summary>Readies the piece for play at the pose, its box fitted to its mesh; it is still inactive.</summary>
    internal void Prepare(string name, Vector3 position, Quaternion rotation, Vector3 scale, Material? m, int slots, Component? madeBy, int cutCount)
    {
        var obj = SceneObject;
        obj.Name = name;
        var t = Transform;
        t.SetPositionAndRotation(position, rotation);
        t.LocalScale = scale;
        var bounds = Mesh.Bounds;
        Box.Center = bounds.Center;
        Box.Size = Vector3.Max(bounds.Size, new Vector3(0.02f));
        SetMaterials(m, slots);
        cutter = madeBy;
        cuts = cutCount;
        Landed = false;
        _bornAt = GameTime.FixedTime;
    }

    /// <summary>The middle of its box in the world: where its mass is once it is in play.</summary>
    internal Vector3 WorldCentre => Transform.TransformPoint(Box.Center);

    /// <summary>
    /// Whether a touch by the cutter is a real one: not its own cutter, and not an overlap it was born with (a
    /// piece born where two cutters overlap would otherwise be cut back and forth between them).
    /// </summary>
    internal bool FeelsTouchOf(Component by) =>
        !ReferenceEquals(by, cutter) && GameTime.FixedTime - _bornAt > GameTime.FixedDeltaTime * CutPieces.BirthSteps;

    /// <summary>Starts the landing: after the delay it shrinks away and goes back to its pool; later landings change nothing.</summary>
    internal void Land(float delay)
    {
        if (Landed || !InPlay) return;
        Landed = true;
        _shrink.Restart().SetDelay(delay).OnComplete(_clear);
    }

    /// <summary>Stops a landing under way (the piece leaves play).</summary>
    internal void StopLanding()
    {
        _shrink.Kill();
        Landed = false;
    }

    private void Clear()
    {
        if (InPlay && !IsDestroyed) CutPieces.Instance.Return(this);
    }

    // A new array only when the material or the slot count changes (a skin change).
    private void SetMaterials(Material? m, int slots)
    {
        if (ReferenceEquals(m, _materialsOf) && slots == _materialSlots) return;
        Renderer.SharedMaterials = slots == 1 ? new[] { m } : new[] { m, m };
        _materialsOf = m;
        _materialSlots = slots;
    }
}
