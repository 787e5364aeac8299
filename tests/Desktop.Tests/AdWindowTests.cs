using SkyRamp.Game.Level;
using SkyRamp.Game.Shell;
using SkyRamp.Platform;
using SkyRamp.Services;
using SkyRamp.Testing;

namespace SkyRamp.Desktop.Tests;

/// <summary>
/// The test ads in a real window, every network filling: the level-complete interstitial over the win panel, closed
/// with its X through the mouse, the game going on to the menu, where the banner shows; then the ad inspector.
/// Screenshots are kept in the look folder.
/// </summary>
[Collection("ClassWide")]
public sealed class AdWindowTests(XDisplay display)
{
    private const string SavedPrefix = "Screenshot saved: ";

    private static int Count(Png png, int x0, int y0, int w, int h, Func<(byte R, byte G, byte B), bool> match)
    {
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
                if (match(png.At(x, y))) n++;
        return n;
    }

    /// <summary>Where an interstitial's close button and the win panel's Home button are, from the same layouts headless.</summary>
    private static (ScreenRect Close, ScreenRect Home) Layout()
    {
        using var host = new HeadlessHost(SceneNames.GamePlay);
        host.FindObject("InstPrefabs").GetComponent<InstPrefabs>()!.Enabled = false;
        var ad = host.Engine.Services.Require<IAdMobSdk>().Create(AdFormat.Interstitial, "layout");
        ad.Load();
        Assert.True(host.RunUntil(() => ad.IsLoaded, 5));
        ad.Show();
        var creative = ((SkyRamp.Services.StandIns.TestAdUnit)ad).Creative!;
        var close = creative.GetComponentsInChildren<Button>().Single(b => b.Name == "Close").ScreenRectFor(1280, 720);
        var home = host.FindObject("WinHomeButton").GetComponent<Widget>()!.ScreenRectFor(1280, 720);
        return (close, home);
    }

    [WindowFact(needsXdotool: true)]
    public void The_level_complete_interstitial_closes_with_its_X_the_game_goes_on_and_the_menu_shows_the_banner()
    {
        var (close, home) = Layout();
        using var data = new TempDataFolder();
        AdFillFile.Always(data.Path);
        int shots = 0;
        using var app = new AppProcess(["--level", "1", "--autopilot", "--with-ads", "--data-dir", data.Path], display.Name, AdFillFile.Offline);
        app.WaitForLine("Window open", 30);
        var x = new X11(display.Name);
        ulong window = x.FindWindow("SkyRamp");
        Png Shot(string name)
        {
            Thread.Sleep(400);
            x.Key("F12");
            var path = app.WaitForLine(SavedPrefix, 10, skip: shots++)[SavedPrefix.Length..];
            File.Copy(path, LookFolder.File(name), overwrite: true);
            return Png.Load(path);
        }

        app.WaitForLine("Leveladded+++Gamplay", 150);
        Thread.Sleep(1500);
        var ad = Shot("ads-level-complete-interstitial.png");
        x.Click(window, close.Center.X, close.Center.Y);
        Thread.Sleep(1200);
        var closed = Shot("ads-level-complete-closed.png");
        x.Click(window, home.Center.X, home.Center.Y);
        // The loading cover, the menu's start-up cover, then the menu with the banner.
        app.WaitForLine("Interstitial ad did close.", 5);
        Thread.Sleep(9000);
        var menu = Shot("ads-menu-banner.png");
        x.Key("F9");
        var inspector = Shot("ads-inspector.png");
        x.RequestClose(window);
        Assert.Equal(0, app.WaitForExit(15));
        var lines = app.Lines;

        // The interstitial's blue card in the middle of the screen, named by its network, and its red X.
        var card = ad.Mean(440, 220, 400, 60);
        Assert.True(card.B > 120 && card.R < 90, $"no interstitial card over the win panel: {card}");
        var xButton = ad.Mean((int)close.X + 4, (int)close.Y + 4, 16, 16);
        Assert.True(xButton.R > 170 && xButton.G < 90, $"no close button: {xButton}");
        Assert.Contains("Interstitial ad fb logged impression.", lines);

        // Closed: the win panel with its gold title; its Home button then took the game on to the menu.
        Assert.True(Png.MeanDifference(ad, closed, 260, 150, 760, 420) > 10, "the interstitial stayed on screen");
        int gold = Count(closed, 300, 150, 680, 100, p => p.R > 200 && p.G > 150 && p.B < 100);
        Assert.True(gold > 200, $"only {gold} gold pixels of the win panel's title after the close");

        // The menu's gold title, and the Audience Network banner, 320 by 50, at the bottom in the middle.
        Assert.True(Count(menu, 340, 120, 600, 120, p => p.R > 200 && p.G > 160 && p.B < 90) > 1500, "the menu is not showing");
        var banner = menu.Mean(500, 680, 280, 30);
        Assert.True(banner.R > 200 && banner.G > 170 && banner.B < 130, $"no banner at the bottom of the menu: {banner}");

        // The inspector over everything: its orange heading in the top left corner on a dark backdrop.
        static bool Orange((byte R, byte G, byte B) p) => p.R > 120 && p.R > p.G + 50 && p.B < 70;
        int heading = Count(inspector, 20, 18, 200, 20, Orange);
        Assert.True(heading > 180 && heading > 2 * Count(menu, 20, 18, 200, 20, Orange), $"no inspector heading ({heading} orange pixels)");
        var backdrop = inspector.Mean(300, 640, 250, 60);
        Assert.True(backdrop.R < 60 && backdrop.G < 60 && backdrop.B < 70, $"no inspector backdrop: {backdrop}");
    }
}
