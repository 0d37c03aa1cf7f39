using TALON.Manager;
using Trapfall.Engine;

/// <summary>
/// One segment of a ground crack: a mesh whose blend shapes (one per branching point along its length) close
/// it; the crack speaks in openings, 100 minus the closing weight.
/// </summary>
public class Crack : Component, IPool
{
    /// <summary>Length of the segment along its forward direction.</summary>
    public int length = 1;

    /// <summary>Blend shapes along the segment.</summary>
    public int blendShapeCount;

    public SkinnedMeshRenderer? _crack;
    public SkinnedMeshRenderer? _crackMask;

    /// <summary>One branching point per blend shape.</summary>
    public List<Transform> corners = new();

    public void Wake()
    {
    }

    public void Recycle()
    {
    }

    /// <summary>How far shape index is open (0 closed .. 100).</summary>
    public float GetBlendShape(int index) => _crack is null ? 0f : 100f - _crack.GetBlendShapeWeight(index);

    public void SetBlendShape(int index, float value)
    {
        _crack?.SetBlendShapeWeight(index, 100f - value);
        _crackMask?.SetBlendShapeWeight(index, 100f - value);
    }
}
