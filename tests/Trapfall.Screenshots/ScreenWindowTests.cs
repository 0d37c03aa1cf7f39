using Trapfall.Content;
using Trapfall.Engine;
using Trapfall.Dev.Showcase;
using Trapfall.Dev.Tours;

namespace Trapfall.Screenshots;

/// <summary>The play screens drawn in a real window: the loading screen, the bot playing, the reward screen.</summary>
public class ScreenWindowTests
{
    private const int W = 540, H = 960;

    // Canvas units to pixels on a 540-wide window (the canvas is 750 units wide).
    private const float Px = W / 750f;

    [WindowFact]
    public void TheLoadingScreenDrawsItsBarOverTheBackdrop()
    {
        var (shot, _) = Render(40, "--data-dir");
        Assert.True(Screenshot.Near(shot[4, 4], LoadingSceneBuilder.Backdrop, 8), $"corner is {shot[4, 4]}");
        // The bar fills from its left end: green there, still dark at its right end.
        float barY = H * 0.5f - 260f * Px;
        var left = shot.AtScreen(W * 0.5f - (LoadingSceneBuilder.BarWidth * 0.5f - 20f) * Px, barY);
        var right = shot.AtScreen(W * 0.5f + (LoadingSceneBuilder.BarWidth * 0.5f - 20f) * Px, barY);
        Assert.True(left.G > left.R + 60 && left.G > left.B + 60, $"filled part is {left}");
        Assert.True(right.G < 90, $"empty part is {right}");
    }

    [WindowFact]
    public void TheBotPlaysInAWindowAndTheButtonsShow()
    {
        // Past the tutorial, which the bot plays through in its first 25 s and which darkens the buttons meanwhile.
        var (shot, output) = Render(1800, "--autoplay", "--data-dir");
        Assert.Contains("\"upgrades\"", output);
        // Window runs step 1/60 s a frame whatever the machine's pace: the summary, a frame before the last, says 30 s.
        var summary = System.Text.Json.JsonDocument.Parse(output[output.LastIndexOf("{\"seconds\"", StringComparison.Ordinal)..].Split('\n')[0]);
        Assert.InRange(summary.RootElement.GetProperty("seconds").GetDouble(), 29.9, 30.0);
        Assert.Contains("\"guide_step\": 5", output);
        // The three buttons stand at the bottom: each face is blue (affordable) or grey.
        float y = ScreenContent.UpgradeRowCentreY * Px;
        for (int i = -1; i <= 1; i++)
        {
            float x = W * 0.5f + i * 242f * Px - 100f * Px;
            var face = shot.AtScreen(x, y);
            bool blue = face.B > 200 && face.R < 110;
            bool grey = Math.Abs(face.R - face.G) < 12 && face.R is > 120 and < 175;
            Assert.True(blue || grey, $"button {i} face is {face}");
        }
        // The money pill sits at the top left over the sky: darker than the sky around it.
        // Below the amount's digits, which grow with the money.
        var pill = shot.AtScreen(160f * Px, H - 106f * Px);
        // The sky beside the play column: the bot drops its items in the middle.
        var sky = shot.AtScreen(12f, H - 300f * Px);
        Assert.True(pill.B < sky.B - 40, $"money pill {pill} against sky {sky}");
    }

    [WindowFact]
    public void TheRewardScreenDimsTheGameAndShowsTheNextButton()
    {
        var (shot, _) = Render(ScreensTour.CompleteFrame + 100, "--scene", ScreensTour.Name, "--data-dir");
        // The next button: green across its face.
        var next = shot.AtScreen(W * 0.5f - 150f * Px, H * 0.5f - 200f * Px);
        Assert.True(next.G > next.R + 60 && next.G > next.B + 40, $"next button is {next}");
        // The banner: orange.
        var banner = shot.AtScreen(W * 0.5f - 280f * Px, H * 0.5f + 30f * Px);
        Assert.True(banner.R > 200 && banner.G is > 90 and < 190 && banner.B < 110, $"banner is {banner}");
    }

    private static (Screenshot Shot, string Output) Render(int frames, params string[] options)
    {
        var folder = Directory.CreateTempSubdirectory("trapfall-screens-").FullName;
        var path = Path.Combine(folder, "shot.png");
        try
        {
            var args = new List<string>(options) { folder, "--frames", frames.ToString(), "--screenshot", path,
                "--width", W.ToString(), "--height", H.ToString(), "--seed", "1" };
            var (code, output) = XServer.RunGame(args.ToArray());
            Assert.True(code == 0, $"the game exited with {code}: {output}");
            Assert.True(File.Exists(path), $"no screenshot: {output}");
            return (Screenshot.Load(path), output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
