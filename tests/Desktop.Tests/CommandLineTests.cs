/*
 * Passes argument arrays straight to CommandLine.Parse, without starting a process, and checks the
 * outcome. Accepted arguments give an options object and a null error; refused ones give null and
 * an error text. The theories write a command line as one string and split it at spaces, so no
 * argument in them can contain a space.
 */
using SkyRamp.App;

namespace SkyRamp.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var c = CommandLine.Parse(["--scene", "GamePlay", "--data-dir", "/tmp/x", "--frames", "90", "--screenshot", "a.png",
            "--headless", "--width", "800", "--height", "600", "--fullscreen", "--max-fps", "0"], out var error);
        Assert.Null(error);
        Assert.NotNull(c);
        Assert.Equal(("GamePlay", "/tmp/x", 90L, "a.png"), (c.Scene, c.DataDir, c.Frames, c.Screenshot));
        // A --max-fps of 0 is accepted, unlike a --frames of 0, and must be kept apart from the
        // default of 60.
        Assert.Equal((true, 800, 600, true, false, 0), (c.Headless, c.Width, c.Height, c.Fullscreen, c.Help, c.MaxFps));
    }

    [Fact]
    public void Nothing_given_means_a_1280_by_720_window_until_closed()
    {
        var c = CommandLine.Parse([], out _)!;
        // Frames is 0 when the option is absent; as --frames 0 is refused, that value cannot come
        // from the user.
        Assert.Equal((null, null, 0L, null, false, 1280, 720, false, 60), (c.Scene, c.DataDir, c.Frames, c.Screenshot, c.Headless, c.Width, c.Height, c.Fullscreen, c.MaxFps));
    }

    [Fact]
    public void The_render_scale_is_read_and_defaults_to_the_window_choosing()
    {
        // 0 stands for "not given": it lies below the scales that the option accepts, as even 0.2
        // is refused.
        Assert.Equal(0f, CommandLine.Parse([], out _)!.RenderScale);
        Assert.Equal(0.5f, CommandLine.Parse(["--render-scale", "0.5"], out _)!.RenderScale);
    }

    [Theory]
    [InlineData("", false, false)]
    [InlineData("--ad-inspector", true, false)]
    [InlineData("--with-ads --level 3", false, true)]
    [InlineData("--ad-inspector --with-ads", true, true)]
    public void The_ad_options_are_read_and_off_unless_given(string args, bool inspector, bool withAds)
    {
        // Removing empty entries turns "" into no arguments at all; a plain split would pass one
        // empty argument.
        var c = CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var error)!;
        Assert.Null(error);
        Assert.Equal((inspector, withAds), (c.AdInspector, c.WithAds));
        Assert.Contains("--ad-inspector", CommandLine.Usage, StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers missing values, non-numbers and numbers out of range. In "--scene --headless" the
    /// following option must not be taken as the scene's name.
    /// </summary>
    [Theory]
    [InlineData("--scene")]
    [InlineData("--scene --headless")]
    [InlineData("--frames 0")]
    [InlineData("--frames -3")]
    [InlineData("--frames 2.5")]
    [InlineData("--width 63")]
    [InlineData("--height 20000")]
    [InlineData("--data-dir")]
    [InlineData("--screenshot")]
    [InlineData("--max-fps -1")]
    [InlineData("--max-fps 5000")]
    [InlineData("--render-scale 0.2")]
    [InlineData("--render-scale 1.5")]
    [InlineData("--render-scale half")]
    [InlineData("scene")]
    [InlineData("--bike")]
    [InlineData("--bike 8")]
    [InlineData("--bike -1")]
    [InlineData("--bike two")]
    public void Malformed_arguments_give_an_error_not_options(string line)
    {
        var c = CommandLine.Parse(line.Split(' '), out var error);
        Assert.Null(c);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    /// <summary>
    /// The bike is 0 unless given, the order of the options does not matter, and --bike alone does
    /// not ask for the report.
    /// </summary>
    [Theory]
    [InlineData("--ride-report", true, 0)]
    [InlineData("--ride-report --bike 7", true, 7)]
    [InlineData("--bike 3 --ride-report", true, 3)]
    [InlineData("--bike 0", false, 0)]
    public void The_ride_report_takes_a_bike_from_0_to_7(string line, bool report, int bike)
    {
        var c = CommandLine.Parse(line.Split(' '), out var error);
        Assert.Null(error);
        Assert.Equal((report, bike), (c!.RideReport, c.Bike));
    }
}
