/*
 * Opens the raylib window, connects the host to its renderer, sound and input, and drives the host
 * frame by frame until something ends the loop. Run checks everything that can fail before it
 * builds the renderer, since that needs a live GL context. Each pass of the loop refreshes the
 * screen size, draws one host frame, saves a requested capture and then presents. Teardown runs in
 * a finally block, so an exception in the game still closes the window.
 */
using Raylib_cs;
using Trapfall.Engine.Diagnostics;
using Trapfall.Engine.Rendering;

namespace Trapfall.Engine.Platform;

/// <summary>
/// The native window and its main loop: one host frame per drawn frame, at the host's target
/// frame rate, until the window closes or the game quits. F11 toggles fullscreen.
/// </summary>
public static class GameWindow
{
    /// <summary>Opens the window, calls <paramref name="started"/> once it exists, runs frames, closes. Returns the exit code.</summary>
    public static int Run(EngineHost host, WindowOptions options, Action? started = null)
    {
        if (host.IsHeadless)
        {
            Log.Error("A headless host cannot open a window.");
            return 2;
        }
        if (!DisplayProbe.CanOpenDisplay(out var reason))
        {
            Log.Error(reason);
            return WindowOptions.NoDisplayExitCode;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        // Flags are read when the window is created, so they must be set before InitWindow.
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be created (no OpenGL 3.3 context?).");
            return WindowOptions.NoDisplayExitCode;
        }
        Raylib.SetWindowMinSize(120, 120);
        // Escape belongs to the game, not to the library.
        Raylib.SetExitKey(KeyboardKey.Null);
        int targetFps = host.TargetFrameRate;
        // Zero means no frame cap to raylib, so a negative target also runs uncapped.
        Raylib.SetTargetFPS(Math.Max(0, targetFps));

        var renderer = new RaylibRenderer(host);
        host.Graphics.Backend = renderer;
        if (options.Audio && RaylibAudioOutput.TryOpen(host.Audio.Mixer) is { } audio) host.Audio.Attach(audio);
        host.InputSource = new WindowInputSource();
        // Sets the size before the started callback, which may already read it.
        UpdateScreenSize(host);

        int exitCode = 0;
        try
        {
            started?.Invoke();
            int frames = 0;
            while (!Raylib.WindowShouldClose() && !host.QuitRequested)
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
                if (host.TargetFrameRate != targetFps)
                {
                    targetFps = host.TargetFrameRate;
                    Raylib.SetTargetFPS(Math.Max(0, targetFps));
                }
                UpdateScreenSize(host);
                // With a FrameLimit of 3, the pass where frames is 2 is the last: it is drawn in
                // full and then leaves the loop. Zero or less means no limit.
                bool last = options.FrameLimit > 0 && frames + 1 >= options.FrameLimit;
                if (last && options.ScreenshotPath is { } shot) ScreenCapture.Capture(host, shot);

                Raylib.BeginDrawing();
                // A fixed frame time replaces the measured one, so the game advances by the same
                // step however long a frame really took.
                host.Frame(options.FixedFrameTime > 0f ? options.FixedFrameTime : Raylib.GetFrameTime());
                SavePendingCapture(host.Graphics);
                Raylib.EndDrawing();

                frames++;
                if (last) break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"The game loop stopped: {e}");
            exitCode = 1;
        }
        finally
        {
            // The host and renderer go first, while the GL context still exists; CloseWindow
            // destroys it.
            host.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    private static void UpdateScreenSize(EngineHost host)
    {
        // The render size is in real pixels, which can differ from the window size on scaled
        // displays. At least 1 is kept, so a size of zero never reaches the host.
        host.ScreenWidth = Math.Max(1, Raylib.GetRenderWidth());
        host.ScreenHeight = Math.Max(1, Raylib.GetRenderHeight());
    }

    /// <summary>Saves the frame as drawn so far (before it is shown), as asked by <see cref="ScreenCapture"/>.</summary>
    private static void SavePendingCapture(RenderWorld world)
    {
        var path = world.PendingCapture;
        if (path is null) return;
        // Cleared before the attempt, so a path that fails is reported once and not retried every
        // frame.
        world.PendingCapture = null;
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Quads still waiting in the batch are not in the framebuffer yet; without this flush
            // they would be missing from the image.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (ok) Log.Info($"Screen saved to {path}");
            else Log.Error($"The screen could not be saved to {path}.");
        }
        catch (Exception e)
        {
            Log.Error($"The screen could not be saved to {path}: {e.Message}");
        }
    }
}
