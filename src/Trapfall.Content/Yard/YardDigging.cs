using System.Numerics;
using Old;

namespace Trapfall.Content;

/// <summary>On the figure: while it stands on the soft ground its feet dig into it.</summary>
public sealed class YardDigging : Component
{
    public MeshDeformer? ground;

    /// <summary>Half the side of the soft patch around the deformer's object.</summary>
    public float halfSize = 2f;

    public float radius = 0.45f;
    public float strength = 5f;
    public float deformSpeed = 0.6f;

    /// <summary>Times enough ground was pushed under to count as a hole dug.</summary>
    public int holesDug;

    private Action<Vector3>? _onHole;

    protected override void OnCreated() => _onHole = _ => holesDug++;

    protected override void OnUpdate()
    {
        if (ground is null || !ground.IsAlive()) return;
        var feet = Transform.Position;
        var local = feet - ground.Transform.Position;
        if (MathF.Abs(local.X) > halfSize || MathF.Abs(local.Z) > halfSize) return;
        ground.Deform(feet, feet, radius, 0f, strength, 0f, -Vector3.UnitY, deformSpeed, _onHole, null);
    }
}
