namespace Trapfall.Engine.Tweening;

/// <summary>How an Euler-angle rotation tween gets from the current angles to the target angles.</summary>
public enum RotateMode
{
    /// <summary>Each axis turns the shorter way round (never more than 180°).</summary>
    Fast,

    /// <summary>Each axis turns by the literal difference of the angles: 0 to 720 spins twice.</summary>
    FastBeyond360,
}
