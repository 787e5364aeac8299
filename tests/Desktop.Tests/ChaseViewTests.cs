using System.Globalization;
using SkyRamp.Game.Vehicle;
using SkyRamp.Testing;

namespace SkyRamp.Desktop.Tests;

/// <summary>The test ride in a real window: the chase view with its dashboard and controls, a fixed viewpoint, and the mouse on the pedal.</summary>
[Collection("ClassWide")]
public sealed class ChaseViewTests(XDisplay display)
{
    private const string SavedPrefix = "Screenshot saved: ";

    [WindowFact]
    public void The_chase_view_shows_the_bike_clear_of_the_corner_dashboard_and_the_on_screen_controls()
    {
        var layout = ChaseViewLayout.At(1280, 720);
        using var data = new TempDataFolder();
        var shot = Path.Combine(data.Path, "chase.png");
        var (code, app) = AppProcess.Run(["--scene", "test-ride", "--data-dir", data.Path, "--frames", "90", "--screenshot", shot], display.Name, 60);
        using (app) Assert.True(code == 0, $"exit {code}; output:\n{app.Output}");
        var png = Png.Load(shot);

        // The rider's red suit in the middle of the view, and all of the rider clear of the dashboard in its corner.
        int red = Count(png, 500, 160, 280, 300, RiderRed);
        Assert.True(red > 2000, $"only {red} red pixels of the rider");
        AssertRiderClearOfDashboard(png, layout);
        // The pedal: green over the road; the steering button: grey.
        var pedal = Mean(png, layout.Pedal);
        Assert.True(pedal.G > pedal.R + 60 && pedal.G > pedal.B + 60, $"pedal looks {pedal}");
        var steer = Mean(png, layout.Steer);
        Assert.True(Math.Abs(steer.R - steer.G) < 20 && Math.Abs(steer.G - steer.B) < 25 && steer.R > 90, $"steering button looks {steer}");
        // The dial: light rim, dark face, and the orange needle at its resting angle.
        var rim = png.At((int)layout.Dial.Center.X, (int)(layout.Dial.Y + 2));
        Assert.True(rim.R > 170 && rim.G > 170 && rim.B > 170, $"dial rim {rim}");
        var (nx, ny) = layout.OnNeedle(layout.NeedleAtRest, 0.55f);
        var needle = png.At(nx, ny);
        Assert.True(needle.R > 200 && needle.G is > 60 and < 170 && needle.B < 80, $"needle at ({nx}, {ny}) is {needle}");
    }

    [WindowFact(needsXdotool: true)]
    public void The_camera_key_moves_the_view_to_a_fixed_viewpoint_and_a_held_mouse_on_the_pedal_rides_off()
    {
        var layout = ChaseViewLayout.At(1280, 720);
        using var data = new TempDataFolder();
        using var app = new AppProcess(["--scene", "test-ride", "--data-dir", data.Path], display.Name);
        app.WaitForLine("Window open", 30);
        var x = new X11(display.Name);
        ulong window = x.FindWindow("SkyRamp");
        string id = window.ToString(CultureInfo.InvariantCulture);
        int shots = 0;
        Png Shot()
        {
            Thread.Sleep(400);
            x.Key("F12");
            return Png.Load(app.WaitForLine(SavedPrefix, 10, skip: shots++)[SavedPrefix.Length..]);
        }

        var chase = Shot();
        Assert.DoesNotContain("case2", app.Lines);

        // Two presses of C: the first viewpoint behind, then the one beside the bike.
        x.Key("c");
        Thread.Sleep(300);
        x.Key("c");
        var side = Shot();
        AssertRiderClearOfDashboard(side, layout);
        // The fixed view's debug line goes to the log file only, never the console.
        Assert.DoesNotContain("case2", app.Lines);
        Assert.Contains(File.ReadAllLines(Path.Combine(data.Path, "skyramp.log")), l => l.EndsWith(" case2", StringComparison.Ordinal));
        // Below the camera and reset buttons, above the steering, the pedals and the dashboard: only the world is drawn there.
        const int viewTop = 240;
        double moved = Png.MeanDifference(chase, side, 0, viewTop, 1000, 250);
        Assert.True(moved > 20, $"the view changed by only {moved:0.0}");
        x.Key("c");
        Thread.Sleep(300);

        // Back on the chase view, the forward pedal held with the mouse.
        var still = Shot();
        x.Xdotool("mousemove", "--window", id, Px(layout.Pedal.Center.X), Px(layout.Pedal.Center.Y));
        Thread.Sleep(100);
        x.Xdotool("mousedown", "1");
        Thread.Sleep(4000);
        var riding = Shot();
        x.Xdotool("mouseup", "1");

        x.RequestClose(window);
        Assert.Equal(0, app.WaitForExit(15));

        var s = layout.Speed;
        double speedText = Png.MeanDifference(still, riding, (int)s.X, (int)s.Y, (int)s.W, (int)s.H);
        Assert.True(speedText > 8, $"the speed text did not change ({speedText:0.0})");
        // The ground slides past the chase view as the bike rides: grass stripes and road marks move.
        double scenery = Png.MeanDifference(still, riding, 0, viewTop, 1000, 250);
        Assert.True(scenery > 3, $"the scenery did not move ({scenery:0.00})");
        // The pedal is drawn pressed while held.
        var pressed = Mean(riding, layout.Pedal);
        var loose = Mean(still, layout.Pedal);
        Assert.True(pressed.G < loose.G - 15, $"pedal {loose} while loose, {pressed} while held");
    }

    private static bool RiderRed((byte R, byte G, byte B) p) => p.R > 150 && p.G < 90 && p.B < 90;

    /// <summary>
    /// The box round every red pixel of the rider (outside the dashboard and the controls, which have red of their
    /// own) stays clear of the dashboard: a rider partly hidden under it would reach its edge.
    /// </summary>
    private static void AssertRiderClearOfDashboard(Png png, ChaseViewLayout layout)
    {
        var d = layout.Dashboard;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = 0; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
            {
                var pt = new System.Numerics.Vector2(x, y);
                if (d.Contains(pt) || layout.Controls.Any(c => c.Contains(pt)) || !RiderRed(png.At(x, y))) continue;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
        Assert.True(maxX >= 0, "no rider in the view");
        bool overlaps = minX - 10 < d.X + d.W && maxX + 10 > d.X && minY - 10 < d.Y + d.H && maxY + 10 > d.Y;
        Assert.False(overlaps, $"the rider ({minX},{minY})-({maxX},{maxY}) reaches the dashboard {d}");
    }

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    private static int Count(Png png, int x0, int y0, int w, int h, Func<(byte R, byte G, byte B), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
                if (test(png.At(x, y))) n++;
        return n;
    }

    /// <summary>Mean colour of a rectangle's inner half (clear of captions' edges and rounded corners).</summary>
    private static (double R, double G, double B) Mean(Png png, SkyRamp.Platform.ScreenRect r)
    {
        double sr = 0, sg = 0, sb = 0;
        int n = 0;
        for (int y = (int)(r.Y + r.H * 0.08f); y < (int)(r.Y + r.H * 0.3f); y++)
            for (int x = (int)(r.X + r.W * 0.25f); x < (int)(r.X + r.W * 0.75f); x++)
            {
                var p = png.At(x, y);
                sr += p.R; sg += p.G; sb += p.B;
                n++;
            }
        return (sr / n, sg / n, sb / n);
    }
}
