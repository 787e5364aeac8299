using SkyRamp.Testing;

namespace SkyRamp.Desktop.Tests;

/// <summary>Levels 1, 10 and 20 in the window, from the chase camera while the autopilot rides: three different places.</summary>
[Collection("ClassWide")]
public sealed class LevelShotTests(XDisplay display)
{
    /// <summary>Set to a folder to keep the screenshots.</summary>
    public const string KeepVariable = "SKYRAMP_KEEP_SHOTS";

    private Png Shoot(int level, TempDataFolder data)
    {
        var shot = Path.Combine(data.Path, $"level{level:00}.png");
        // Four seconds in: the opening view is over and the bike is on its way.
        var (code, app) = AppProcess.Run(["--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--autopilot",
            "--data-dir", data.Path, "--frames", "240", "--screenshot", shot], display.Name, limitSeconds: 120);
        using (app)
        {
            Assert.True(code == 0, $"exit {code}; output:\n{app.Output}");
            Assert.DoesNotContain(app.Lines, l => l.Contains("level content:", StringComparison.Ordinal));
        }
        if (Environment.GetEnvironmentVariable(KeepVariable) is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), overwrite: true);
        }
        return Png.Load(shot);
    }

    private static (double R, double G, double B) Mean(Png p, int y0, int y1)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = y0; y < y1; y += 4)
            for (int x = 0; x < p.Width; x += 4)
            {
                var c = p.At(x, y);
                r += c.R; g += c.G; b += c.B;
                n++;
            }
        return (r / n, g / n, b / n);
    }

    private static double Distance((double R, double G, double B) a, (double R, double G, double B) b) =>
        Math.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    [WindowFact]
    public void Levels_1_10_and_20_show_the_bike_on_its_track_each_in_its_own_place()
    {
        using var data = new TempDataFolder();
        var shots = new[] { 1, 10, 20 }.Select(n => Shoot(n, data)).ToList();
        foreach (var p in shots)
        {
            Assert.Equal((1280, 720), (p.Width, p.Height));
            Assert.True(p.DistinctColors() > 500, $"only {p.DistinctColors()} colours: not a drawn scene");
            // Sky above, track and bike below: the halves of the picture differ.
            Assert.True(Distance(Mean(p, 0, 200), Mean(p, 420, 720)) > 20, "the top and the bottom of the view look alike");
        }
        // Each level its own place: the skies differ from one another.
        for (int i = 0; i < shots.Count; i++)
            for (int j = i + 1; j < shots.Count; j++)
                Assert.True(Distance(Mean(shots[i], 0, 200), Mean(shots[j], 0, 200)) > 25, $"shots {i} and {j} have the same sky");
    }
}
