using SkyRamp.Platform;
using SkyRamp.Testing;

namespace SkyRamp.Desktop.Tests;

/// <summary>The real game in a real window (under Xvfb when there is no display), looked at through its screenshots.</summary>
[Collection("ClassWide")]
public sealed class WindowTests(XDisplay display)
{
    private const string SavedPrefix = "Screenshot saved: ";

    [WindowTheory]
    [InlineData(null, null, 1280, 720)]
    [InlineData("960", "540", 960, 540)]
    public void The_game_opens_on_GamePlay_and_saves_its_last_frame(string? width, string? height, int expectW, int expectH)
    {
        using var data = new TempDataFolder();
        var shot = Path.Combine(data.Path, "shots", "last.png");
        var args = new List<string> { "--scene", "GamePlay", "--data-dir", data.Path, "--frames", "20", "--screenshot", shot };
        if (width != null) args.AddRange(["--width", width, "--height", height!]);

        var (code, app) = AppProcess.Run(args, display.Name);
        using (app)
        {
            Assert.True(code == 0, $"exit {code}; output:\n{app.Output}");
            Assert.Contains("Starting on scene \"GamePlay\".", app.Lines);
            var summary = Assert.Single(app.Lines, l => l.StartsWith("window: 20 frames", StringComparison.Ordinal));
            Assert.Matches(@", alloc/frame \d+ B$", summary);
            // Where the time to the first frame went, phase by phase, adding up to the total.
            var startup = Assert.Single(app.Lines, l => l.StartsWith("Start-up to first frame ", StringComparison.Ordinal));
            var m = System.Text.RegularExpressions.Regex.Match(startup,
                @"^Start-up to first frame (\d+) ms: runtime (\d+) set-up (\d+) window (\d+) sound (\d+) fonts (\d+) shaders (\d+) scene (\d+) first frame (\d+)$");
            Assert.True(m.Success, startup);
            int total = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            int sum = Enumerable.Range(2, 8).Sum(g => int.Parse(m.Groups[g].Value, System.Globalization.CultureInfo.InvariantCulture));
            Assert.InRange(sum, total - 8, total + 8); // each phase is rounded on its own
            Assert.True(total > 0);
        }
        var png = Png.Load(shot);
        Assert.Equal(expectW, png.Width);
        Assert.Equal(expectH, png.Height);
        // Sky gradient, ground, road, ramp and the interface: far from one flat colour.
        Assert.True(png.DistinctColors() > 50, $"only {png.DistinctColors()} colours in the frame");
    }

    [WindowFact(needsXdotool: true)]
    public void The_mouse_pauses_and_resumes_the_game()
    {
        var layout = PauseLayout.At(1280, 720);

        using var data = new TempDataFolder();
        using var app = new AppProcess(["--scene", "GamePlay", "--level", "1", "--data-dir", data.Path], display.Name);
        app.WaitForLine("Window open", 20);
        var x = new X11(display.Name);
        ulong window = x.FindWindow("SkyRamp");

        string Shot(int index)
        {
            Thread.Sleep(300);
            x.Key("F12");
            var path = app.WaitForLine(SavedPrefix, 10, skip: index)[SavedPrefix.Length..];
            Assert.Equal(Path.GetFullPath(data.Path), Path.GetDirectoryName(path));
            return path;
        }

        // The pause button comes with the controls once the opening flight is skipped.
        Thread.Sleep(1500);
        x.Click(window, layout.Skip.Center.X, layout.Skip.Center.Y);
        Thread.Sleep(1500);
        var before = Png.Load(Shot(0));
        x.Click(window, layout.Pause.Center.X, layout.Pause.Center.Y);
        var paused = Png.Load(Shot(1));
        x.Click(window, layout.Resume.Center.X, layout.Resume.Center.Y);
        var resumed = Png.Load(Shot(2));

        x.RequestClose(window);
        Assert.Equal(0, app.WaitForExit(10));

        // Paused: the panel's colour lies over every part of the view its widgets leave free, the resume button
        // is where its layout puts it, and those parts changed a lot from the frame before.
        Assert.True(layout.OverlayShare(paused) > 0.95, $"only {layout.OverlayShare(paused):P0} of the free panel looks covered by it");
        AssertNear(layout.ResumeColor, paused.At(layout.ResumeProbe.X, layout.ResumeProbe.Y));
        Assert.True(layout.MeanDifference(before, paused) > 30, "the pause panel did not appear");
        // Resumed: the panel and its button are gone again.
        Assert.True(layout.OverlayShare(resumed) < 0.5, $"{layout.OverlayShare(resumed):P0} of the view still looks covered by the panel");
        Assert.False(Near(layout.ResumeColor, resumed.At(layout.ResumeProbe.X, layout.ResumeProbe.Y)), "the resume button is still showing");
        Assert.True(layout.MeanDifference(paused, resumed) > 30, "the frame did not change back");
    }

    [WindowFact(needsXdotool: true)]
    public void Escape_does_not_quit_but_closing_the_window_does_and_saves_the_frame()
    {
        using var data = new TempDataFolder();
        var shot = Path.Combine(data.Path, "closed.png");
        using var app = new AppProcess(["--data-dir", data.Path, "--screenshot", shot], display.Name);
        app.WaitForLine("Window open", 20);
        var x = new X11(display.Name);
        ulong window = x.FindWindow("SkyRamp");
        x.Xdotool("mousemove", "--window", window.ToString(System.Globalization.CultureInfo.InvariantCulture), "640", "600");
        x.Key("Escape");
        Thread.Sleep(700);
        Assert.False(app.HasExited, $"Escape closed the game; output:\n{app.Output}");

        x.RequestClose(window);
        Assert.Equal(0, app.WaitForExit(10));
        Assert.Contains(app.Lines, l => l.StartsWith("window: ", StringComparison.Ordinal));
        var png = Png.Load(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // Nothing of Raylib's own F12 capture is left in the working directory either.
        Assert.DoesNotContain(Directory.GetFiles(Directory.GetCurrentDirectory(), "screenshot0*.png"), f => File.GetLastWriteTimeUtc(f) > DateTime.UtcNow.AddMinutes(-1));
    }

    private static bool Near(Color expected, (byte R, byte G, byte B) actual)
    {
        var (r, g, b, _) = expected.ToBytes();
        return Math.Abs(r - actual.R) <= 25 && Math.Abs(g - actual.G) <= 25 && Math.Abs(b - actual.B) <= 25;
    }

    private static void AssertNear(Color expected, (byte R, byte G, byte B) actual) =>
        Assert.True(Near(expected, actual), $"expected about {expected.ToBytes()}, got {actual}");
}
