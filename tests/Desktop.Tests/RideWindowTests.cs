using SkyRamp.Testing;

namespace SkyRamp.Desktop.Tests;

/// <summary>
/// The bike ridden from the keyboard in a real window, caught by F12 screenshots kept in the look folder:
/// in the air off the kicker (the practice ride says when it leaves the ground and lands), and leaned into
/// a full-lock circle.
/// </summary>
[Collection("ClassWide")]
public sealed class RideWindowTests(XDisplay display)
{
    private const string SavedPrefix = "Screenshot saved: ";

    // Where the chase view shows the bike and rider, clear of the dashboard and the on-screen buttons.
    private static readonly (int X, int Y, int W, int H) BikeBox = (400, 200, 480, 380);

    [WindowFact(needsXdotool: true)]
    public void The_window_shows_the_bike_in_the_air_off_the_kicker_and_leaned_into_the_circle()
    {
        using var data = new TempDataFolder();
        using var app = new AppProcess(["--scene", "test-ride", "--data-dir", data.Path], display.Name);
        app.WaitForLine("Window open", 30);
        var x = new X11(display.Name);
        ulong window = x.FindWindow("SkyRamp");
        int shots = 0;
        string ShotFile(string name)
        {
            x.Key("F12");
            var path = app.WaitForLine(SavedPrefix, 10, skip: shots++)[SavedPrefix.Length..];
            File.Copy(path, LookFolder.File(name), overwrite: true);
            return path;
        }

        // The jump lane at full throttle: caught near the top of its arc, some 4 m over the landing.
        x.Key("3");
        Thread.Sleep(700);
        x.Xdotool("keydown", "Up");
        app.WaitForLine("Airborne at ", 30);
        Thread.Sleep(500);
        x.Key("F12");
        // The game says when the bike is down again: not yet, when the key went in.
        bool downAlready = app.Lines.Any(l => l.StartsWith("Landed after ", StringComparison.Ordinal));
        var airPath = app.WaitForLine(SavedPrefix, 10, skip: shots++)[SavedPrefix.Length..];
        File.Copy(airPath, LookFolder.File("ride-mid-air-off-kicker.png"), overwrite: true);
        var landed = app.WaitForLine("Landed after ", 10);
        x.Xdotool("keyup", "Up");

        // The curve lane: up to speed, then full lock to the left, clear of everything.
        x.Key("4");
        Thread.Sleep(700);
        var upright = Png.Load(ShotFile("ride-before-circle.png"));
        x.Xdotool("keydown", "Up");
        Thread.Sleep(2500);
        x.Xdotool("keydown", "Left");
        Thread.Sleep(2000);
        var leaned = Png.Load(ShotFile("ride-leaned-in-circle.png"));
        x.Xdotool("keyup", "Left");
        x.Xdotool("keyup", "Up");

        x.RequestClose(window);
        Assert.Equal(0, app.WaitForExit(15));

        // The mid-air picture was asked for between take-off and landing, and the flight was a real one.
        var lines = app.Lines.ToList();
        Assert.False(downAlready, "the bike had landed before the mid-air shot");
        Assert.True(lines.FindIndex(l => l == SavedPrefix + airPath) > lines.FindIndex(l => l.StartsWith("Airborne at ", StringComparison.Ordinal)));
        float airtime = float.Parse(landed["Landed after ".Length..].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(airtime >= 0.8f, landed);

        // Leaned: the bike and rider's red stands tilted by well over ten degrees, where it stood upright.
        float standing = Tilt(upright), turning = Tilt(leaned);
        Assert.True(MathF.Abs(standing) < 8f, $"standing bike tilted {standing}°");
        Assert.True(MathF.Abs(turning) > 12f, $"turning bike tilted only {turning}°");
    }

    /// <summary>Tilt from upright (degrees) of the red pixels' long axis in the bike's part of the view.</summary>
    private static float Tilt(Png png)
    {
        // The dashboard beside the bike has a red line of its own.
        var dash = ChaseViewLayout.At(png.Width, png.Height).Dashboard;
        double n = 0, sx = 0, sy = 0, sxx = 0, syy = 0, sxy = 0;
        for (int y = BikeBox.Y; y < BikeBox.Y + BikeBox.H; y++)
            for (int x = BikeBox.X; x < BikeBox.X + BikeBox.W; x++)
            {
                if (x >= dash.X && x < dash.X + dash.W && y >= dash.Y && y < dash.Y + dash.H) continue;
                var p = png.At(x, y);
                if (p.R < 150 || p.R < p.G * 2.2 || p.R < p.B * 2.2) continue;
                n++;
                sx += x;
                sy += y;
                sxx += (double)x * x;
                syy += (double)y * y;
                sxy += (double)x * y;
            }
        Assert.True(n > 2000, $"only {n} red pixels of the bike in view");
        double mx = sx / n, my = sy / n;
        double cxx = sxx / n - mx * mx, cyy = syy / n - my * my, cxy = sxy / n - mx * my;
        // Angle of the long axis from the screen's vertical.
        double angle = 0.5 * Math.Atan2(2 * cxy, cyy - cxx);
        return (float)(angle * 180.0 / Math.PI);
    }
}
