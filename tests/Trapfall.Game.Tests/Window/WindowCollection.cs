namespace Trapfall.Game.Tests.Window;

/// <summary>
/// Window tests run the real application on the wall clock and read its pixels: they run one at a time, after
/// the parallel headless tests, so other tests' load cannot stretch their frames.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
