using System.Numerics;
using Trapfall.Engine;
using Trapfall.Dev.Showcase;

namespace Trapfall.Screenshots;

/// <summary>Runs the built game in a real window (a virtual X server when needed) and checks the saved frame.</summary>
public class WindowTests
{
    private const int W = 540, H = 960;

    [WindowFact]
    public void Meshes_land_on_the_pixels_the_camera_math_predicts()
    {
        var shot = Render(RenderProbeScene.Name, 3);
        using var host = new EngineHost(new EngineOptions { HeadlessScreenWidth = W, HeadlessScreenHeight = H });
        RenderProbeScene.Build();
        var camera = Camera.Main!;
        Vector2 Px(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        Assert.True(Screenshot.Near(At(shot, Px(RenderProbeScene.FrontQuad)), RenderProbeScene.Green), "front-facing quad");
        Assert.True(Screenshot.Near(At(shot, Px(RenderProbeScene.BackQuad)), Color.Black), "a quad facing away is culled");
        Assert.True(Screenshot.Near(At(shot, Px(RenderProbeScene.NearCube)), RenderProbeScene.Red), "the nearer cube hides the farther one");
        var farCorner = RenderProbeScene.FarCube + new Vector3(1f, -1f, -1.25f);
        Assert.True(Screenshot.Near(At(shot, Px(farCorner)), RenderProbeScene.Blue), "the farther cube shows beside the nearer one");
        Assert.True(Screenshot.Near(At(shot, Px(RenderProbeScene.OffsetCube)), RenderProbeScene.Yellow), "off-centre cube");

        // The drawn quad's edges match the projection of its corners, and its centre maps back to the world point.
        var (min, max) = Extent(shot, RenderProbeScene.Green);
        var lo = Px(RenderProbeScene.FrontQuad + new Vector3(-0.6f, -0.6f, 0f));
        var hi = Px(RenderProbeScene.FrontQuad + new Vector3(0.6f, 0.6f, 0f));
        Assert.InRange(min.X - lo.X, -1.5f, 1.5f);
        Assert.InRange(min.Y - lo.Y, -1.5f, 1.5f);
        Assert.InRange(max.X - hi.X, -1.5f, 1.5f);
        Assert.InRange(max.Y - hi.Y, -1.5f, 1.5f);
        var centre = (min + max) * 0.5f;
        float depth = camera.WorldToScreenPoint(RenderProbeScene.FrontQuad).Z;
        var back = camera.ScreenToWorldPoint(new Vector3(centre, depth));
        Assert.True(Vector3.Distance(back, RenderProbeScene.FrontQuad) < 0.03f, $"round trip gave {back}");
    }

    [WindowFact]
    public void The_showcase_draws_its_sky_gradient_and_lit_meshes()
    {
        // The world alone: the interface half of the showcase covers the sphere.
        var shot = Render(ShowcaseScene.WorldName, 20);
        Assert.Equal((W, H), (shot.Width, shot.Height));

        // The sky: the top colour at the top, lighter further down, towards the bottom colour.
        Assert.True(Screenshot.Near(shot[5, 1], ShowcaseWorld.SkyTop, 8), $"top of the sky is {shot[5, 1]}");
        var high = shot[5, 100];
        var low = shot[5, 600];
        Assert.True(low.R > high.R + 20 && low.G > high.G + 20, $"sky gradient {high} → {low}");

        using var host = new EngineHost(new EngineOptions { HeadlessScreenWidth = W, HeadlessScreenHeight = H });
        ShowcaseWorld.Build();
        var p = Camera.Main!.WorldToScreenPoint(ShowcaseWorld.SpherePosition);
        // The sphere's middle faces the camera and the light: its lit colour exactly.
        Assert.True(Screenshot.Near(shot.AtScreen(p.X, p.Y), new Color(0.2f, 0.8f, 0.75f)), $"sphere centre is {shot.AtScreen(p.X, p.Y)}");
    }

    [WindowFact]
    public void Screenshot_runs_save_the_same_showcase_frame_every_time()
    {
        // Interface and world both animate with time: a fixed clock and a seed make the saved frame repeatable.
        var first = Render(ShowcaseScene.Name, 30, "--seed", "4");
        var second = Render(ShowcaseScene.Name, 30, "--seed", "4");
        int differing = 0;
        for (int y = 0; y < first.Height; y++)
            for (int x = 0; x < first.Width; x++)
                if (first[x, y] != second[x, y]) differing++;
        Assert.Equal(0, differing);
    }

    private static Screenshot Render(string scene, int frames, params string[] extra)
    {
        var folder = Directory.CreateTempSubdirectory("trapfall-window-").FullName;
        var path = Path.Combine(folder, scene + ".png");
        try
        {
            var (code, output) = XServer.RunGame(["--scene", scene, "--frames", frames.ToString(), "--screenshot", path,
                "--width", W.ToString(), "--height", H.ToString(), "--data-dir", folder, .. extra]);
            Assert.True(code == 0, $"the game exited with {code}: {output}");
            Assert.True(File.Exists(path), $"no screenshot: {output}");
            return Screenshot.Load(path);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (byte R, byte G, byte B) At(Screenshot shot, Vector2 screen) => shot.AtScreen(screen.X, screen.Y);

    /// <summary>The box (bottom-left origin, pixel edges) around all pixels of one colour.</summary>
    private static (Vector2 Min, Vector2 Max) Extent(Screenshot shot, Color color)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = 0; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                if (!Screenshot.Near(shot[x, y], color, 40)) continue;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
            }
        }
        Assert.True(maxX >= 0, "colour not found");
        return (new Vector2(minX, shot.Height - 1 - maxY), new Vector2(maxX + 1, shot.Height - minY));
    }
}
