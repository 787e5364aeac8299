using SkyRamp.Testing;

namespace SkyRamp.Desktop.Tests;

/// <summary>
/// The test ride's picture from the chase view and from the fixed view beside the bike, saved into the look
/// folder, with the things a player should see: a sky graded to the horizon, grass out to the haze, the road.
/// </summary>
[Collection("ClassWide")]
public sealed class LookTests(XDisplay display)
{
    private const string SavedPrefix = "Screenshot saved: ";

    [WindowFact]
    public void The_chase_view_shows_a_graded_sky_grass_to_the_horizon_and_the_road()
    {
        var shot = LookFolder.File("after-chase.png");
        using var data = new TempDataFolder();
        var (code, app) = AppProcess.Run(["--scene", "test-ride", "--data-dir", data.Path, "--frames", "90", "--screenshot", shot], display.Name, 60);
        using (app) Assert.True(code == 0, $"exit {code}; output:\n{app.Output}");
        var png = Png.Load(shot);
        AssertSkyAndGround(png);
        // The road beside the bike: grey asphalt low on the left of it (clear of the brake light's red pool).
        var road = Mean(png, 420, 560, 60, 30);
        Assert.True(Math.Abs(road.R - road.G) < 15 && Math.Abs(road.G - road.B) < 20 && road.R is > 50 and < 170, $"road looks {road}");
    }

    [WindowFact]
    public void A_1920_by_1080_window_draws_the_3D_view_smaller_and_scaled_up_under_a_sharp_interface()
    {
        var shot = LookFolder.File("after-chase-1920x1080.png");
        using var data = new TempDataFolder();
        var (code, app) = AppProcess.Run(["--scene", "test-ride", "--data-dir", data.Path, "--frames", "60", "--width", "1920", "--height", "1080",
            "--screenshot", shot], display.Name, 60);
        using (app)
        {
            Assert.True(code == 0, $"exit {code}; output:\n{app.Output}");
            Assert.Contains(app.Lines, l => l.StartsWith("window: ", StringComparison.Ordinal) && l.Contains("at 3D scale 0.67", StringComparison.Ordinal));
        }
        var png = Png.Load(shot);
        Assert.Equal((1920, 1080), (png.Width, png.Height));
        // The speed's digit is drawn at the window's own resolution: crisp white in its middle, not a blur.
        int white = 0;
        for (int y = 30; y < 130; y++)
            for (int x = 330; x < 420; x++)
            {
                var p = png.At(x, y);
                if (p.R > 245 && p.G > 245 && p.B > 245) white++;
            }
        Assert.True(white > 300, $"only {white} white pixels in the speed digit");
    }

    [WindowFact(needsXdotool: true)]
    public void The_fixed_view_beside_the_bike_shows_the_same_sky_and_ground()
    {
        using var data = new TempDataFolder();
        using var app = new AppProcess(["--scene", "test-ride", "--data-dir", data.Path], display.Name);
        app.WaitForLine("Window open", 30);
        var x = new X11(display.Name);
        ulong window = x.FindWindow("SkyRamp");
        Thread.Sleep(500);
        x.Key("c");
        Thread.Sleep(300);
        x.Key("c");
        Thread.Sleep(600);
        x.Key("F12");
        var path = app.WaitForLine(SavedPrefix, 10)[SavedPrefix.Length..];
        x.RequestClose(window);
        Assert.Equal(0, app.WaitForExit(15));
        File.Copy(path, LookFolder.File("after-fixed.png"), overwrite: true);
        AssertSkyAndGround(Png.Load(path));
    }

    private static void AssertSkyAndGround(Png png)
    {
        // Sky, between the dashboard and the buttons: blue at the top (or a pale cloud), paler toward the horizon where it is clear.
        int blue = 0, cloud = 0, graded = 0, columns = 0;
        for (int x = 380; x < 1000; x += 4)
        {
            var top = png.At(x, 4);
            var low = png.At(x, 88);
            columns++;
            if (top.R > 170 && top.G > 170 && top.B > 170 && Math.Abs(top.B - top.R) <= 40) cloud++;
            else if (top.B > top.R + 40)
            {
                blue++;
                if (low.R > top.R + 8 && low.B - low.R < top.B - top.R) graded++;
            }
        }
        Assert.True((blue + cloud) * 10 > columns * 9, $"the top of the view is sky in only {blue + cloud} of {columns} columns");
        Assert.True(blue * 10 > columns * 4, $"the sky is blue in only {blue} of {columns} columns");
        Assert.True(graded * 10 > blue * 7, $"the sky pales toward the horizon in only {graded} of {blue} clear columns");
        // Grass on the left of the view, below the horizon and clear of the controls.
        int green = 0;
        for (int y = 300; y < 480; y += 2)
            for (int x = 0; x < 420; x += 2)
            {
                var p = png.At(x, y);
                if (p.G > p.R + 25 && p.G > p.B + 25) green++;
            }
        Assert.True(green > 2000, $"only {green} grass samples");
        Assert.True(png.DistinctColors() > 2000, $"only {png.DistinctColors()} colours: flat shading everywhere?");
    }

    private static (double R, double G, double B) Mean(Png png, int x0, int y0, int w, int h)
    {
        double r = 0, g = 0, b = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                var p = png.At(x, y);
                r += p.R; g += p.G; b += p.B;
            }
        int n = w * h;
        return (r / n, g / n, b / n);
    }
}
