namespace Trapfall.Engine;

public sealed partial class EngineHost
{
    /// <summary>The active objects of every tag but "Untagged", for searches by tag.</summary>
    internal TagIndex Tags { get; } = new();
}
