/*
 * Checks that AppOptions.TryParse reads a full command line, falls back to defaults on an empty
 * one and refuses bad input with a message.
 */
using Trapfall;

namespace Trapfall.Game.Tests.App;

public class AppOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // The seed of −4 shows that a value may start with a dash without being taken for an
        // option.
        var args = new[] { "--headless", "--scene", "Showcase", "--frames", "60", "--screenshot", "/tmp/a.png", "--width", "720",
            "--height", "1280", "--data-dir", "/tmp/data", "--seed", "-4" };
        Assert.True(AppOptions.TryParse(args, out var o, out _));
        // Comparing the whole object also catches a value that lands in the wrong property.
        Assert.Equal(new AppOptions
        {
            Headless = true, Scene = "Showcase", Frames = 60, ScreenshotPath = "/tmp/a.png", Width = 720, Height = 1280,
            DataDirectory = "/tmp/data", Seed = -4,
        }, o);
    }

    [Fact]
    public void No_arguments_open_the_default_portrait_window()
    {
        Assert.True(AppOptions.TryParse(Array.Empty<string>(), out var o, out _));
        Assert.False(o.Headless);
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Null(o.Scene);
        // Zero stands for no frame count given, which is why an explicit "--frames 0" is refused
        // below.
        Assert.Equal(0, o.Frames);
    }

    /// <summary>
    /// The rows cover values out of range or of the wrong kind, a missing value and an unknown
    /// option. A screenshot path on its own is refused too, though it is accepted above together
    /// with headless mode and a frame count.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--width", "-5")]
    [InlineData("--seed", "1.5")]
    [InlineData("--scene")]
    [InlineData("--bogus")]
    [InlineData("--screenshot", "/tmp/x.png")]
    public void Bad_command_lines_are_refused_with_a_message(params string[] args)
    {
        Assert.False(AppOptions.TryParse(args, out _, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }
}
