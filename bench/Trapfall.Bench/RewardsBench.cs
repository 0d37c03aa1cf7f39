/*
 * Steps a headless engine through an unmeasured warm-up and then a timed run, and prints time per
 * frame and allocated bytes per hit, as text and as a JSON line. Run builds the scene first: a
 * floor whose Catcher returns bills to their pool on contact, and a Hitter whose OnUpdate spawns
 * the effects as the frames run. Run and Hitter share Only, which picks the effects, and Count,
 * which divides the bytes.
 */
using System.Diagnostics;
using System.Numerics;
using TALON.Manager;
using Trapfall.Content;
using Trapfall.Engine;

namespace Trapfall.Bench;

/// <summary>
/// The visible side of paid hits, headless: 60 hits per second, each a money label, a blood splash and three
/// bills that fall onto a floor and shrink away, all through the pools.
/// </summary>
public static class RewardsBench
{
    private const int HitsPerFrame = 1;
    private const int BillsPerHit = 3;
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 1800;

    public static int Run(string[] args)
    {
        using var host = new EngineHost(new EngineOptions { Headless = true, Seed = 1 });
        WorldContent.Register(host);
        _ = UpdateManager.Instance;
        SceneObject.Instantiate(Resources.Load(WorldContent.FXManagerPath)!);
        var floor = new SceneObject("Floor");
        // The box is 1 unit high and centred at -9.5, so its top lies at -9, well below the lowest
        // hit at -2.
        floor.Transform.Position = new Vector3(0f, -9.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);
        floor.AddComponent<Catcher>();
        var hits = new SceneObject("Hits").AddComponent<Hitter>();
        // "labels", "blood" or "bills" runs only that part, to see what each costs.
        hits.Only = args.Length > 0 ? args[0] : "";

        host.Step(WarmupFrames);
        // Warm-up hits are dropped here, just before the byte and time baselines are taken, so all
        // three cover the same measured frames.
        hits.Count = 0;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(MeasuredFrames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        double msPerFrame = sw.Elapsed.TotalMilliseconds / MeasuredFrames;
        // Counts the entries in the pool's collection, or gives 0 when the map has no Dollar pool.
        int bills = ObjectPool.Instance.ObjectPoolMap.TryGetValue("Dollar", out var pool) ? ((Pool<Dollar>)pool).pool.Count : 0;
        Console.WriteLine($"frames {MeasuredFrames}: {msPerFrame:F3} ms/frame, {hits.Count} hits, " +
                          $"{bytes / Math.Max(1, hits.Count)} bytes per hit, {bills} bill pool entries");
        Console.WriteLine($"{{\"ms_per_frame\": {msPerFrame:F3}, \"bytes_per_hit\": {bytes / Math.Max(1, hits.Count)}}}");
        return 0;
    }

    private sealed class Hitter : Component
    {
        public int Count;
        public string Only = "";

        protected internal override void OnUpdate()
        {
            for (int i = 0; i < HitsPerFrame; i++)
            {
                // Counted before the filters, so a run of one part is divided by as many hits as a
                // full run and their bytes per hit compare.
                Count++;
                var at = new Vector3(Rand.Range(-6f, 6f), Rand.Range(-2f, 8f), 0f);
                if (Only is "" or "labels") DollarInfo.CreateInfo(at)?.PlayTextAnimation(25);
                if (Only is "" or "blood") FXManager.Instance.PlayBloodFX(at);
                if (Only is "" or "bills")
                    for (int b = 0; b < BillsPerHit; b++) Dollar.CreateDollar(at);
            }
        }
    }

    private sealed class Catcher : Component
    {
        protected internal override void OnCollisionEnter(Collision collision)
        {
            if (collision.SceneObject.TryGetComponent<Dollar>(out var bill)) bill.RecycleDollar(false);
        }
    }
}
