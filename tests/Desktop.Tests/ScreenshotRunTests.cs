using SkyRamp.Testing;

namespace SkyRamp.Desktop.Tests;

/// <summary>A screenshot the window run could not save is a failure: one error line and exit code 4.</summary>
[Collection("ClassWide")]
public sealed class ScreenshotRunTests(XDisplay display)
{
    [RootWindowFact]
    public void A_screenshot_that_does_not_fit_on_the_disk_ends_the_run_with_exit_code_4()
    {
        using var data = new TempDataFolder();
        using var disk = new Tmpfs(64);
        var shot = Path.Combine(disk.Path, "last.png");
        disk.Fill();

        var (code, app) = AppProcess.Run(["--frames", "5", "--data-dir", data.Path, "--screenshot", shot], display.Name, 60);
        using (app)
        {
            Assert.True(code == 4, $"exit {code}; output:\n{app.Output}");
            var line = Assert.Single(app.Lines, l => l.StartsWith("screenshot ", StringComparison.Ordinal));
            Assert.StartsWith($"screenshot {shot} could not be saved: it could not be written (", line, StringComparison.Ordinal);
            Assert.DoesNotContain(app.Lines, l => l.StartsWith("Screenshot saved", StringComparison.Ordinal));
            Assert.Single(app.Lines, l => l.StartsWith("window: 5 frames", StringComparison.Ordinal));
        }
        Assert.Equal(["filler"], Directory.GetFiles(disk.Path).Select(Path.GetFileName));
    }
}

/// <summary>A window test that also mounts a file system: needs a display (or Xvfb) and root.</summary>
public sealed class RootWindowFactAttribute : FactAttribute
{
    public RootWindowFactAttribute() => Skip = Tmpfs.SkipReason ?? WindowTestSkip.Reason(false);
}
