using Trapfall.Engine;

/// <summary>Marks a piece of a cut body with the cutter that made it, so it is not cut again while still inside that cutter.</summary>
public class CutPiece : Component
{
    /// <summary>The slicer helper or shot that made the piece.</summary>
    [NonSerialized] public Component? cutter;
}
