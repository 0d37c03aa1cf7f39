/*
 * Checks that a higher speed shows fewer frames but leaves game time, updates and fixed steps
 * unchanged. FrameCounter counts on the game side and RenderCounter counts the frames shown.
 */
namespace Trapfall.Engine.Tests.Hosting;

/// <summary>Counts what one second of game time holds.</summary>
internal sealed class FrameCounter : Component
{
    public int Updates;
    public int FixedSteps;

    protected internal override void OnUpdate() => Updates++;

    protected internal override void OnFixedUpdate() => FixedSteps++;
}

internal sealed class RenderCounter : IEngineSubsystem
{
    public int Renders;

    public void Render() => Renders++;
}

public class SpeedTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void ASecondOfGameTimeHoldsTheSameFramesAndStepsAtEverySpeed(int speed)
    {
        using var t = new TestHost();
        var renders = new RenderCounter();
        t.Host.AddSubsystem(renders);
        t.Host.FramesPerShownFrame = speed;
        var counter = new SceneObject("Counter").AddComponent<FrameCounter>();

        // At speed 3, 20 calls to Frame run three updates and one render each: 60 updates, 20
        // renders. Speeds must divide 60 for the counts to come out exactly.
        int shown = 60 / speed;
        for (int i = 0; i < shown; i++) t.Host.Frame(1f / 60f);

        Assert.Equal(1f, t.Host.Time.Time, 3);
        Assert.Equal(60, counter.Updates);
        Assert.Equal(50, counter.FixedSteps);
        Assert.Equal(shown, renders.Renders);
    }
}
