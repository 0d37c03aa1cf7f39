/*
 * Runs the game in a window on the rewards scene, saves one frame as a PNG and judges it by pixel
 * colours. Each test gives Check a frame count and the skin expected by then. Check takes the
 * picture from Render and the expected sky colour from SkinTop, which reads it from the registered
 * content, so the test holds no copy of that colour.
 */
using Trapfall.Content;
using Trapfall.Engine;
using Trapfall.Dev.Showcase;

namespace Trapfall.Screenshots;

/// <summary>The rewards scene in a real window: the skin's sky, thrown bills and blood on screen.</summary>
public class RewardsWindowTests
{
    private const int W = 540, H = 960;

    [WindowFact]
    public void Bills_and_blood_fly_under_the_morning_sky() => Check(60, 0);

    /// <summary>
    /// FramesPerSkin moves the run on by one skin, so the frame checked here is 60 frames into skin
    /// 1.
    /// </summary>
    [WindowFact]
    public void The_next_skin_brings_the_sunset_sky() => Check(RewardsDemo.FramesPerSkin + 60, 1);

    private static void Check(int frames, int skin)
    {
        var shot = Render(frames);
        var top = SkinTop(skin);
        Assert.True(Screenshot.Near(shot[5, 1], top, 10), $"top of the sky is {shot[5, 1]}, skin {skin} starts at {top}");

        int bill = 0, blood = 0;
        for (int y = 0; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                var p = shot[x, y];
                // With tolerance 24 this accepts R 53 to 100, G 160 to 207 and B 68 to 115.
                if (Screenshot.Near(p, new Color(0.30f, 0.72f, 0.36f), 24)) bill++;
                if (p.R > 130 && p.G < 50 && p.B < 60) blood++;
            }
        }
        Assert.True(bill > 300, $"{bill} bill-green pixels");
        Assert.True(blood > 30, $"{blood} blood-red pixels");
    }

    private static Color SkinTop(int skin)
    {
        using var host = new EngineHost(new EngineOptions { Headless = true });
        WorldContent.Register(host);
        return Resources.Load<Material>(WorldContent.SkyPath(skin))!.GetColor("_TopColor");
    }

    private static Screenshot Render(int frames)
    {
        var folder = Directory.CreateTempSubdirectory("trapfall-window-").FullName;
        var path = Path.Combine(folder, "rewards.png");
        try
        {
            var (code, output) = XServer.RunGame("--scene", RewardsScene.Name, "--frames", frames.ToString(), "--screenshot", path,
                "--width", W.ToString(), "--height", H.ToString(), "--data-dir", folder);
            Assert.True(code == 0, $"the game exited with {code}: {output}");
            Assert.True(File.Exists(path), $"no screenshot: {output}");
            return Screenshot.Load(path);
        }
        finally
        {
            // Load has copied the pixels into memory by now; being in finally, this also runs when
            // an assertion fails.
            Directory.Delete(folder, recursive: true);
        }
    }
}
