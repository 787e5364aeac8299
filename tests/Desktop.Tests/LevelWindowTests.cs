using SkyRamp.Testing;

namespace SkyRamp.Desktop.Tests;

/// <summary>
/// Level 1 in a real window, caught by F12 screenshots kept in the look folder: the opening flight over the track,
/// a stunt copy turning over in slow motion, and the win panel.
/// </summary>
[Collection("ClassWide")]
public sealed class LevelWindowTests(XDisplay display)
{
    private const string SavedPrefix = "Screenshot saved: ";

    [WindowFact(needsXdotool: true)]
    public void The_opening_flight_a_stunt_copy_mid_flip_and_the_win_panel_show_in_the_window()
    {
        using var data = new TempDataFolder();
        int shots = 0;
        string Shot(X11 x, AppProcess app, string name)
        {
            x.Key("F12");
            var path = app.WaitForLine(SavedPrefix, 10, skip: shots++)[SavedPrefix.Length..];
            File.Copy(path, LookFolder.File(name), overwrite: true);
            return path;
        }

        // The flight, watched: no autopilot, nobody presses skip.
        Png flight;
        using (var app = new AppProcess(["--scene", "GamePlay", "--level", "1", "--data-dir", data.Path], display.Name))
        {
            app.WaitForLine("Completed+++Instantiated", 30);
            var x = new X11(display.Name);
            ulong window = x.FindWindow("SkyRamp");
            Thread.Sleep(1500);
            flight = Png.Load(Shot(x, app, "level-opening-flight.png"));
            x.RequestClose(window);
            Assert.Equal(0, app.WaitForExit(15));
            Assert.DoesNotContain("end++", app.Lines);
        }

        // The ride: the autopilot skips the flight and rides to the finish.
        shots = 0;
        Png stunt, won;
        string stuntPath;
        List<string> lines;
        using (var app = new AppProcess(["--scene", "GamePlay", "--level", "1", "--autopilot", "--data-dir", data.Path], display.Name))
        {
            app.WaitForLine("Window open", 30);
            var x = new X11(display.Name);
            ulong window = x.FindWindow("SkyRamp");
            app.WaitForLine("Stunt ", 90);
            // A quarter speed: the 1.1 s flip takes 4.4 s, so this is about its middle.
            Thread.Sleep(1700);
            stuntPath = Shot(x, app, "level-stunt-mid-flip.png");
            stunt = Png.Load(stuntPath);
            app.WaitForLine("Leveladded+++Gamplay", 90);
            Thread.Sleep(400);
            won = Png.Load(Shot(x, app, "level-win-panel.png"));
            x.RequestClose(window);
            Assert.Equal(0, app.WaitForExit(15));
            lines = app.Lines.ToList();
        }

        // The flight: the skip button in the bottom right corner, and no dashboard or pedals on screen yet.
        var skip = flight.Mean(1280 - 28 - 190, 720 - 28 - 70, 60, 60);
        Assert.True(skip.R > 180 && skip.G is > 90 and < 180 && skip.B < 80, $"no skip button in the flight's corner: {skip}");
        Assert.True(flight.DistinctColors() > 500, "the flight shows no scene");

        // The stunt was caught while it played and before the win, in a full view.
        int stuntLine = lines.FindIndex(l => l.StartsWith("Stunt ", StringComparison.Ordinal));
        Assert.True(lines.IndexOf(SavedPrefix + stuntPath) > stuntLine);
        Assert.True(lines.IndexOf(SavedPrefix + stuntPath) < lines.FindIndex(l => l.StartsWith("Leveladded+++Gamplay", StringComparison.Ordinal)));
        Assert.True(stunt.DistinctColors() > 500, "the stunt shot shows no scene");
        // No controls in slow motion: the pedal's corner shows the scene, not the orange pedal.
        var pedal = stunt.Mean(1280 - 40 - 120, 720 - 40 - 180, 80, 120);
        Assert.False(pedal.R > 200 && pedal.G is > 100 and < 170 && pedal.B < 60, $"the pedal shows during the stunt: {pedal}");

        // The win: the dark panel over the whole view, with its gold title.
        var panel = won.Mean(40, 300, 200, 200);
        Assert.True(panel.R < 90 && panel.G < 90 && panel.B < 110, $"no win panel over the view: {panel}");
        int gold = 0;
        for (int y = 150; y < 250; y += 2)
            for (int xx = 300; xx < 980; xx += 2)
            {
                var (r, g, b) = won.At(xx, y);
                if (r > 200 && g > 150 && b < 100) gold++;
            }
        Assert.True(gold > 200, $"only {gold} gold pixels in the win panel's title");
    }
}
