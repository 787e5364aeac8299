/*
 * Tries three X displays: one started without GLX, the shared one, and one that may reset between
 * clients. DisplayCheck.Problem is called inside the test process for the first two, through a
 * lookup that answers only for DISPLAY. On the first and third the game runs as a separate
 * process, judged by its exit code and output lines.
 */
using SkyRamp.Platform.Desktop;
using SkyRamp.Testing;

namespace SkyRamp.Desktop.Tests;

/// <summary>
/// Displays where the window cannot open: one line and exit code 3, never the windowing library's segfault;
/// and the display check agrees with the window start.
/// </summary>
[Collection("ClassWide")]
public sealed class WindowStartTests(XDisplay display)
{
    [WindowFact]
    public void A_display_without_OpenGL_is_one_line_and_exit_code_3()
    {
        using var noGlx = XDisplay.StartOwn("-noreset", "-extension", "GLX");
        using var data = new TempDataFolder();

        Assert.Contains("has no OpenGL support (GLX)", DisplayCheck.Problem(n => n == "DISPLAY" ? noGlx.Name : null), StringComparison.Ordinal);
        var (code, app) = AppProcess.Run(["--frames", "5", "--data-dir", data.Path], noGlx.Name);
        using (app)
        {
            Assert.True(code == 3, $"exit {code}; output:\n{app.Output}");
            // Single fails on a second line as well as on none, so the message has to be the whole
            // output.
            var line = Assert.Single(app.Lines);
            Assert.Equal($"skyramp: no display: the X display \"{noGlx.Name}\" has no OpenGL support (GLX) (run with --headless to play without a window)", line);
        }
    }

    [WindowFact]
    public void A_working_display_passes_the_check_that_the_window_then_agrees_with()
    {
        Assert.Null(DisplayCheck.Problem(n => n == "DISPLAY" ? display.Name : null));
    }

    [WindowFact]
    public void On_a_display_that_resets_between_clients_every_start_opens_its_window_or_says_why_in_one_line()
    {
        // Xvfb without -noreset, as a player may run it: it resets whenever its last client leaves.
        using var resetting = XDisplay.StartOwn();
        using var data = new TempDataFolder();
        // ToList starts all eight processes before the first wait, so their connections to the
        // display can overlap; a lazy query would start each only as the loop reached it. Each run
        // has its own data folder.
        var apps = Enumerable.Range(0, 8)
            .Select(i => new AppProcess(["--frames", "3", "--max-fps", "0", "--data-dir", Path.Combine(data.Path, $"run{i}")], resetting.Name))
            .ToList();
        try
        {
            foreach (var app in apps)
            {
                var code = app.WaitForExit(90);
                Assert.True(code is 0 or 3, $"exit {code}; output:\n{app.Output}");
                if (code == 3) Assert.StartsWith("skyramp: no display: ", Assert.Single(app.Lines), StringComparison.Ordinal);
                else Assert.Contains(app.Lines, l => l.StartsWith("window: 3 frames", StringComparison.Ordinal));
            }
        }
        finally
        {
            // Reached also when an assertion fails partway, so the remaining processes are
            // disposed before the data folder and the display they use.
            foreach (var app in apps) app.Dispose();
        }
    }
}
