using System.Diagnostics;
using System.Numerics;
using TALON.Manager;
using Trapfall.Content;
using Trapfall.Engine;

namespace Trapfall.Bench;

/// <summary>
/// 30 placed trap items of every tier, headless, with nobody to hit: the items' own per-frame work (spinning
/// blades, beams casting, fires, guns firing and expiring shots, chain teeth stepping); ms and bytes per frame.
/// </summary>
public static class ItemsBench
{
    private const int Items = 30;
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 1200;

    public static int Run(string[] args)
    {
        using var host = new EngineHost(new EngineOptions { Headless = true, Seed = 1 });
        GameContent.Register(host);
        _ = UpdateManager.Instance;
        SceneObject.Instantiate(Resources.Load(WorldContent.SkinManagerPath)!);
        var root = new SceneObject("[Items]");
        for (int i = 0; i < Items; i++)
        {
            int tier = i % ItemContent.TierCount;
            if (tier == 3) tier = 2; // a bomb only waits; a fire works every frame
            var item = ObjectPool.Instance.Instantiate(ItemContent.LoadRenders(tier)[0], root.Transform)!;
            item.Transform.Position = new Vector3(i % 5 * 1.2f - 2.4f, i / 5 * 1.3f - 3f, 0f);
            item.ID = tier;
            item.GetComponentInChildren<ItemHelpBase>()!.Transparent = false;
        }

        host.Step(WarmupFrames);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(MeasuredFrames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        double ms = sw.Elapsed.TotalMilliseconds / MeasuredFrames;
        Console.WriteLine($"{Items} items, {MeasuredFrames} frames: {ms:F3} ms/frame, {bytes / MeasuredFrames} bytes/frame");
        Console.WriteLine($"{{\"ms_per_frame\": {ms:F3}, \"bytes_per_frame\": {bytes / MeasuredFrames}}}");
        return 0;
    }
}
