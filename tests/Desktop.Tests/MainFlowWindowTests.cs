using SkyRamp.Game.Shell;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace SkyRamp.Desktop.Tests;

/// <summary>The main flow clicked through with the mouse in the window, a screenshot of every screen kept in the look folder.</summary>
[Collection("ClassWide")]
public sealed class MainFlowWindowTests(XDisplay display)
{
    private const string SavedPrefix = "Screenshot saved: ";

    private static Dictionary<string, ScreenRect> Buttons(string scene, params string[] names)
    {
        using var host = new HeadlessHost(scene);
        host.Step();
        return names.ToDictionary(n => n, n => host.FindObject(n).GetComponent<Widget>()!.ScreenRectFor(1280, 720));
    }

    [WindowFact(needsXdotool: true)]
    public void Consent_splash_menu_mode_level_garage_and_the_level_by_mouse_with_a_screenshot_of_each()
    {
        var start = Buttons(SceneNames.Start, "AgreeButton");
        var menuButtons = Buttons(SceneNames.MainMenu_Qv, "PlayButton", "ModeLevelsButton", "LevelButton1", "BikeRightButton", "BikeLeftButton", "Selectbtnvchl");
        using var data = new TempDataFolder();
        // The menus and the ride are what is clicked here: no interstitial or promotion covers them (the ad tests click those).
        AdFillFile.NoFullScreenAds(data.Path);
        using var app = new AppProcess(["--data-dir", data.Path], display.Name, AdFillFile.Offline);
        app.WaitForLine("Window open", 30);
        var x = new X11(display.Name);
        ulong window = x.FindWindow("SkyRamp");
        int shots = 0;
        var kept = new Dictionary<string, Png>();
        void Shot(string name)
        {
            Thread.Sleep(400);
            x.Key("F12");
            var path = app.WaitForLine(SavedPrefix, 10, skip: shots++)[SavedPrefix.Length..];
            File.Copy(path, LookFolder.File("flow-" + name + ".png"), overwrite: true);
            kept[name] = Png.Load(path);
        }
        void Click(ScreenRect r) => x.Click(window, r.Center.X, r.Center.Y);

        Shot("consent");
        Click(start["AgreeButton"]);
        Thread.Sleep(2500);
        Shot("splash-company");
        Thread.Sleep(9000);
        Shot("splash-game");
        Thread.Sleep(12500);
        Shot("menu");
        Click(menuButtons["PlayButton"]);
        Shot("mode");
        Click(menuButtons["ModeLevelsButton"]);
        Thread.Sleep(10500);
        Shot("levels");
        Click(menuButtons["LevelButton1"]);
        Thread.Sleep(1500);
        Shot("garage");
        Click(menuButtons["BikeRightButton"]);
        Thread.Sleep(2500);
        Shot("garage-bike1");
        Click(menuButtons["BikeLeftButton"]);
        Thread.Sleep(2500);
        Click(menuButtons["Selectbtnvchl"]);
        Shot("loading");
        Thread.Sleep(9000);
        Shot("level");

        x.RequestClose(window);
        Assert.Equal(0, app.WaitForExit(15));

        // Each screen differs from the one before it: the clicks landed and the flow moved on.
        string[] order = ["consent", "splash-company", "splash-game", "menu", "mode", "levels", "garage", "garage-bike1", "loading", "level"];
        for (int i = 1; i < order.Length; i++)
        {
            double d = Png.MeanDifference(kept[order[i - 1]], kept[order[i]], 0, 0, 1280, 720);
            Assert.True(d > 2, $"{order[i]} looks like {order[i - 1]} ({d:0.0})");
        }
        // The menu's gold title; the garage shows a bike (dark tyres and body) in the middle of a lit hall.
        Assert.True(Count(kept["menu"], 340, 120, 600, 120, p => p.R > 200 && p.G > 160 && p.B < 90) > 1500, "no gold title on the menu");
        Assert.True(Count(kept["garage"], 400, 220, 480, 300, p => p.R < 60 && p.G < 60 && p.B < 60) > 800, "no bike in the garage");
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
