using Trapfall.Engine;

namespace Trapfall;

/// <summary>"--layout-report": the game scene headless, every window brought up, one JSON line of where its controls land.</summary>
public static class LayoutReportRun
{
    public static int Run(EngineHost host)
    {
        host.LoadSceneNow(Content.GameContent.GameScene);
        // The windows exist after the first frames; the upgrade buttons come right after.
        host.Step(2);
        LayoutReport.Open();
        host.Step(LayoutReport.SettleFrames);
        Console.WriteLine(LayoutReport.Measure().ToJson());
        return 0;
    }
}
