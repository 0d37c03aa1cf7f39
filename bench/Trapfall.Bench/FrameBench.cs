using System.Collections;
using System.Diagnostics;
using Trapfall.Engine;

namespace Trapfall.Bench;

/// <summary>The frame loop with 2,000 per-frame components and 200 running routines.</summary>
public static class FrameBench
{
    private const int Components = 2000;
    private const int Routines = 200;
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;

    public static int Run(string[] args)
    {
        using var host = new EngineHost(new EngineOptions { Headless = true, Seed = 1 });
        var root = new SceneObject("bench");
        for (int i = 0; i < Components; i++)
        {
            var o = new SceneObject("c" + i);
            o.Transform.SetParent(root.Transform);
            var spinner = o.AddComponent<Spinner>();
            if (i < Routines) spinner.StartRoutine(spinner.Pulse());
        }

        host.Step(WarmupFrames);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(MeasuredFrames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        double nsPerCall = sw.Elapsed.TotalMilliseconds * 1e6 / ((double)MeasuredFrames * Components);
        Console.WriteLine($"frames {MeasuredFrames}, components {Components}, routines {Routines}, {sw.Elapsed.TotalMilliseconds / MeasuredFrames:F3} ms/frame");
        Console.WriteLine($"{{\"ns_per_call\": {nsPerCall:F1}, \"bytes_per_frame\": {bytes / MeasuredFrames}}}");
        return 0;
    }

    private sealed class Spinner : Component
    {
        private static readonly WaitSeconds Wait = new(0.1f);
        private float _angle;

        protected internal override void OnUpdate()
        {
            _angle += GameTime.DeltaTime * 90f;
            if (_angle > 360f) _angle -= 360f;
        }

        public IEnumerator Pulse()
        {
            while (true)
            {
                yield return Wait;
                yield return null;
            }
        }
    }
}
