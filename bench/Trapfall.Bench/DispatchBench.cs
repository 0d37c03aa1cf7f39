/*
 * Loads the update manager of a headless host with plain and throttled behaviours, a timer source
 * and a pool user, and reports time per behaviour call and bytes per frame. The drivers are
 * registered like the behaviours, so their GameUpdate runs as the host steps. Warm-up frames come
 * first, then the counters are cleared and a fixed number of frames is timed. The bytes are those
 * allocated on the calling thread.
 */
using System.Diagnostics;
using TALON.Coroutine;
using TALON.Manager;
using Trapfall.Engine;

namespace Trapfall.Bench;

/// <summary>
/// The game framework's per-frame work: 2,000 registered behaviours, 200 throttled ones, 100 timers started
/// and finished per second, 100 pooled objects taken and returned every frame.
/// </summary>
public static class DispatchBench
{
    private const int Plain = 2000;
    private const int Throttled = 200;
    private const float ThrottleInterval = 0.1f;
    private const float TimersPerSecond = 100f;
    private const float TimerSeconds = 0.5f;
    private const int PooledPerFrame = 100;
    private const int WarmupFrames = 240;
    private const int MeasuredFrames = 1200;

    public static int Run(string[] args)
    {
        using var host = new EngineHost(new EngineOptions { Headless = true, Seed = 1 });
        var manager = UpdateManager.Instance;
        var counter = new CallCounter();
        for (int i = 0; i < Plain; i++) manager.Regist(new Behaviour(counter));
        for (int i = 0; i < Throttled; i++) manager.Regist(new Behaviour(counter), ThrottleInterval);

        host.Resources.RegisterTemplate("Bench/Pooled", () =>
        {
            var obj = new SceneObject("Pooled");
            obj.AddComponent<PooledThing>();
            return obj;
        });
        var timers = new TimerDriver();
        var pools = new PoolDriver(Resources.Load<PooledThing>("Bench/Pooled")!);
        manager.Regist(timers);
        manager.Regist(pools);

        host.Step(WarmupFrames);
        // Cleared after warm-up so the totals cover the measured frames. Timers started shortly
        // before this point finish inside the window, so Started and Finished needn't match
        // exactly.
        counter.Calls = 0;
        timers.Started = timers.Finished = 0;
        // Created before the byte count is read, so the stopwatch itself isn't in it.
        var sw = new Stopwatch();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        host.Step(MeasuredFrames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        double seconds = MeasuredFrames / 60.0;
        // The whole stepping time, timers and pooling included, is spread over the Behaviour calls
        // alone.
        double nsPerCall = sw.Elapsed.TotalMilliseconds * 1e6 / counter.Calls;
        Console.WriteLine($"frames {MeasuredFrames}: {sw.Elapsed.TotalMilliseconds / MeasuredFrames:F3} ms/frame, " +
                          $"{counter.Calls / MeasuredFrames} behaviour calls/frame, " +
                          $"timers {timers.Started / seconds:F0} started and {timers.Finished / seconds:F0} finished per second, " +
                          $"{PooledPerFrame} pooled objects taken and returned per frame, {bytes} bytes allocated");
        Console.WriteLine($"{{\"ns_per_call\": {nsPerCall:F1}, \"bytes_per_frame\": {bytes / MeasuredFrames}}}");
        return 0;
    }

    private sealed class CallCounter
    {
        public long Calls;
    }

    private sealed class Behaviour(CallCounter counter) : IUpdate
    {
        private float _phase;

        public void GameUpdate()
        {
            _phase += 0.016f;
            if (_phase > 1f) _phase -= 1f;
            counter.Calls++;
        }
    }

    /// <summary>Starts timers at a steady rate; each finishes after half a second.</summary>
    private sealed class TimerDriver : IUpdate
    {
        private readonly Action _onFinished;
        private float _due;
        public long Started;
        public long Finished;

        /// <summary>
        /// The delegate is made once and reused, so starting a timer creates no new one.
        /// </summary>
        public TimerDriver() => _onFinished = () => Finished++;

        public void GameUpdate()
        {
            // Carries the fraction over between frames: at 1/60 s each frame adds about 1.67, so
            // three frames start roughly 1, 2 and 2 timers, which keeps to 100 a second.
            _due += GameTime.DeltaTime * TimersPerSecond;
            while (_due >= 1f)
            {
                _due -= 1f;
                this.Delay(_onFinished, TimerSeconds);
                Started++;
            }
        }
    }

    private sealed class PoolDriver(PooledThing template) : IUpdate
    {
        private readonly PooledThing[] _taken = new PooledThing[PooledPerFrame];

        public void GameUpdate()
        {
            var pool = ObjectPool.Instance;
            // All hundred are taken before any goes back, so the pool has to supply a hundred at
            // once; returning each straight away could hand out the same one again and again.
            for (int i = 0; i < _taken.Length; i++) _taken[i] = pool.Instantiate(template)!;
            for (int i = 0; i < _taken.Length; i++) pool.Destory(_taken[i]);
        }
    }

    private sealed class PooledThing : Component, IPool
    {
        public int Wakes;

        public void Wake() => Wakes++;

        public void Recycle()
        {
        }
    }
}
