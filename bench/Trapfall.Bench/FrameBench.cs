/*
 * Times the engine's headless frame loop under a steady load of components, routines and tweens on
 * objects under one root. Run builds the load, steps the host for at least a second, then measures
 * a fixed number of frames for time and for bytes allocated on this thread. The routines and
 * tweens are endless, so the load stays the same throughout the measurement.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Bench;

/// <summary>The frame loop with 2,000 per-frame components, 200 running routines and 500 endless tweens.</summary>
public static class FrameBench
{
    private const int Components = 2000;
    private const int Routines = 200;
    private const int Tweens = 500;
    private const int WarmupFrames = 120;
    private const double WarmupSeconds = 1.0;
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
            // The loads overlap: objects 0 to 199 have a spinner, a routine and a tween, 200 to
            // 499 a spinner and a tween, the rest a spinner alone.
            if (i < Routines) spinner.StartRoutine(spinner.Pulse());
            if (i < Tweens) StartTween(o.Transform, i);
        }

        // Warm up long enough for the tiered JIT to replace the first-pass code on the hot paths.
        var warmup = Stopwatch.StartNew();
        while (warmup.Elapsed.TotalSeconds < WarmupSeconds) host.Step(WarmupFrames);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(MeasuredFrames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        // The time is divided by a fixed number of tweens, so a tween that ended early would make
        // the figure wrong.
        if (host.Tweens.ActiveCount != Tweens) throw new InvalidOperationException("a bench tween stopped");
        // One call is one per-frame component call or one tween step.
        double nsPerCall = sw.Elapsed.TotalMilliseconds * 1e6 / ((double)MeasuredFrames * (Components + Tweens));
        Console.WriteLine($"frames {MeasuredFrames}, components {Components}, routines {Routines}, tweens {Tweens}, {sw.Elapsed.TotalMilliseconds / MeasuredFrames:F3} ms/frame");
        Console.WriteLine($"{{\"ns_per_call\": {nsPerCall:F1}, \"bytes_per_frame\": {bytes / MeasuredFrames}}}");
        return 0;
    }

    /// <summary>Endless back-and-forth tweens of every kind of transform shortcut.</summary>
    private static void StartTween(Transform t, int i)
    {
        // Runs from 0.5 s to 1.1 s. With five kinds and seven durations, the pairs repeat every 35
        // objects.
        float duration = 0.5f + (i % 7) * 0.1f;
        var tween = (i % 5) switch
        {
            0 => t.TweenLocalMove(new Vector3(i % 13, 2f, 0f), duration),
            1 => t.TweenScale(1.5f, duration).SetEase(Ease.OutBack),
            2 => t.TweenLocalRotateZ(180f, duration, RotateMode.FastBeyond360).SetEase(Ease.InOutSine),
            3 => t.TweenPunchScale(new Vector3(0.3f), duration),
            _ => t.TweenLocalJump(new Vector3(1f, 0f, 0f), 1f, 2, duration),
        };
        // Minus one loops without end, which the active count checked in Run relies on.
        tween.SetLoops(-1, LoopType.Yoyo);
    }

    private sealed class Spinner : Component
    {
        /// <summary>
        /// One wait object serves all the routines, so yielding it creates no new one.
        /// </summary>
        private static readonly WaitSeconds Wait = new(0.1f);
        private float _angle;

        protected internal override void OnUpdate()
        {
            _angle += GameTime.DeltaTime * 90f;
            // Keeps the angle from growing without bound: 361 becomes 1, for example.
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
