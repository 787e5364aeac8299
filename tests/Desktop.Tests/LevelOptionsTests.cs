/*
 * Checks the options that choose and ride a level, first through CommandLine.Parse in the test
 * process, then by running the executable headless. The process tests read the single "headless:"
 * line, which ends with the level's name, the outcome and the ride time. Each of those runs has
 * its own data folder, so a stored level or bike cannot carry over to another.
 */
using System.Text.RegularExpressions;
using SkyRamp.App;
using SkyRamp.Testing;

namespace SkyRamp.Desktop.Tests;

/// <summary>--level, --bike, --mode and --autopilot: parsed, stored before the first scene, and ridden headless.</summary>
public sealed partial class LevelOptionsTests
{
    [Theory]
    [InlineData("--level 1", 1, null, null, false)]
    [InlineData("--level 20 --bike 7 --mode 1", 20, 7, 1, false)]
    [InlineData("--autopilot --mode 0", null, null, 0, true)]
    public void The_level_options_are_read(string line, int? level, int? bike, int? mode, bool autopilot)
    {
        var c = CommandLine.Parse(line.Split(' '), out var error)!;
        Assert.Null(error);
        // Bike is 0 both when absent and for --bike 0, so BikeGiven tells them apart. PlaysLevel
        // is expected in every case, even with only --autopilot and --mode.
        Assert.Equal((level, bike, mode, autopilot, true), (c.Level, c.BikeGiven ? c.Bike : (int?)null, c.Mode, c.Autopilot, c.PlaysLevel));
    }

    [Theory]
    [InlineData("--level", "--level needs a level from 1 to 20")]
    [InlineData("--level 0", "--level needs a level from 1 to 20")]
    [InlineData("--level 21", "--level needs a level from 1 to 20")]
    [InlineData("--level one", "--level needs a level from 1 to 20")]
    [InlineData("--mode 3", "--mode needs a mode from 0 to 2")]
    [InlineData("--mode -1", "--mode needs a mode from 0 to 2")]
    public void Out_of_range_level_options_give_an_error_line(string line, string message)
    {
        Assert.Null(CommandLine.Parse(line.Split(' '), out var error));
        Assert.Equal(message, error);
    }

    /// <summary>
    /// The outcome is a piece of a regular expression, hence the escaped brackets. 5\d\d accepts
    /// 500.00 to 599.99 s, just short of the 600 s limit.
    /// </summary>
    [Theory]
    [InlineData("2", "0", "level 2 \\(Harbour Hop\\) won in \\d+\\.\\d\\d s")]
    // The endless road never ends: the ride stops at the ten-minute limit.
    [InlineData("1", "1", "endless \\(Endless Sky\\) still riding after 5\\d\\d\\.\\d\\d s")]
    public void Headless_autopilot_rides_the_stored_level_and_names_the_outcome_and_the_time(string level, string mode, string outcome)
    {
        using var data = new TempDataFolder();
        // No --frames is given, so the ride's outcome or its time limit ends the run.
        var (code, app) = AppProcess.Run(["--headless", "--level", level, "--mode", mode, "--bike", "5", "--autopilot", "--data-dir", data.Path], display: null, limitSeconds: 120);
        using (app)
        {
            Assert.True(code == 0, app.Output);
            Assert.Contains("Starting on scene \"GamePlay\".", app.Lines);
            var summary = Assert.Single(app.Lines, l => l.StartsWith("headless:", StringComparison.Ordinal));
            // The .* passes over the timing figures, and the $ makes the outcome the end of the
            // line.
            Assert.Matches(@"^headless: \d+ frames, .*, " + outcome + "$", summary);
            Assert.DoesNotContain(app.Lines, l => l.Contains("level content:", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Without_the_autopilot_the_summary_says_the_level_is_still_riding()
    {
        using var data = new TempDataFolder();
        var (code, app) = AppProcess.Run(["--headless", "--frames", "120", "--level", "3", "--data-dir", data.Path], display: null, limitSeconds: 60);
        using (app)
        {
            Assert.True(code == 0, app.Output);
            Assert.Matches(StillRiding(), Assert.Single(app.Lines, l => l.StartsWith("headless:", StringComparison.Ordinal)));
        }
    }

    /// <summary>
    /// The ride time equals the whole run, 120 / 60 = 2.00 s, so riding has to count from the first
    /// frame.
    /// </summary>
    [GeneratedRegex(@"^headless: 120 frames, .*, level 3 \(Rooftop Sunset\) still riding after 2\.00 s$")]
    private static partial Regex StillRiding();
}
