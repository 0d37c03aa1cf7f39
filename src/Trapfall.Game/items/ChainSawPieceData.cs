using System.Numerics;

/// <summary>One slot of a chain: a tooth's local position and rotation.</summary>
public readonly struct ChainSawPieceData
{
    public readonly Vector3 position;
    public readonly Quaternion rotation;

    public ChainSawPieceData(Vector3 position, Quaternion rotation)
    {
        this.position = position;
        this.rotation = rotation;
    }
}
