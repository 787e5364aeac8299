/*
 * Runs the game's executable as a separate process with various command lines and checks what it
 * prints and how it exits. Every test goes through AppProcess.Run, which returns the exit code
 * together with a disposable app whose Lines and Output hold the printed text, so those are read
 * inside the using block. The expected codes are 0 for a completed run, 2 for refused arguments or
 * an unknown scene, and 3 when no display can be used. The two generated patterns at the ends of
 * their tests fix the format of the ride report's figures and of the headless summary.
 */
using System.Text.RegularExpressions;
using SkyRamp.Testing;

namespace SkyRamp.Desktop.Tests;

/// <summary>The executable's command line, run as a process with no window.</summary>
public sealed partial class CommandLineProcessTests
{
    [Fact]
    public void Headless_runs_the_frames_at_a_sixtieth_of_a_second_and_prints_one_summary()
    {
        // Disposed only when the method ends, after the app, so the folder still exists when the
        // log file is looked for below.
        using var data = new TempDataFolder();
        var (code, app) = AppProcess.Run(["--headless", "--frames", "120", "--data-dir", data.Path], display: null);
        using (app)
        {
            Assert.True(code == 0, app.Output);
            // Assert.Single fails on a second summary as well as on none, and returns the one
            // match for the format check.
            var summary = Assert.Single(app.Lines, l => l.StartsWith("headless:", StringComparison.Ordinal));
            Assert.Matches(Summary(), summary);
            // With no --scene the game starts where a player's launch does: build position 0.
            Assert.Contains("Starting on scene \"Splash\".", app.Lines);
        }
        Assert.True(File.Exists(Path.Combine(data.Path, "skyramp.log")), "the log file is in the data folder");
    }

    [Fact]
    public void The_ride_report_prints_one_figure_a_line()
    {
        var (code, app) = AppProcess.Run(["--ride-report", "--bike", "3"], display: null, limitSeconds: 120);
        using (app)
        {
            Assert.True(code == 0, app.Output);
            var lines = app.Lines.Where(l => !string.IsNullOrWhiteSpace(l)).ToList();
            Assert.Equal("bike: Zipper (3)", lines[0]);
            // The first line is skipped because "Zipper (3)" is neither a number with a unit nor
            // "never".
            Assert.All(lines.Skip(1), l => Assert.Matches(Figure(), l));
            foreach (var name in new[] { "0-50 km/h", "top speed", "brake 100-0 km/h", "coast-down 100-50 km/h", "lateral on full lock at 40 km/h",
                         "lateral on full lock at 80 km/h", "kicker airtime at 75 km/h", "kicker distance at 75 km/h", "reset hop", "largest rear slip after 1 s" })
                Assert.Single(lines, l => l.StartsWith(name + ": ", StringComparison.Ordinal));
            // The scooter never reaches 100 km/h, and says so.
            Assert.Contains("0-100 km/h: never", lines);
            // Figure() accepts any unit and any number of decimals; this line holds airtime to two
            // decimals in seconds.
            Assert.Matches(@"^kicker airtime at 75 km/h: \d+\.\d\d s$", lines.Single(l => l.StartsWith("kicker airtime", StringComparison.Ordinal)));
        }
    }

    /// <summary>
    /// A name without a colon, then a number with a unit, or the bare word "never": "top speed:
    /// 98.5 km/h" matches, "top speed: 98.5" does not.
    /// </summary>
    [GeneratedRegex(@"^[^:]+: (-?\d+(\.\d+)? \S.*|never)$")]
    private static partial Regex Figure();

    /// <summary>
    /// The first case relies on no X server answering as display 4242; the second needs the child
    /// process to see neither variable.
    /// </summary>
    [Theory]
    [InlineData(":4242", "cannot connect to the X display \":4242\"")]
    [InlineData(null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    public void Without_a_display_one_clear_line_and_a_non_zero_exit(string? displayValue, string reason)
    {
        using var data = new TempDataFolder();
        var (code, app) = AppProcess.Run(["--frames", "5", "--data-dir", data.Path], displayValue);
        using (app)
        {
            Assert.Equal(3, code);
            // No filter here: the reason must be the entire output, so even one extra log line
            // fails the test.
            var line = Assert.Single(app.Lines);
            Assert.StartsWith("skyramp: no display: ", line, StringComparison.Ordinal);
            Assert.Contains(reason, line, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_the_list_of_scenes()
    {
        using var data = new TempDataFolder();
        var (code, app) = AppProcess.Run(["--headless", "--scene", "Nowhere", "--data-dir", data.Path], display: null);
        using (app)
        {
            Assert.Equal(2, code);
            var line = Assert.Single(app.Lines, l => l.Contains("unknown scene", StringComparison.Ordinal));
            Assert.StartsWith("skyramp: unknown scene \"Nowhere\"; the scenes are: ", line, StringComparison.Ordinal);
            Assert.Contains("GamePlay", line, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("--frames", "lots", "--frames needs a positive whole number")]
    [InlineData("--width", "10", "--width needs a size in pixels")]
    [InlineData("--bogus", null, "unknown option --bogus")]
    public void Bad_arguments_exit_2_with_the_reason_and_the_usage(string option, string? value, string reason)
    {
        // An option without a value is passed alone, since an empty string would reach the program
        // as a second argument.
        var args = value == null ? new[] { option } : new[] { option, value };
        var (code, app) = AppProcess.Run(args, display: null);
        using (app)
        {
            Assert.Equal(2, code);
            // "skyramp: " is 9 characters, so the slice covers the prefix and the reason and
            // ignores whatever follows; for --bogus that is 22 + 9 = 31 characters. Math.Min keeps
            // a shorter line from throwing, so the assertion can show it.
            Assert.Equal($"skyramp: {reason}", app.Lines[0][..Math.Min(app.Lines[0].Length, reason.Length + 9)]);
            Assert.Contains(app.Lines, l => l.StartsWith("Usage: skyramp", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var (code, app) = AppProcess.Run(["--help"], display: null);
        using (app)
        {
            Assert.Equal(0, code);
            // The option must be followed by a space or fill the line, so a longer option that
            // merely begins the same does not count.
            foreach (var o in new[] { "--scene", "--data-dir", "--frames", "--screenshot", "--headless", "--width", "--height", "--fullscreen", "--help" })
                Assert.Contains(app.Lines, l => l.TrimStart().StartsWith(o + " ", StringComparison.Ordinal) || l.TrimStart() == o);
        }
    }

    [Fact]
    public void Help_lists_the_keys_and_the_scenes_in_build_order()
    {
        var (code, app) = AppProcess.Run(["--help"], display: null);
        using (app)
        {
            Assert.Equal(0, code);
            // Keys as a player reads them, each with what it does.
            foreach (var (controls, does) in new[]
            {
                ("Up, W, pad RightTrigger", "throttle"),
                ("Left/A and Right/D, pad LeftX", "steer"),
                ("Space, pad South", "hand brake"),
                ("Escape, pad Start", "pause or resume a level; back out of a menu"),
                ("F12", "save a screenshot"),
            })
                Assert.Contains(app.Lines, l => l.TrimStart().StartsWith(controls + " ", StringComparison.Ordinal) && l.Contains(does, StringComparison.Ordinal));
            int at = app.Lines.ToList().FindIndex(l => l.StartsWith("Scenes", StringComparison.Ordinal));
            // FindIndex gives -1 when the heading is missing, and the Skip below would then
            // compare the first lines of the help instead.
            Assert.True(at >= 0, app.Output);
            Assert.Equal(["0  Splash (start scene)", "1  MainMenu_Qv", "2  GamePlay", "3  FullScrenInstertitial", "4  test-ride (practice)"], app.Lines.Skip(at + 1).Take(5).Select(l => l.Trim()));
        }
    }

    /// <summary>
    /// 120 frames at a sixtieth of a second are exactly 2.00 s of game time; the remaining figures
    /// depend on the machine, so only their shape is checked.
    /// </summary>
    [GeneratedRegex(@"^headless: 120 frames, 2\.00 s game time, \d+\.\d{3} s real, \d+ fps, \d+x real time, alloc/frame \d+ B$")]
    private static partial Regex Summary();
}
