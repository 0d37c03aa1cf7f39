using Trapfall.Engine;

namespace TALON.Manager;

/// <summary>
/// Marks an object the people sweep has seen; still there (and switched on) at the next sweep means it lingered.
/// A person going back to its pool switches its marker off.
/// </summary>
public class MarkTemp : Component
{
}
