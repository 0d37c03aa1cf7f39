/*
 * Measures what EngineHost.Step costs on a headless showcase scene and prints average microseconds
 * and allocated bytes per frame, first as text, then as JSON. Run builds a tagged camera and the
 * canvas, then sends warm-up and measured frames through the same Frame helper, so both carry the
 * same input pattern.
 */
using System.Diagnostics;
using System.Numerics;
using Trapfall.Engine;
using Trapfall.Dev.Showcase;

namespace Trapfall.Bench;

/// <summary>The interface's per-frame work without a window: canvas sizing, layout, state tints and a press-and-release every 30 frames.</summary>
public static class UiFrameBench
{
    private const int Warmup = 120;
    private const int Measured = 1200;

    public static int Run(string[] args)
    {
        using var host = new EngineHost(new EngineOptions { Headless = true, Seed = 1 });
        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        camObj.AddComponent<Camera>();
        ShowcaseCanvas.Build();

        var centre = new Vector2(host.Options.HeadlessScreenWidth * 0.5f, 120f);
        // Runs before either counter is read, keeping first-use costs such as JIT compilation
        // largely out of the averages.
        for (int i = 0; i < Warmup; i++) Frame(host, i, centre);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Measured; i++) Frame(host, i, centre);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double us = sw.Elapsed.TotalMilliseconds * 1000.0 / Measured;
        Console.WriteLine($"frames {Measured}: {us:F1} µs/frame, {bytes / (double)Measured:F1} bytes/frame");
        // Integer division drops the fraction here: 1800 bytes would print as 1.5 above but 1 in
        // the JSON.
        Console.WriteLine($"{{\"ui_us_per_frame\": {us:F2}, \"bytes_per_frame\": {bytes / Measured}}}");
        return 0;
    }

    private static void Frame(EngineHost host, int i, Vector2 at)
    {
        // Input is queued ahead of Step; 1200 measured frames hold 40 presses, each released one
        // frame later.
        if (i % 30 == 0) host.Input.QueuePointerDown(at);
        else if (i % 30 == 1) host.Input.QueuePointerUp(at);
        host.Step();
    }
}
