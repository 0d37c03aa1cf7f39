/*
 * Checks that the engine runs with no window or graphics backend, and that the list of renderers
 * follows their state. The first test sets up several kinds of drawable plus a skybox and a
 * screenshot request, steps the host, and asserts that nothing reached the GPU or the disk. The
 * second watches RendererCount as renderers are disabled, destroyed and enabled again.
 */
using System.Numerics;
using Raylib_cs;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Rendering;

using Material = Trapfall.Engine.Rendering.Material;
using Shader = Trapfall.Engine.Rendering.Shader;

public class HeadlessRenderingTests
{
    [Fact]
    public void A_headless_host_with_renderers_and_particles_steps_without_any_window()
    {
        using var t = new TestHost();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var box = new SceneObject("box");
        box.AddComponent<MeshFilter>().SharedMesh = MeshPrimitives.Box(1f);
        box.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Toon);
        new SceneObject("line").AddComponent<LineRenderer>().SharedMaterial = new Material(Shader.UnlitAdditive);
        new SceneObject("fx").AddComponent<ParticleSystem>().Emission.RateOverTime = 100f;
        RenderSettings.Skybox = new Material(Shader.Sky);
        // Requested before stepping, so the steps have a pending capture to drop; the request must
        // neither linger nor produce a file.
        ScreenCapture.Capture(Path.Combine(Path.GetTempPath(), "never-written.png"));

        t.Step(120);

        Assert.Null(t.Host.Graphics.Backend);
        Assert.False(Raylib.IsWindowReady());
        Assert.Null(box.GetComponent<MeshFilter>()!.SharedMesh!.Gpu);
        Assert.Equal(0, t.Host.Graphics.LastDrawCalls);
        Assert.Null(t.Host.Graphics.PendingCapture);
        Assert.False(File.Exists(Path.Combine(Path.GetTempPath(), "never-written.png")));
    }

    [Fact]
    public void Renderers_leave_the_world_when_disabled_or_destroyed()
    {
        using var t = new TestHost();
        var a = new SceneObject("a").AddComponent<LineRenderer>();
        var b = new SceneObject("b").AddComponent<LineRenderer>();
        Assert.Equal(2, t.Host.Graphics.RendererCount);
        a.Enabled = false;
        Assert.Equal(1, t.Host.Graphics.RendererCount);
        // Disabling lowers the count at once, whereas the count after Destroy is read only once a
        // step has run.
        b.SceneObject.Destroy();
        t.Step();
        Assert.Equal(0, t.Host.Graphics.RendererCount);
        a.Enabled = true;
        Assert.Equal(1, t.Host.Graphics.RendererCount);
    }
}
