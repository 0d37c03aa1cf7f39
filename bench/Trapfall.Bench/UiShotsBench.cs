/*
 * Opens one hidden window and calls Shoot for a phone size and a tablet size, each with its own
 * EngineHost, camera and canvas. Shoot draws a run of frames with the overlays, then a run with
 * only the background, and returns a median time for each plus the mean bytes allocated by overlay
 * drawing. Run prints both sizes as text but only the phone's figures as JSON.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Trapfall.Engine;
using Trapfall.Showcase;
using Camera = Trapfall.Engine.Camera;

namespace Trapfall.Bench;

/// <summary>
/// Draws the interface showcase in a hidden raylib window (run under xvfb-run), saves screenshots
/// and measures the frame cost of the interface against clearing alone.
/// </summary>
public static class UiShotsBench
{
    private const int Warmup = 30;
    private const int Measured = 240;

    public static int Run(string[] args)
    {
        string dir = args.Length > 0 ? args[0] : "artifacts/ui-shots";
        // Checked before any window or folder is created; an unset or empty DISPLAY ends the run
        // with exit code 3.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("ui-shots needs an X display: run it under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 3;
        }
        Directory.CreateDirectory(dir);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "ui-shots");
        try
        {
            var phone = Shoot(dir, 540, 960, "phone");
            var tablet = Shoot(dir, 768, 1024, "tablet");
            Console.WriteLine($"phone: interface {phone.Ui:F2} ms/frame over clearing {phone.Clear:F2} ms; tablet: {tablet.Ui:F2} over {tablet.Clear:F2}");
            Console.WriteLine($"{{\"ui_frame_ms\": {phone.Ui:F3}, \"clear_frame_ms\": {phone.Clear:F3}, \"ui_bytes_per_frame\": {phone.Bytes}}}");
            return 0;
        }
        finally
        {
            // Textures go first because the graphics context that owns them ends with CloseWindow;
            // finally covers a throw from Shoot too.
            GpuTextures.ReleaseAll();
            Raylib.CloseWindow();
        }
    }

    private static (double Ui, double Clear, long Bytes) Shoot(string dir, int width, int height, string name)
    {
        Raylib.SetWindowSize(width, height);
        using var host = new EngineHost(new EngineOptions { Headless = false, Seed = 1 });
        host.ScreenWidth = width;
        host.ScreenHeight = height;
        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = camObj.AddComponent<Camera>();
        ShowcaseCanvas.Build();

        var times = new List<double>();
        var clearTimes = new List<double>();
        long bytes = 0;
        // With 30 and 240 this makes 510 frames: 0–29 warm up, 30–269 are timed with the
        // interface, 270–509 without it.
        for (int frame = 0; frame < Warmup + Measured * 2; frame++)
        {
            bool drawUi = frame < Warmup + Measured;
            // Stepped before the stopwatch starts, so the times cover drawing and EndDrawing but
            // not the host's own frame work.
            host.Frame(1f / 60f);
            var sw = Stopwatch.StartNew();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(120, 185, 240, 255));
            Raylib.DrawRectangle(0, height * 3 / 4, width, height / 4, new Raylib_cs.Color(110, 175, 90, 255));
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (drawUi)
            {
                var overlays = host.Overlays;
                for (int i = 0; i < overlays.Count; i++)
                {
                    overlays[i].DrawOverlay(camera, OverlayStage.Before3D);
                    overlays[i].DrawOverlay(camera, OverlayStage.After3D);
                }
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Frames 50 and 100, both in the interface run. The capture falls inside the
            // stopwatch, but two slow samples out of 240 barely move a median.
            if (frame == Warmup + 20 || frame == Warmup + 70)
            {
                // Raylib batches draw calls, so pending ones must be flushed before the pixels are
                // read back.
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, Path.Combine(dir, $"{name}-{(frame == Warmup + 20 ? "a" : "b")}.png"));
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
            sw.Stop();
            if (frame < Warmup) continue;
            if (drawUi)
            {
                times.Add(sw.Elapsed.TotalMilliseconds);
                bytes += allocated;
            }
            else clearTimes.Add(sw.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        clearTimes.Sort();
        // Ui is the whole frame, clearing included, not the difference. With 240 sorted samples,
        // index 120 is the upper of the two middle ones.
        return (times[times.Count / 2], clearTimes[clearTimes.Count / 2], bytes / Measured);
    }
}
