/*
 * Drives each frame: housekeeping of GPU resources first, then one pass per camera, then the
 * frame's draw statistics. Batched 2D drawing and instanced meshes share the same GL state and
 * target, so the rlgl batch is flushed at each switch between them to keep the order on screen.
 * The sky and the scene use one DrawCollector in turn, which means that a set of groups must be
 * drawn before the collector is filled again. Dispose frees what the frames have built up.
 */
using System.Numerics;
using Raylib_cs;
using Trapfall.Engine.Devices;
using Trapfall.Engine.Diagnostics;
using Trapfall.Engine.Mathematics;
using Trapfall.Engine.Rendering;
using Color = Trapfall.Engine.Mathematics.Color;
using Material = Trapfall.Engine.Rendering.Material;
using Mesh = Trapfall.Engine.Rendering.Mesh;
using Texture2D = Trapfall.Engine.Rendering.Texture2D;

namespace Trapfall.Engine.Platform;

/// <summary>
/// Draws a render world through rlgl: every camera in ascending depth (clear, overlays before, meshes
/// opaque then see-through, overlays after). All meshes draw instanced from one per-pass buffer.
/// World space is left-handed; the camera matrices already map it to GL clip space, and index
/// order is reversed on upload so front faces come out counter-clockwise as GL expects.
/// </summary>
internal sealed partial class RaylibRenderer : IRenderBackend
{
    private readonly EngineHost _host;
    private readonly DrawCollector _collector = new();
    private readonly List<Camera> _cameras = new();
    /// <summary>
    /// Held by the renderer once created, so the mesh sweep does not treat its buffers as
    /// abandoned.
    /// </summary>
    private Mesh? _skyTriangle;
    private int _frame;
    private int _pass;

    public RaylibRenderer(EngineHost host) => _host = host;

    public void RenderFrame(RenderWorld world)
    {
        _frame++;
        Texture2D.DrainReleases();
        // Checking every weak reference is spread out to once in 120 frames; releases asked for
        // explicitly are handled each frame above.
        if (_frame % 120 == 0)
        {
            SweepUnusedMeshes();
            Texture2D.SweepUnusedGpu();
        }
        // Sends out 2D work queued before this call, which would otherwise be drawn later, under a
        // camera's state.
        Rlgl.DrawRenderBatchActive();

        CameraOrder.Collect(_host, _cameras);
        int drawCalls = 0, instances = 0;
        // Without a camera no pass would clear the screen, and the previous contents would remain.
        if (_cameras.Count == 0)
        {
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
        }
        foreach (var camera in _cameras)
        {
            _pass++;
            Clear(camera, world);
            DrawOverlays(camera, OverlayStage.Before3D);
            Rlgl.DrawRenderBatchActive();

            world.CollectCamera(_collector, camera, ViewShake.For(_host, camera));
            // Read now, because the next camera refills the collector.
            drawCalls += _collector.GroupCount;
            instances += _collector.PackedCount;
            DrawGroups(world);

            DrawOverlays(camera, OverlayStage.After3D);
            Rlgl.DrawRenderBatchActive();
            world.RaiseEndCamera(camera);
        }
        world.LastDrawCalls = drawCalls;
        world.LastInstances = instances;
        // Empties the reused list so that it does not keep cameras alive between frames.
        _cameras.Clear();
    }

    public void Dispose()
    {
        // Comes before the window check because it does its own: without a window it still makes
        // the textures forget their ids, so they upload again later.
        Texture2D.ReleaseAllGpu();
        if (!Raylib.IsWindowReady()) return;
        foreach (var gpu in _meshes) Unload(gpu);
        _meshes.Clear();
        // An invalid program may carry rlgl's default program id, which is not this renderer's to
        // unload.
        foreach (var program in _programs.Values)
            if (program.Valid) Rlgl.UnloadShaderProgram(program.Id);
        _programs.Clear();
        for (int i = 0; i < _instanceBuffers.Length; i++)
        {
            if (_instanceBuffers[i] != 0) Rlgl.UnloadVertexBuffer(_instanceBuffers[i]);
            // Zero marks a slot as having no buffer, so a second Dispose finds nothing left to
            // free.
            _instanceBuffers[i] = 0;
            _instanceCapacity[i] = 0;
        }
        _instanceBuffer = 0;
    }

    private void Clear(Camera camera, RenderWorld world)
    {
        // Depth writes must be on for the clear to reach the depth buffer.
        Rlgl.EnableDepthMask();
        switch (camera.ClearMode)
        {
            case CameraClear.SolidColor:
                SetClearColor(camera.BackgroundColor);
                Rlgl.ClearScreenBuffers();
                break;
            // The background colour is cleared first and is what shows when the world has no
            // skybox material.
            case CameraClear.Skybox:
                SetClearColor(camera.BackgroundColor);
                Rlgl.ClearScreenBuffers();
                if (world.Skybox is { } sky) DrawSky(sky, camera);
                break;
            case CameraClear.DepthOnly:
                // ClearScreenBuffers clears colour and depth together. Masking the colour channels
                // keeps the picture of earlier cameras while the depth is reset, and the mask must
                // be restored or later drawing would leave no colour.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    private static void SetClearColor(Color c) =>
        Rlgl.ClearColor(ColorPacking.ToByte(c.R), ColorPacking.ToByte(c.G), ColorPacking.ToByte(c.B), ColorPacking.ToByte(c.A));

    private void DrawOverlays(Camera camera, OverlayStage stage)
    {
        var overlays = _host.Overlays;
        for (int i = 0; i < overlays.Count; i++)
        {
            // Caught per overlay, so one that throws is logged and the rest still draw.
            try
            {
                overlays[i].DrawOverlay(camera, stage);
            }
            catch (Exception e)
            {
                Log.Error($"Overlay {overlays[i].GetType().Name} failed: {e}");
            }
        }
    }

    private void DrawSky(Material sky, Camera camera)
    {
        _skyTriangle ??= CreateSkyTriangle();
        _collector.Begin(camera);
        var span = _collector.AddInstances(_skyTriangle, 0, sky, 1, Vector3.Zero);
        // The vertices are already in clip space, so the model matrix is the identity; the one
        // reserved instance has to be filled before Finish.
        span[0] = new InstanceData { Model = Matrix4x4.Identity, Color = uint.MaxValue, Shadow = uint.MaxValue };
        _collector.Finish();
        DrawGroups(null);
    }

    /// <summary>One triangle that covers the whole screen in clip space.</summary>
    private static Mesh CreateSkyTriangle()
    {
        var mesh = new Mesh("Sky")
        {
            Vertices = new[] { new Vector3(-1f, -1f, 0f), new Vector3(-1f, 3f, 0f), new Vector3(3f, -1f, 0f) },
        };
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        // Huge bounds: never culled (the sky is not culled anyway).
        mesh.Bounds = new Bounds(Vector3.Zero, new Vector3(1e6f));
        return mesh;
    }
}
