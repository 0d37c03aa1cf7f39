/*
 * Times a crowded frame drawn by the engine against the same picture drawn with direct raylib
 * calls. BenchScene holds the meshes, places, colours and motion formulas for both:
 * BuildEngineScene makes scene objects of them, moved by Tumble and Spin, and RawScene fills
 * instance arrays from them each frame. Run opens a hidden window, warms both ways up, times them
 * in alternating blocks and prints the medians. The window has to be open before anything is
 * uploaded and until it has been freed. The raw path calls back into the host's overlays for the
 * interface, so it needs a living host.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Trapfall.Engine;
using Trapfall.Dev.Showcase;
using EngineColor = Trapfall.Engine.Mathematics.Color;
using EngineMesh = Trapfall.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;
using Transform = Trapfall.Engine.Transform;
using Shader = Trapfall.Engine.Rendering.Shader;
using Trapfall.Engine.Platform;

namespace Trapfall.Bench;

/// <summary>
/// A late-game frame: 150 ragdolls (10 low-poly parts each, a colour per person) and 30 items under
/// a sky, with the play screen's full canvas over them, 540 × 960, vsync off. Drawn through the engine,
/// then with the leanest raylib calls for the same meshes and matrices (instanced, a per-instance colour
/// buffer) and the same interface drawing on top, so the ratio compares the 3D paths. Run under Xvfb.
/// </summary>
public static class RenderBench
{
    private const int Width = 540, Height = 960;
    private const int People = 150, PartsPerPerson = 10, Items = 30;
    /// <summary>
    /// MeasuredFrames has to be a multiple of BlockFrames, because the block count is an integer
    /// division: 300 / 10 gives 30 blocks. A remainder would leave zeros at the end of the timing
    /// arrays, and they would pull the median down.
    /// </summary>
    private const int WarmupFrames = 60, MeasuredFrames = 300, BlockFrames = 10;
    /// <summary>
    /// Fixed time per frame for both ways, so the motion depends on the frame number and not on how
    /// fast the machine draws.
    /// </summary>
    private const float FrameTime = 1f / 60f;

    /// <summary>
    /// Returns 0 after a full run, or NoDisplayExitCode when no window can be opened. The one
    /// argument read here is "--shots DIR".
    /// </summary>
    public static int Run(string[] args)
    {
        if (!DisplayProbe.CanOpenDisplay(out var reason))
        {
            Console.Error.WriteLine(reason);
            return WindowOptions.NoDisplayExitCode;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib reads these flags when it creates the window, so they have to be set before
        // InitWindow. Vsync is not among them and stays off.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "Trapfall render bench");
        // Zero removes raylib's frame limiter; otherwise EndDrawing would wait, and the wait would
        // be timed as drawing.
        Raylib.SetTargetFPS(0);
        try
        {
            var scene = BenchScene.Create();
            // Declared inside the try block, so the host is disposed before the finally block
            // closes the window and its graphics context.
            using var host = new EngineHost(new EngineOptions { Headless = false, Seed = 1 });
            host.ScreenWidth = Width;
            host.ScreenHeight = Height;
            host.Graphics.Backend = new RaylibRenderer(host);
            scene.BuildEngineScene(host);
            BuildFullCanvas(host);
            // The interface is passed in as a callback, so both ways run the same overlay code and
            // differ only in the 3D part.
            var raw = new RawScene(scene, () => DrawInterface(host));

            for (int i = 0; i < WarmupFrames; i++)
            {
                EngineFrame(host);
                raw.Frame();
            }
            // --shots DIR saves one frame of each way, to check that both draw the same picture.
            int shots = Array.IndexOf(args, "--shots");
            // IndexOf gives -1 when the option is missing, and an option without a directory after
            // it is ignored.
            if (shots >= 0 && shots + 1 < args.Length)
            {
                // Leaves a pending request on the host, which is carried out by hand here: draw a
                // frame, save to the pending path, clear the request. The save comes before
                // EndDrawing because that call swaps the buffers and the finished picture would no
                // longer be the one read. Each way draws one extra frame here, so their frame
                // counts stay equal.
                ScreenCapture.Capture(host, Path.Combine(args[shots + 1], "render-engine.png"));
                Raylib.BeginDrawing();
                host.Frame(FrameTime);
                SaveScreen(host.Graphics.PendingCapture!);
                host.Graphics.PendingCapture = null;
                Raylib.EndDrawing();
                raw.Frame(() => SaveScreen(Path.Combine(args[shots + 1], "render-raw.png")));
            }
            // Blocks of frames taken in turn, so both ways see the same machine load.
            var engineTimes = new double[MeasuredFrames];
            var rawTimes = new double[MeasuredFrames];
            var sw = new Stopwatch();
            long allocated = 0;
            for (int block = 0; block < MeasuredFrames / BlockFrames; block++)
            {
                // Only the engine's frames are counted for allocations, and only those made on
                // this thread.
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < BlockFrames; i++)
                {
                    sw.Restart();
                    EngineFrame(host);
                    // The time runs from BeginDrawing to the end of EndDrawing, so it includes the
                    // buffer swap, as it does for the raw frames.
                    engineTimes[block * BlockFrames + i] = sw.Elapsed.TotalMilliseconds;
                }
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                for (int i = 0; i < BlockFrames; i++)
                {
                    sw.Restart();
                    raw.Frame();
                    rawTimes[block * BlockFrames + i] = sw.Elapsed.TotalMilliseconds;
                }
            }
            // Frees the meshes and buffers while the window's graphics context still exists.
            raw.Dispose();

            double engineMs = Median(engineTimes), rawMs = Median(rawTimes);
            Console.WriteLine($"{People} ragdolls × {PartsPerPerson} parts + {Items} items + the play screen canvas, {Width}×{Height}, medians of {MeasuredFrames} frames: " +
                              $"engine {engineMs:F2} ms ({host.Graphics.LastDrawCalls} draw calls, {allocated / MeasuredFrames} B allocated per frame), " +
                              $"raw raylib {rawMs:F2} ms");
            // fps is derived from the engine's median alone: 4 ms would give 250.
            Console.WriteLine($"{{\"engine_ms\": {engineMs:F3}, \"raw_ms\": {rawMs:F3}, \"ratio\": {engineMs / rawMs:F3}, \"fps\": {1000.0 / engineMs:F1}}}");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The play screen's canvas: money counter, progress bar with marker and stage, three upgrade buttons, settings cog.</summary>
    private static void BuildFullCanvas(EngineHost host)
    {
        // BuildHud is not told which host to use. The check below stops the run if the canvas
        // landed elsewhere, since the engine frames would then be timed without their interface.
        var canvas = ShowcaseCanvas.BuildHud();
        if (canvas.SceneObject.Host != host) throw new InvalidOperationException("The canvas was built on another host.");
    }

    /// <summary>The interface as the engine draws it after the last camera, for the raw path.</summary>
    private static void DrawInterface(EngineHost host)
    {
        // BuildEngineScene creates the camera, so it has to have run before the first raw frame.
        var camera = host.Cameras[0];
        var overlays = host.Overlays;
        for (int i = 0; i < overlays.Count; i++)
        {
            overlays[i].DrawOverlay(camera, OverlayStage.Before3D);
            overlays[i].DrawOverlay(camera, OverlayStage.After3D);
        }
    }

    private static void EngineFrame(EngineHost host)
    {
        Raylib.BeginDrawing();
        host.Frame(FrameTime);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Reads back what has been drawn so far, so it has to be called between BeginDrawing and
    /// EndDrawing.
    /// </summary>
    private static void SaveScreen(string path)
    {
        // raylib collects 2D drawing in a batch. Without this flush, shapes still waiting in it
        // would be missing from the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    /// <summary>
    /// Sorts a copy, so the caller's array keeps its frame order. For an even count it takes the
    /// upper of the two middle values: index 150 of 300. The array must not be empty.
    /// </summary>
    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>The scene as data, shared by both ways of drawing it.</summary>
    private sealed class BenchScene
    {
        public readonly EngineMesh Head = MeshPrimitives.Sphere(0.28f, 8, 6);
        public readonly EngineMesh Torso = MeshPrimitives.Capsule(0.3f, 0.95f, 8, 2);
        public readonly EngineMesh Limb = MeshPrimitives.Capsule(0.1f, 0.55f, 6, 1);
        public readonly EngineMesh Saw = MeshPrimitives.SawBlade(0.9f, 0.75f, 16, 0.1f);
        public readonly EngineMesh Block = MeshPrimitives.Box(new Vector3(1.2f, 0.7f, 0.7f));
        public readonly EngineMesh Barrel = MeshPrimitives.Cylinder(0.18f, 1.2f, 10);
        public readonly Vector3[] Roots = new Vector3[People];
        public readonly EngineColor[] Colors = new EngineColor[People];
        public readonly Vector3[] ItemPositions = new Vector3[Items];
        /// <summary>
        /// The raw path's view matrix only shifts by this position, so the camera has to stay
        /// unrotated for both pictures to agree.
        /// </summary>
        public static readonly Vector3 CameraPosition = new(0f, 0f, -22f);
        public static readonly EngineColor SkyTop = new(0.3f, 0.55f, 0.92f), SkyBottom = new(0.86f, 0.94f, 1f);

        /// <summary>Where each part hangs on its person, and which mesh it is.</summary>
        public static readonly (Vector3 Offset, int Mesh)[] Parts =
        {
            (new(0f, 0.95f, 0f), 0), (new(0f, 0.2f, 0f), 1),
            (new(-0.42f, 0.45f, 0f), 2), (new(-0.5f, -0.05f, 0f), 2), (new(0.42f, 0.45f, 0f), 2), (new(0.5f, -0.05f, 0f), 2),
            (new(-0.16f, -0.55f, 0f), 2), (new(-0.18f, -1.1f, 0f), 2), (new(0.16f, -0.55f, 0f), 2), (new(0.18f, -1.1f, 0f), 2),
        };

        /// <summary>
        /// The fixed seed makes every run draw the same crowd. People are spread over x ±5.5, y ±11
        /// and z 0 to 0.5.
        /// </summary>
        public static BenchScene Create()
        {
            var s = new BenchScene();
            var random = new Random(3);
            for (int i = 0; i < People; i++)
            {
                s.Roots[i] = new Vector3((float)random.NextDouble() * 11f - 5.5f, (float)random.NextDouble() * 22f - 11f, (float)random.NextDouble() * 0.5f);
                s.Colors[i] = new EngineColor((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble());
            }
            // A grid of five columns and six rows: item 7 is in column 2, row 1, at x = 2 * 2.4 -
            // 4.8 = 0 and y = 3.2 - 8 = -4.8.
            for (int i = 0; i < Items; i++)
                s.ItemPositions[i] = new Vector3((i % 5) * 2.4f - 4.8f, (i / 5) * 3.2f - 8f, 0f);
            return s;
        }

        /// <summary>
        /// The numbers match the first three entries of RawScene's mesh array; a change in one
        /// needs the same change in the other.
        /// </summary>
        public EngineMesh MeshOf(int index) => index switch { 0 => Head, 1 => Torso, _ => Limb };

        /// <summary>The local rotation of part p of person i at a time: limbs swing like a tumbling ragdoll.</summary>
        public static Quaternion PartRotation(int person, int part, float time)
        {
            // Head and torso keep still relative to the root, which is why Tumble can start its
            // loop at part 2.
            if (part < 2) return Quaternion.Identity;
            // Shifts each person and limb along the wave so they do not swing in unison: person 2,
            // part 3 gets 0.74 + 3.9 = 4.64 radians.
            float phase = person * 0.37f + part * 1.3f;
            return Rotation.Euler(MathF.Sin(time * 2f + phase) * 35f, 0f, MathF.Cos(time * 1.7f + phase) * 40f);
        }

        /// <summary>
        /// 30 degrees per second with 11 degrees between neighbours: person 10 at two seconds
        /// stands at 60 + 110 = 170 degrees.
        /// </summary>
        public static Quaternion RootRotation(int person, float time) => Rotation.Euler(0f, 0f, time * 30f + person * 11f);

        /// <summary>
        /// Items 0 to 9 are the saws and make one turn per second; the others do not move.
        /// </summary>
        public static Quaternion ItemRotation(int item, float time) => item < 10 ? Rotation.Euler(0f, 0f, -time * 360f) : Quaternion.Identity;

        public void BuildEngineScene(EngineHost host)
        {
            var cam = new SceneObject("camera") { Tag = Camera.MainCameraTag };
            cam.Transform.Position = CameraPosition;
            cam.AddComponent<Camera>().ClearMode = CameraClear.Skybox;
            var sky = new Trapfall.Engine.Rendering.Material(Shader.Sky);
            sky.SetColor("_TopColor", SkyTop);
            sky.SetColor("_BottomColor", SkyBottom);
            host.Graphics.Skybox = sky;

            var body = new Trapfall.Engine.Rendering.Material(Shader.Toon);
            for (int i = 0; i < People; i++)
            {
                var root = new SceneObject("person");
                root.Transform.Position = Roots[i];
                var r = root.AddComponent<SkinnedMeshRenderer>();
                r.SharedMaterial = body;
                // Set through Material and not SharedMaterial, because body is shared by all the
                // people and each needs a colour of their own.
                r.Material!.Color = Colors[i];
                var bones = new Transform[Parts.Length];
                for (int p = 0; p < Parts.Length; p++)
                {
                    var bone = new SceneObject("part");
                    // Parented before the offset is set, so the offset counts from the person's
                    // root and follows its rotation.
                    bone.Transform.SetParent(root.Transform, false);
                    bone.Transform.LocalPosition = Parts[p].Offset;
                    bones[p] = bone.Transform;
                    r.AddPart(bone.Transform, MeshOf(Parts[p].Mesh));
                }
                var motion = root.AddComponent<Tumble>();
                // Filled in before the first frame is run, as OnUpdate works from these two
                // fields.
                motion.Person = i;
                motion.Bones = bones;
            }

            var sawMaterial = new Trapfall.Engine.Rendering.Material(Shader.Toon) { Color = new EngineColor(0.8f, 0.82f, 0.88f) };
            var gunMaterial = new Trapfall.Engine.Rendering.Material(Shader.Toon) { Color = new EngineColor(0.3f, 0.32f, 0.38f) };
            var grillMaterial = new Trapfall.Engine.Rendering.Material(Shader.Toon) { Color = new EngineColor(0.9f, 0.35f, 0.2f) };
            for (int i = 0; i < Items; i++)
            {
                // Ten of each kind by index. RawScene.Frame repeats the same split and the same
                // colours, so the two have to change together.
                var (mesh, material) = i < 10 ? (Saw, sawMaterial) : i < 20 ? (Block, gunMaterial) : (Barrel, grillMaterial);
                var item = new SceneObject("item");
                item.Transform.Position = ItemPositions[i];
                item.AddComponent<MeshFilter>().SharedMesh = mesh;
                item.AddComponent<MeshRenderer>().SharedMaterial = material;
                item.AddComponent<Spin>().Item = i;
            }
        }
    }

    /// <summary>Moves a person the way the raw path computes it.</summary>
    private sealed class Tumble : Component
    {
        public int Person;
        public Transform[] Bones = Array.Empty<Transform>();

        /// <summary>
        /// Takes the angles from the same BenchScene formulas as the raw path, so any difference in
        /// time comes from the drawing and the scene work, not from another motion.
        /// </summary>
        protected internal override void OnUpdate()
        {
            float t = GameTime.Time;
            Transform.LocalRotation = BenchScene.RootRotation(Person, t);
            for (int p = 2; p < Bones.Length; p++) Bones[p].LocalRotation = BenchScene.PartRotation(Person, p, t);
        }
    }

    private sealed class Spin : Component
    {
        public int Item;

        protected internal override void OnUpdate() => Transform.LocalRotation = BenchScene.ItemRotation(Item, GameTime.Time);
    }

    /// <summary>The same frame through plain raylib: one instanced call per mesh, colours from an instance buffer.</summary>
    private sealed unsafe class RawScene : IDisposable
    {
        /// <summary>
        /// The instance matrix fills locations 9 to 12, one per column, so the colour sits at 13,
        /// the number the constructor uses to set up the attribute. The cross products build the
        /// cofactor matrix, which keeps normals perpendicular to the surface under uneven scaling
        /// without an inverse; the fragment shader normalizes the result.
        /// </summary>
        private const string Vertex = """
            #version 330
            in vec3 vertexPosition;
            in vec3 vertexNormal;
            layout(location = 9) in mat4 instanceTransform;
            layout(location = 13) in vec4 instanceColor;
            uniform mat4 viewProjection;
            out vec3 normal;
            out vec4 color;
            void main()
            {
                mat3 m = mat3(instanceTransform);
                normal = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * vertexNormal;
                color = instanceColor;
                gl_Position = viewProjection * instanceTransform * vec4(vertexPosition, 1.0);
            }
            """;

        /// <summary>
        /// Two-tone lighting with a narrow blend between shade and full colour. Below -0.01 the
        /// colour is darkened, above 0.05 it is unchanged, and a dot product of 0.02 lies halfway
        /// and gives an even mix.
        /// </summary>
        private const string Fragment = """
            #version 330
            in vec3 normal;
            in vec4 color;
            uniform vec3 lightDirection;
            out vec4 finalColor;
            void main()
            {
                float lit = smoothstep(-0.01, 0.05, dot(normalize(normal), lightDirection));
                finalColor = vec4(mix(color.rgb * vec3(0.55, 0.55, 0.62), color.rgb, lit), color.a);
            }
            """;

        private readonly BenchScene _scene;
        private readonly Action _drawInterface;
        private readonly RlMesh[] _meshes;
        private readonly uint[] _colorBuffers;
        private readonly Matrix4x4[][] _transforms;
        private readonly uint[][] _colors;
        /// <summary>
        /// Instances gathered per mesh in the current frame. Entries in _transforms and _colors
        /// beyond this count are left over from earlier frames and must not be drawn.
        /// </summary>
        private readonly int[] _counts;
        private readonly Raylib_cs.Material _material;
        private readonly int _viewProjection;
        private int _frame;

        public RawScene(BenchScene scene, Action drawInterface)
        {
            _scene = scene;
            _drawInterface = drawInterface;
            // The position in this array is the mesh number that BenchScene.Parts and Frame pass
            // to Add: 0 to 2 for body parts, 3 to 5 for items.
            var meshes = new[] { scene.Head, scene.Torso, scene.Limb, scene.Saw, scene.Block, scene.Barrel };
            _meshes = new RlMesh[meshes.Length];
            _colorBuffers = new uint[meshes.Length];
            _transforms = new Matrix4x4[meshes.Length][];
            _colors = new uint[meshes.Length][];
            _counts = new int[meshes.Length];
            for (int i = 0; i < meshes.Length; i++)
            {
                _meshes[i] = Upload(meshes[i]);
                // Room for the most used mesh, the limb, which appears eight times per person: 150
                // * 8 = 1200. Add does not grow the arrays, so more limbs per person need a larger
                // number here and in the colour buffer.
                _transforms[i] = new Matrix4x4[People * 8];
                _colors[i] = new uint[People * 8];
                // Reserves four bytes per instance without filling them. The buffer is marked
                // dynamic because Frame rewrites it.
                _colorBuffers[i] = Rlgl.LoadVertexBuffer(null, People * 8 * 4, true);
                // Binding the mesh's vertex array first makes it remember the colour attribute, so
                // Frame does not have to set it up again. It exists only once Upload has run.
                Rlgl.EnableVertexArray(_meshes[i].VaoId);
                Rlgl.EnableVertexBuffer(_colorBuffers[i]);
                // Four normalized bytes reach the shader as values from 0 to 1.
                Rlgl.SetVertexAttribute(13, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
                // A divisor of 1 moves to the next colour once per instance and not once per
                // vertex.
                Rlgl.SetVertexAttributeDivisor(13, 1);
                Rlgl.EnableVertexAttribute(13);
                Rlgl.DisableVertexArray();
            }
            var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
            // DrawMeshInstanced looks in this slot for the attribute that receives the instance
            // matrices; without it they would not reach the shader.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            _material = Raylib.LoadMaterialDefault();
            _material.Shader = shader;
            _viewProjection = Raylib.GetShaderLocation(shader, "viewProjection");
            var light = RenderWorld.DefaultLightDirection;
            // The light does not change, so it is set once and not in every frame.
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDirection"), light, ShaderUniformDataType.Vec3);
        }

        /// <summary>
        /// Computes all instances on the processor, then draws sky, meshes and interface. The
        /// callback runs after everything is drawn but before the buffers are swapped, which is
        /// when a screenshot has to be taken.
        /// </summary>
        public void Frame(Action? beforePresent = null)
        {
            _frame++;
            // Time follows from the frame count, so the first call draws at 2 / 60 of a second.
            float t = (_frame + 1) * FrameTime;
            Array.Clear(_counts);
            for (int i = 0; i < People; i++)
            {
                // System.Numerics multiplies row vectors from the left, so the rotation is applied
                // first and the move second. In the other order people would circle the world's
                // origin.
                var root = Matrix4x4.CreateFromQuaternion(BenchScene.RootRotation(i, t)) * Matrix4x4.CreateTranslation(_scene.Roots[i]);
                uint color = Pack(_scene.Colors[i]);
                for (int p = 0; p < BenchScene.Parts.Length; p++)
                {
                    var local = Matrix4x4.CreateFromQuaternion(BenchScene.PartRotation(i, p, t)) * Matrix4x4.CreateTranslation(BenchScene.Parts[p].Offset);
                    // Part first, then root, so each offset turns with its person.
                    Add(BenchScene.Parts[p].Mesh, local * root, color);
                }
            }
            uint saw = Pack(new EngineColor(0.8f, 0.82f, 0.88f)), gun = Pack(new EngineColor(0.3f, 0.32f, 0.38f)), grill = Pack(new EngineColor(0.9f, 0.35f, 0.2f));
            for (int i = 0; i < Items; i++)
            {
                var m = Matrix4x4.CreateFromQuaternion(BenchScene.ItemRotation(i, t)) * Matrix4x4.CreateTranslation(_scene.ItemPositions[i]);
                Add(i < 10 ? 3 : i < 20 ? 4 : 5, m, i < 10 ? saw : i < 20 ? gun : grill);
            }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(RlColor.Black);
            Raylib.DrawRectangleGradientV(0, 0, Width, Height, ToRl(BenchScene.SkyTop), ToRl(BenchScene.SkyBottom));
            // Sends the sky to the graphics card now. Left in raylib's batch, it would be drawn
            // later, over the meshes.
            Rlgl.DrawRenderBatchActive();
            var view = Matrix4x4.CreateTranslation(-BenchScene.CameraPosition);
            float cot = 1f / MathF.Tan(30f * Rotation.Deg2Rad), a = (float)Width / Height, n = 0.3f, f = 1000f;
            // Perspective with a 60 degree vertical angle, looking along +z. The 1 in the third
            // row copies depth into w for the perspective division. Depth 0.3 maps to -1 and depth
            // 1000 to 1, the range OpenGL expects. Width is scaled by cot / a = 1.732 / 0.5625,
            // about 3.08.
            var projection = new Matrix4x4(cot / a, 0, 0, 0, 0, cot, 0, 0, 0, 0, (f + n) / (f - n), 1, 0, 0, -2f * f * n / (f - n), 0);
            Rlgl.EnableShader(_material.Shader.Id);
            // The shader multiplies column vectors, hence the transpose. The uniform goes to the
            // active shader, so EnableShader has to come first.
            Rlgl.SetUniformMatrix(_viewProjection, Matrix4x4.Transpose(view * projection));
            Rlgl.EnableDepthTest();
            Rlgl.DisableColorBlend();
            for (int m = 0; m < _meshes.Length; m++)
            {
                // Meshes with no instances this frame need neither an upload nor a draw call.
                if (_counts[m] == 0) continue;
                // Uploads only the part of the array in use, at four bytes per colour.
                fixed (uint* c = _colors[m]) Rlgl.UpdateVertexBuffer(_colorBuffers[m], c, _counts[m] * 4, 0);
                fixed (Matrix4x4* p = _transforms[m]) Raylib.DrawMeshInstanced(_meshes[m], _material, p, _counts[m]);
            }
            // The interface is flat and drawn in order, so blending comes back on and depth
            // testing goes off. Otherwise transparent edges would turn solid, or the meshes' depth
            // could hide parts of it.
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthTest();
            Rlgl.DisableShader();
            _drawInterface();
            beforePresent?.Invoke();
            Raylib.EndDrawing();
        }

        /// <summary>
        /// Appends one instance to a mesh's arrays; transform and colour share an index so that
        /// they stay paired.
        /// </summary>
        private void Add(int mesh, Matrix4x4 model, uint color)
        {
            int k = _counts[mesh]++;
            // raylib takes column-vector matrices: the transpose of a System.Numerics one.
            _transforms[mesh][k] = Matrix4x4.Transpose(model);
            _colors[mesh][k] = color;
        }

        /// <summary>
        /// Copies an engine mesh into memory owned by raylib and uploads it. Indices are 16-bit, so
        /// the mesh may have at most 65,536 vertices.
        /// </summary>
        private static RlMesh Upload(EngineMesh source)
        {
            var tris = source.Triangles;
            var mesh = new RlMesh(source.VertexCount, tris.Length / 3);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocIndices();
            source.Vertices.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
            source.Normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
            var indices = mesh.IndicesAs<ushort>();
            for (int i = 0; i < tris.Length; i += 3)
            {
                // Swaps the last two corners, so (0, 1, 2) becomes (0, 2, 1). That reverses the
                // winding, because raylib culls by counterclockwise front faces and would
                // otherwise hide the outside of each mesh.
                indices[i] = (ushort)tris[i];
                indices[i + 1] = (ushort)tris[i + 2];
                indices[i + 2] = (ushort)tris[i + 1];
            }
            Raylib.UploadMesh(ref mesh, false);
            return mesh;
        }

        /// <summary>
        /// Puts red in the lowest byte and alpha in the highest, which on a little-endian machine
        /// is the byte order the colour attribute reads. Adding 0.5 rounds: 0.82 * 255 = 209.1
        /// becomes 209. Components have to lie between 0 and 1, or they spill into the neighbouring
        /// byte.
        /// </summary>
        private static uint Pack(EngineColor c) =>
            (uint)(c.R * 255f + 0.5f) | ((uint)(c.G * 255f + 0.5f) << 8) | ((uint)(c.B * 255f + 0.5f) << 16) | (255u << 24);

        private static RlColor ToRl(EngineColor c) => new((byte)(c.R * 255f), (byte)(c.G * 255f), (byte)(c.B * 255f), (byte)255);

        /// <summary>
        /// Needs the graphics context, so it has to run before CloseWindow.
        /// </summary>
        public void Dispose()
        {
            foreach (var m in _meshes) Raylib.UnloadMesh(m);
            foreach (var b in _colorBuffers) Rlgl.UnloadVertexBuffer(b);
        }
    }
}
