/*
 * Measures what combining meshes saves by showing one scene in two versions, index 0 uncombined
 * and index 1 combined, in a real window. Build places the same scenery and people twice, and
 * BenchScene.Show leaves one version active. Run warms up and counts draw calls, then captures a
 * frame of each version for comparison, and only then times frames in alternating blocks. Frame
 * does the drawing for all of these, and reads pixels back only on request, so captures stay out
 * of the timings.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Trapfall.Content;
using Trapfall.Engine;
using Trapfall.Engine.Platform;
using Camera = Trapfall.Engine.Rendering.Camera;
using EngineColor = Trapfall.Engine.Mathematics.Color;

namespace Trapfall.Bench;

/// <summary>
/// The game scene's scenery (the first skin's ground, hills and stones) and 40 posed people, drawn twice in one
/// window: as separate pieces (scenery uncombined, clothes as a renderer of their own) and as the game draws them
/// (scenery under a CombineMesh, people dressed through AvatarCloth). Counts the draw calls of each, times frames
/// of each in alternating blocks and compares one frame of each pixel by pixel. Run under Xvfb.
/// </summary>
public static class CombineBench
{
    private const int Width = 540, Height = 960, People = 40;
    /// <summary>
    /// MeasuredFrames should stay a multiple of BlockFrames: 300 / 10 gives 30 blocks that fill
    /// every slot of the times arrays, while a remainder would leave zeros that pull the median
    /// down.
    /// </summary>
    private const int WarmupFrames = 30, MeasuredFrames = 300, BlockFrames = 10;
    private const float FrameTime = 1f / 60f;

    // Two renderings of the same picture may differ by rounding in a few pixels' colours.
    private const int ChannelTolerance = 6;
    /// <summary>
    /// At 540 × 960 there are 518,400 pixels, so up to 518 may differ before the pictures count as
    /// unequal.
    /// </summary>
    private const double MismatchShareTolerance = 0.001;

    public static int Run(string[] args)
    {
        if (!DisplayProbe.CanOpenDisplay(out var reason))
        {
            Console.Error.WriteLine(reason);
            return WindowOptions.NoDisplayExitCode;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "Trapfall combine bench");
        // No frame cap: with a target rate EndDrawing would wait, and the timings would measure
        // that wait.
        Raylib.SetTargetFPS(0);
        try
        {
            // Declared inside the try, so the host is disposed before the finally closes the
            // window and its graphics context goes away.
            using var host = new EngineHost(new EngineOptions { Headless = false, Seed = 1 });
            host.ScreenWidth = Width;
            host.ScreenHeight = Height;
            host.Graphics.Backend = new RaylibRenderer(host);
            var scene = Build(host);

            var counts = new int[4];
            for (int way = 0; way < 2; way++)
            {
                scene.Show(after: way == 1);
                for (int i = 0; i < WarmupFrames; i++) Frame(host, null);
                // The people are hidden so that the scenery is counted alone, then the roles swap.
                // Each part is switched back on afterwards, or the next count would miss it.
                scene.People(way, false);
                counts[way] = host.Graphics.CountDrawCalls(scene.Camera);
                scene.People(way, true);
                scene.Scenery(way, false);
                counts[2 + way] = host.Graphics.CountDrawCalls(scene.Camera);
                scene.Scenery(way, true);
            }

            var pictures = new byte[2][];
            for (int way = 0; way < 2; way++)
            {
                scene.Show(after: way == 1);
                Frame(host, null);
                pictures[way] = Frame(host, args)!;
            }
            double mismatch = Mismatch(pictures[0], pictures[1]);

            var times = new[] { new double[MeasuredFrames], new double[MeasuredFrames] };
            var sw = new Stopwatch();
            for (int block = 0; block < MeasuredFrames / BlockFrames; block++)
            {
                // Both versions run within each block, so a slow spell of the machine tends to
                // fall on both and not on one.
                for (int way = 0; way < 2; way++)
                {
                    scene.Show(after: way == 1);
                    // One untimed frame after the switch keeps the cost of changing versions out
                    // of the samples.
                    Frame(host, null);
                    for (int i = 0; i < BlockFrames; i++)
                    {
                        sw.Restart();
                        Frame(host, null);
                        times[way][block * BlockFrames + i] = sw.Elapsed.TotalMilliseconds;
                    }
                }
            }
            double before = Median(times[0]), after = Median(times[1]);
            bool equal = mismatch <= MismatchShareTolerance;
            Console.WriteLine($"scenery draw calls {counts[0]} → {counts[1]}, {People} people {counts[2]} → {counts[3]}; " +
                              $"frame medians {before:F2} → {after:F2} ms; {mismatch * 100:F3}% of pixels differ by more than {ChannelTolerance}");
            Console.WriteLine($"{{\"draw_calls_before\": {counts[0]}, \"draw_calls_after\": {counts[1]}, \"ms_before\": {before:F3}, " +
                              $"\"ms_after\": {after:F3}, \"pixels_equal\": {(equal ? "true" : "false")}, " +
                              $"\"people_draw_calls_before\": {counts[2]}, \"people_draw_calls_after\": {counts[3]}}}");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Draws a frame; with pixels asked for, returns the frame's RGBA bytes (and saves it under --shots DIR).</summary>
    private static unsafe byte[]? Frame(EngineHost host, string[]? capture)
    {
        Raylib.BeginDrawing();
        host.Frame(FrameTime);
        byte[]? pixels = null;
        if (capture is not null)
        {
            // raylib batches its own draws; what is still queued must be sent to the GPU before
            // the screen is read, or the picture would lack it.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            int shots = Array.IndexOf(capture, "--shots");
            if (shots >= 0 && shots + 1 < capture.Length)
                Raylib.ExportImage(image, Path.Combine(capture[shots + 1], $"combine-{host.Time.FrameCount}.png"));
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
        return pixels;
    }

    /// <summary>
    /// Gives the share of differing pixels from 0 to 1, looking at red, green and blue but not
    /// alpha. Pictures of different sizes count as wholly different.
    /// </summary>
    private static double Mismatch(byte[] a, byte[] b)
    {
        if (a.Length != b.Length) return 1.0;
        int off = 0;
        for (int i = 0; i < a.Length; i += 4)
        {
            for (int c = 0; c < 3; c++)
            {
                // Bytes are widened to int before subtracting, so 10 against 17 gives 7 and
                // counts, while 10 against 16 passes. The first channel over the limit settles the
                // pixel, which is counted once.
                if (Math.Abs(a[i + c] - b[i + c]) <= ChannelTolerance) continue;
                off++;
                break;
            }
        }
        return off / (double)(a.Length / 4);
    }

    private static double Median(double[] values)
    {
        // Sorts a copy, leaving the samples in frame order. For 300 values it returns index 150,
        // the upper of the two middle ones.
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static BenchScene Build(EngineHost host)
    {
        GameLayers.Apply(host.Physics);
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = PlayArea.CameraPosition;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = PlayArea.CameraFieldOfView;
        camera.NearClip = 0.3f;
        camera.FarClip = 100f;
        camera.BackgroundColor = new EngineColor(0.55f, 0.78f, 0.98f);
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotation.LookRotation(-Vector3.Normalize(new Vector3(-0.4f, 0.8f, -0.6f)));
        sun.AddComponent<Light>().Intensity = 1f;

        var scene = new BenchScene(camera);
        var size = new Vector3(PlayArea.GroundWidth, PlayArea.GroundHeight, PlayArea.GroundDepth);
        // The fixed seed repeats the crowd from run to run, and the places are drawn before the
        // loop over versions so both get identical poses; otherwise the pixel comparison would
        // mean nothing.
        var random = new Random(5);
        var places = new (Vector3 Position, Quaternion Rotation, bool Slim)[People];
        for (int i = 0; i < People; i++)
        {
            var position = new Vector3((float)random.NextDouble() * 9f - 4.5f, PlayArea.GroundTop + (float)random.NextDouble() * 9f, 0f);
            places[i] = (position, Rotation.Euler(0f, (float)random.NextDouble() * 360f, (float)random.NextDouble() * 90f - 45f), i % 2 == 1);
        }
        for (int way = 0; way < 2; way++)
        {
            bool after = way == 1;
            // As in the game: one template per kind of person, copies share its meshes and draw instanced.
            var templates = new SceneObject[2];
            for (int kind = 0; kind < 2; kind++)
            {
                var look = kind == 1 ? PeopleLooks.Slim : PeopleLooks.Stocky;
                string path = $"Bench/{look.Name}/{(after ? "Dressed" : "Undressed")}";
                host.Resources.RegisterTemplate(path, () => HumanTemplates.Build(look, PeoplePhysics.Game, dressed: after));
                templates[kind] = host.Resources.Load<SceneObject>(path)!;
            }
            var ground = new SceneObject(after ? "Scenery Combined" : "Scenery");
            ground.Transform.Position = PlayArea.GroundCentre;
            GroundTemplate.Look(ground.Transform, SceneSkins.All[0], size, combine: after).SetActive(true);
            var people = new SceneObject(after ? "People Dressed" : "People Undressed");
            foreach (var (position, rotation, slim) in places)
            {
                var person = SceneObject.Instantiate(templates[slim ? 1 : 0], people.Transform);
                person.Transform.SetPositionAndRotation(position, rotation);
                // Kinematic bodies aren't moved by gravity or contacts, so people hold their pose
                // from frame to frame and the two versions stay comparable.
                foreach (var body in person.GetComponentsInChildren<RigidBody>(true)) body.IsKinematic = true;
            }
            // The order matters: index 0 must be the uncombined version and index 1 the combined
            // one, as Show and the way index in Run expect.
            scene.Add(ground, people);
        }
        return scene;
    }

    /// <summary>Both ways of the picture; one shows at a time.</summary>
    private sealed class BenchScene(Camera camera)
    {
        private readonly List<(SceneObject Scenery, SceneObject People)> _ways = new();

        public Camera Camera { get; } = camera;

        public void Add(SceneObject scenery, SceneObject people) => _ways.Add((scenery, people));

        public void Show(bool after)
        {
            for (int i = 0; i < _ways.Count; i++)
            {
                // With after false, index 0 compares false with false and goes on, while index 1
                // goes off; with after true it is the reverse.
                bool on = (i == 1) == after;
                _ways[i].Scenery.SetActive(on);
                _ways[i].People.SetActive(on);
            }
        }

        public void People(int way, bool on) => _ways[way].People.SetActive(on);

        public void Scenery(int way, bool on) => _ways[way].Scenery.SetActive(on);
    }
}
