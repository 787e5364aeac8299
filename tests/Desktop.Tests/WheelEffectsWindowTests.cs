using SkyRamp.Testing;

namespace SkyRamp.Desktop.Tests;

/// <summary>
/// The wheel effects on the test ride in a real window, ridden from the keyboard and looked at through F12
/// screenshots: dust behind the rear wheel on dirt, skid marks after a hand-brake slide, the brake light lit.
/// </summary>
[Collection("ClassWide")]
public sealed class WheelEffectsWindowTests(XDisplay display)
{
    private const string SavedPrefix = "Screenshot saved: ";

    // The chase view puts the bike's tail in the middle of the lower half of the frame.
    private static readonly (int X, int Y, int W, int H) BehindBike = (440, 420, 400, 300);
    private static readonly (int X, int Y, int W, int H) AroundBike = (400, 280, 480, 320);
    // Well below the horizon (where far ramps stand dark), left of the buttons on the right.
    private static readonly (int X, int Y, int W, int H) Ground = (0, 240, 900, 480);
    // The bike and rider themselves, whose tyres and trousers are as dark as the marks.
    private static readonly (int X, int Y, int W, int H) Bike = (540, 160, 200, 420);

    [WindowFact(needsXdotool: true)]
    public void Dust_on_dirt_skid_marks_after_a_hand_brake_slide_and_the_brake_light_show_in_the_window()
    {
        using var data = new TempDataFolder();
        using var app = new AppProcess(["--scene", "test-ride", "--data-dir", data.Path], display.Name);
        app.WaitForLine("Window open", 30);
        var x = new X11(display.Name);
        x.FindWindow("SkyRamp");
        int shots = 0;
        Png Shot(string name)
        {
            x.Key("F12");
            var path = app.WaitForLine(SavedPrefix, 10, skip: shots++)[SavedPrefix.Length..];
            Keep(path, name);
            return Png.Load(path);
        }
        void Hold(string key) => x.Xdotool("keydown", key);
        void Let(string key) => x.Xdotool("keyup", key);

        // The surface lane: dirt from its start.
        x.Key("5");
        Thread.Sleep(500);
        var still = Shot("brake-light-standing");
        Hold("Up");
        Thread.Sleep(3500);
        var dirt = Shot("dust-on-dirt");
        Let("Up");

        // The start lane's road: up to speed; the pedal brake on the road; then the hand brake with throttle
        // and a flick of the bars.
        x.Key("1");
        Thread.Sleep(500);
        Hold("Up");
        Thread.Sleep(4500);
        var rolling = Shot("riding-no-brake");
        Let("Up");
        Hold("Down");
        Thread.Sleep(400);
        var braking = Shot("brake-light-braking");
        Let("Down");
        Hold("Up");
        Thread.Sleep(1000);
        Hold("space");
        Hold("Left");
        Thread.Sleep(1200);
        Let("Left");
        Thread.Sleep(600);
        Let("Up");
        Thread.Sleep(300);
        var skid = Shot("skid-marks");
        Let("space");

        x.RequestClose(x.FindWindow("SkyRamp"));
        Assert.Equal(0, app.WaitForExit(15));

        // The dashboard, at the bottom centre, has a dark face and a red line of its own, so it is left out.
        var d = ChaseViewLayout.At(1280, 720).Dashboard;
        var dashboard = ((int)d.X, (int)d.Y, (int)d.W, (int)d.H);
        // Dust: pale tan puffs behind the rear wheel, over the darker dirt.
        int dust = Count(dirt, BehindBike, [dashboard], p => p.R > 150 && p.G > 125 && p.B > 85 && p.R - p.B > 35 && p.R - p.B < 110);
        int dustBefore = Count(still, BehindBike, [dashboard], p => p.R > 150 && p.G > 125 && p.B > 85 && p.R - p.B > 35 && p.R - p.B < 110);
        Assert.True(dust > 3000 && dust > dustBefore * 3, $"{dust} dust pixels behind the bike (standing: {dustBefore})");
        // Skid marks: near-black bands on the road or the grass beside it (the slide may carry the bike off), which have none of their own.
        int marks = Count(skid, Ground, [Bike, dashboard], Dark);
        int marksBefore = Count(rolling, Ground, [Bike, dashboard], Dark);
        Assert.True(marks > 1500 && marks > marksBefore * 3, $"{marks} skid-mark pixels (before the slide: {marksBefore})");
        // The brake light: lit when braking and when standing, it throws red over the road or dirt around the
        // bike's tail; riding on, it is dark and the ground keeps its own colour.
        int lit = Count(braking, AroundBike, [dashboard], RedCast);
        int litStanding = Count(still, AroundBike, [dashboard], RedCast);
        int dark = Count(rolling, AroundBike, [dashboard], RedCast);
        Assert.True(lit > 500 && dark < 100, $"{lit} red-lit pixels around the bike when braking, {dark} riding on");
        Assert.True(litStanding > 500, $"{litStanding} red-lit pixels around the bike standing");
    }

    // Far darker than asphalt or grass in any light: only the bands laid on them.
    private static bool Dark((byte R, byte G, byte B) p) => Math.Max(p.R, Math.Max(p.G, p.B)) < 60;

    // Grey or brown ground under red light: red well above green, but not red paint (whose green is low).
    private static bool RedCast((byte R, byte G, byte B) p) => p.R - p.G > 40 && p.G > 55 && Math.Abs(p.G - p.B) < 40;

    private static int Count(Png png, (int X, int Y, int W, int H) box, Func<(byte R, byte G, byte B), bool> test) =>
        Count(png, box, [], test);

    /// <summary>Pixels of a box, less those of the boxes left out, that pass a test.</summary>
    private static int Count(Png png, (int X, int Y, int W, int H) box, (int X, int Y, int W, int H)[] without, Func<(byte R, byte G, byte B), bool> test)
    {
        int n = 0;
        for (int y = box.Y; y < box.Y + box.H && y < png.Height; y++)
            for (int x = box.X; x < box.X + box.W && x < png.Width; x++)
            {
                if (Array.Exists(without, w => x >= w.X && x < w.X + w.W && y >= w.Y && y < w.Y + w.H)) continue;
                if (test(png.At(x, y))) n++;
            }
        return n;
    }

    /// <summary>Keeps a copy of the picture where SKYRAMP_TEST_SHOTS points, for people to look at.</summary>
    private static void Keep(string path, string name)
    {
        var dir = Environment.GetEnvironmentVariable("SKYRAMP_TEST_SHOTS");
        if (string.IsNullOrWhiteSpace(dir)) return;
        Directory.CreateDirectory(dir);
        File.Copy(path, Path.Combine(dir, name + ".png"), overwrite: true);
    }
}
