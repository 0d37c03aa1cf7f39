using System.Numerics;
using Trapfall.Engine;

/// <summary>Something that cuts bodies in two: a slicer's trigger or a disc shot.</summary>
internal interface ICutter
{
    /// <summary>The normal of the cut plane: the cutter's up axis now.</summary>
    Vector3 CutNormal { get; }

    /// <summary>The hit of a touch on a person part or loose piece.</summary>
    void CutHit(SceneObject touched);
}
