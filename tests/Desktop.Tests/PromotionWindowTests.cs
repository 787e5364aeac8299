/*
 * Starts a separate probe program on the test's X display, which shows a promotion picture over a
 * level and saves a screenshot, then judges that screenshot by its pixels. RunProbe hands back the
 * exit code and the printed output, and the screenshot is read only once the code is 0 and both
 * promotion lines have appeared. Inside the box the pixels are compared with the source picture;
 * in the strip to its left they must be dark yet varied.
 */
using System.Diagnostics;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace SkyRamp.Desktop.Tests;

/// <summary>The full-screen promotion over a level in a real window, from the image cache, looked at in its screenshot.</summary>
[Collection("ClassWide")]
public sealed class PromotionWindowTests(XDisplay display)
{
    // The picture's box on a 1280×720 window: 1152×648 reference pixels in the middle of the screen.
    private const int BoxX = 64, BoxY = 36, BoxW = 1152, BoxH = 648;

    [WindowFact]
    public void The_promotion_shows_the_cached_picture_over_the_level_dimmed_around_it()
    {
        using var data = new TempDataFolder();
        var shot = Path.Combine(data.Path, "promo-fullscreen.png");
        var picture = Path.Combine(RepoRoot, "tools", "adconfig", "live", "promo", "cliffhanger-full.png");
        var (code, output) = RunProbe(["window", data.Path, picture, shot], display.Name);
        Assert.True(code == 0, $"exit {code}:\n{output}");
        Assert.Contains("promotion requested", output, StringComparison.Ordinal);
        Assert.Contains("promotion open", output, StringComparison.Ordinal);
        File.Copy(shot, LookFolder.File("promo-fullscreen.png"), overwrite: true);

        var png = Png.Load(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        var source = Texture2D.Decode(File.ReadAllBytes(picture))!;
        // Inside the box, the picture as drawn; the close button's corner left out.
        long diff = 0, n = 0;
        // One pixel in 7 each way is enough for a mean, and the 4-pixel inset keeps the box's
        // edges out of it.
        for (int y = BoxY + 4; y < BoxY + BoxH - 4; y += 7)
            for (int x = BoxX + 4; x < BoxX + BoxW - 4; x += 7)
            {
                // Leaves out x above 1106 with y below 146, the top right corner of the box.
                if (x > BoxX + BoxW - 110 && y < BoxY + 110) continue;
                var c = png.At(x, y);
                // Multiplying before dividing keeps the integer mapping exact: for a source 2304
                // wide, screen x 640 gives 576 * 2304 / 1152 = 1152.
                var s = source.GetPixel((x - BoxX) * source.Width / BoxW, (y - BoxY) * source.Height / BoxH);
                // The decoded picture holds channels as fractions of 1, so they are scaled to the
                // screenshot's 0 to 255. With n counting channels, diff / n is a mean in levels
                // per channel.
                diff += Math.Abs(c.R - (int)(s.R * 255)) + Math.Abs(c.G - (int)(s.G * 255)) + Math.Abs(c.B - (int)(s.B * 255));
                n += 3;
            }
        Assert.True(diff / (double)n < 12, $"the box differs from the picture by {diff / (double)n:0.0} levels on average");
        // Around it the level, dimmed: darker than the picture, and not one flat colour.
        var around = new HashSet<int>();
        double light = 0;
        int count = 0;
        for (int y = 0; y < 720; y += 3)
            for (int x = 0; x < BoxX - 2; x += 3)
            {
                var c = png.At(x, y);
                // Packs the three bytes into one int, so that the set counts distinct colours.
                around.Add(c.R << 16 | c.G << 8 | c.B);
                light += (c.R + c.G + c.B) / 3.0;
                count++;
            }
        Assert.True(around.Count > 12, $"only {around.Count} colours beside the picture: no level under the overlay");
        Assert.True(light / count < 90, $"the level beside the picture is not dimmed (mean {light / count:0})");
    }

    private static string RepoRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "SkyRamp.slnx"))) dir = dir.Parent;
            return dir?.FullName ?? throw new DirectoryNotFoundException("no SkyRamp.slnx above the test assembly");
        }
    }

    /// <summary>The probe, built in its own folder in this assembly's configuration and target framework.</summary>
    private static (int Code, string Output) RunProbe(IEnumerable<string> args, string display)
    {
        var output = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        // The test's own output path ends in configuration and framework, so a run from bin/Debug
        // looks for the Debug probe.
        var dll = Path.Combine(RepoRoot, "testing", "SkyRamp.PromoProbe", "bin", output.Parent!.Name, output.Name, "SkyRamp.PromoProbe.dll");
        Assert.True(File.Exists(dll), $"the probe is not built at {dll}");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // With only DISPLAY set, the probe cannot open its window on a Wayland session instead of
        // the test's display.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        // Both streams are drained while the probe runs; a full pipe would block it, and the wait
        // below would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            p.Kill();
            Assert.Fail("the probe did not finish within 120 s");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
