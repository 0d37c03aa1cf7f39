using System.Numerics;
using Trapfall.Engine;

/// <summary>A test tool: turns with the mouse and, on a click, cuts everything its box overlaps on the chosen layers.</summary>
public class Splitter : Component
{
    /// <summary>Layers it cuts.</summary>
    public int layerMask;

    /// <summary>Half-size of the cutting box: its mesh's size times its scale.</summary>
    [NonSerialized] public Vector3 size;

    /// <summary>Material of the cut faces.</summary>
    public Material? material;

    /// <summary>The layers of the mask, highest first.</summary>
    [NonSerialized] public int[] layers = Array.Empty<int>();

    private readonly List<Collider> _found = new();

    protected override void OnFirstFrame()
    {
        size = Extend.GetSize(Transform);
        layers = Extend.GetLayerValue(layerMask).ToArray();
    }

    protected override void OnUpdate()
    {
        Transform.Rotate(new Vector3(0f, 0f, -Input.GetAxis("Mouse X")));
        if (!Input.PointerDown) return;
        var centre = Transform.Position;
        var rotation = Transform.Rotation;
        var normal = Transform.Up;
        for (int l = 0; l < layers.Length; l++)
        {
            Physics.OverlapBox(centre, size, rotation, _found, LayerMask.Of(layers[l]));
            for (int i = 0; i < _found.Count; i++)
            {
                var cut = _found[i].SceneObject;
                cut.Destory();
                var hull = SlicedHull.Slice(cut, centre, normal);
                if (hull is null) continue;
                Piece(hull.CreateLowerHull(cut, material), cut.Layer, _found[i].Transform.Position);
                Piece(hull.CreateUpperHull(cut, material), cut.Layer, _found[i].Transform.Position);
            }
        }
        _found.Clear();
    }

    private static void Piece(SceneObject piece, int layer, Vector3 blastAt)
    {
        var mesh = piece.GetComponent<MeshFilter>()!.SharedMesh!;
        var box = piece.AddComponent<BoxCollider>();
        box.Center = mesh.Bounds.Center;
        box.Size = mesh.Bounds.Size;
        var rigid = piece.AddComponent<RigidBody>();
        piece.Layer = layer;
        rigid.AddExplosionForce(100f, blastAt, 10f);
    }
}
