using SkyRamp.Game.Shell;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace SkyRamp.Desktop.Tests;

/// <summary>A player's first run in the window: no options, the menu, the practice ride on the keyboard, and back.</summary>
[Collection("ClassWide")]
public sealed class FirstRunWindowTests(XDisplay display)
{
    private const string SavedPrefix = "Screenshot saved: ";

    [WindowFact(needsXdotool: true)]
    public void With_no_options_the_menu_opens_and_the_practice_button_then_up_rides_the_bike()
    {
        var layout = ChaseViewLayout.At(1280, 720);
        ScreenRect practice;
        using (var menuHost = new HeadlessHost(SceneNames.MainMenu_Qv))
            practice = menuHost.FindObject("PracticeButton").GetComponent<Widget>()!.ScreenRectFor(1280, 720);
        using var data = new TempDataFolder();
        // The menus and the ride are what is clicked here: no interstitial or promotion covers them (the ad tests click those).
        AdFillFile.NoFullScreenAds(data.Path);
        using var app = new AppProcess(["--data-dir", data.Path], display.Name, AdFillFile.Offline);
        app.WaitForLine("Window open", 30);
        var x = new X11(display.Name);
        ulong window = x.FindWindow("SkyRamp");
        int shots = 0;
        Png Shot()
        {
            Thread.Sleep(400);
            x.Key("F12");
            return Png.Load(app.WaitForLine(SavedPrefix, 10, skip: shots++)[SavedPrefix.Length..]);
        }

        // The consent screen: Enter puts the focus on Agree, Enter again agrees; the splash then runs 20 s and the menu keeps its cover 2 s.
        x.Key("Return");
        Thread.Sleep(300);
        x.Key("Return");
        Thread.Sleep(24000);
        var menu = Shot();
        // The gold title over the dark backdrop.
        int gold = Count(menu, 340, 120, 600, 120, p => p.R > 200 && p.G > 160 && p.B < 90);
        Assert.True(gold > 1500, $"only {gold} gold pixels of the title");

        x.Click(window, practice.Center.X, practice.Center.Y);
        Thread.Sleep(2000);
        var still = Shot();
        x.Xdotool("keydown", "Up");
        Thread.Sleep(3000);
        var riding = Shot();
        x.Xdotool("keyup", "Up");
        x.Key("Escape");
        // The menu keeps its loading cover for its first 2 s.
        Thread.Sleep(2800);
        var back = Shot();

        x.RequestClose(window);
        Assert.Equal(0, app.WaitForExit(15));

        // The rider in the middle of the view; the world slides past as the bike rides; Escape is the menu again.
        int red = Count(riding, 500, 200, 280, 300, p => p.R > 150 && p.G < 90 && p.B < 90);
        Assert.True(red > 2000, $"only {red} red pixels of the rider");
        double scenery = Png.MeanDifference(still, riding, 0, 240, 1000, 250);
        Assert.True(scenery > 8, $"the view hardly changed while riding ({scenery:0.0})");
        var s = layout.Speed;
        Assert.True(Png.MeanDifference(still, riding, (int)s.X, (int)s.Y, (int)s.W, (int)s.H) > 8, "the speed text did not change");
        Assert.True(Png.MeanDifference(menu, back, 0, 0, 1280, 720) < 3, "Escape did not come back to the menu");
    }

    private static int Count(Png png, int x0, int y0, int w, int h, Func<(byte R, byte G, byte B), bool> match)
    {
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
                if (match(png.At(x, y))) n++;
        return n;
    }
}
