using Trapfall.Engine;

namespace TALON.Manager;

/// <summary>Marks an object the people sweep has seen; still there at the next sweep means it lingered.</summary>
public class MarkTemp : Component
{
}
