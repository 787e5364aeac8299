using SkyRamp.Game.Ads;
using SkyRamp.Game.Shell;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace SkyRamp.Desktop.Tests;

/// <summary>
/// The promotion tile on the main menu in the window, after a whole launch: the configuration read from a loopback
/// server, the icons already in the cache as real PNG files.
/// </summary>
[Collection("ClassWide")]
public sealed class PromoCarouselWindowTests(XDisplay display)
{
    private const string SavedPrefix = "Screenshot saved: ";
    private static readonly string[] Games = ["cliffhanger", "harbourdash", "dunebuggy", "towercrane", "neoncourier"];

    private static string RepoRoot
    {
        get
        {
            var d = new DirectoryInfo(AppContext.BaseDirectory);
            while (d != null && !File.Exists(Path.Combine(d.FullName, "SkyRamp.slnx"))) d = d.Parent;
            return d?.FullName ?? throw new DirectoryNotFoundException("no SkyRamp.slnx above the test assembly");
        }
    }

    [WindowFact(needsXdotool: true)]
    public void The_main_menu_shows_a_cached_promotion_icon_in_its_tile()
    {
        ScreenRect iconRect;
        using (var host = new HeadlessHost(SceneNames.MainMenu_Qv))
            iconRect = host.FindObject("AdIcon_Main").GetComponent<ImageWidget>()!.ScreenRectFor(1280, 720);

        using var data = new TempDataFolder();
        using var packaged = new TempDataFolder();
        using var server = new LoopbackHttpServer();
        using (var log = new Log { ToConsole = false })
        using (var store = SettingsStore.Open(data.Path, log))
            ProgressKeys.GDPRConsentAd.Write(store, 1);
        AdFillFile.NoFullScreenAds(data.Path);

        // The packaged folder as shipped, but for its configuration copy: the shipped documents, pointed at this server.
        var shipped = Path.Combine(Path.GetDirectoryName(AppProcess.DllPath)!, "data");
        foreach (var f in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(packaged.Path, Path.GetRelativePath(shipped, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
        string Doc(string name) => File.ReadAllText(Path.Combine(RepoRoot, "tools", "adconfig", "documents", name))
            .Replace("http://127.0.0.1:8417/", server.Url(""), StringComparison.Ordinal);
        string pass = AdConfigSettings.DefaultPassPhrase;
        File.WriteAllText(Path.Combine(packaged.Path, "Data.xml"), StringCipher.Encrypt(Doc("local.xml"), pass));
        server.Serve("account.xml", StringCipher.Encrypt(Doc("account.xml"), pass));
        server.Serve("global.xml", StringCipher.Encrypt(Doc("global.xml"), pass));
        // The studio's own icons, as `serve` hands them out, already in the cache.
        var icons = Games.Select(g => Path.Combine(RepoRoot, "tools", "adconfig", "live", "promo", g + "-icon.png")).ToArray();
        for (int i = 0; i < Games.Length; i++)
            File.Copy(icons[i], data.File($"com.skyramp.promo.{Games[i]}#icon.png"));

        using var app = new AppProcess(["--data-dir", data.Path], display.Name,
            new Dictionary<string, string> { [DataFolders.PackagedDirVariable] = packaged.Path });
        app.WaitForLine("Window open", 30);
        app.WaitForLine("adiconloader", 20);
        var x = new X11(display.Name);
        ulong window = x.FindWindow("SkyRamp");
        // Stored consent: the splash runs 19 s, then the menu's cover; the tile slides in as the menu shows.
        Thread.Sleep(24000);
        x.Key("F12");
        var path = app.WaitForLine(SavedPrefix, 10)[SavedPrefix.Length..];
        File.Copy(path, LookFolder.File("promo-carousel.png"), overwrite: true);
        x.RequestClose(window);
        Assert.Equal(0, app.WaitForExit(15));

        // Every icon came from the cache: none was asked for (the full-screen pictures are not served here).
        Assert.Contains("/global.xml", server.Requests);
        Assert.DoesNotContain(server.Requests, r => r.Contains("-icon", StringComparison.Ordinal));
        // The tile shows one of the icons, drawn whole: it matches that picture far better than any other.
        var png = Png.Load(path);
        var differences = icons.Select(f => Difference(png, iconRect, Png.Load(f))).ToArray();
        var ranked = differences.Order().ToArray();
        string all = string.Join(", ", Games.Zip(differences, (g, d) => $"{g} {d:0.0}"));
        Assert.True(ranked[0] < 30, $"the tile at {iconRect} shows none of the icons: {all}");
        Assert.True(ranked[1] > ranked[0] + 20, $"the tile's picture is not clearly one icon: {all}");
    }

    /// <summary>Mean channel difference between the screen inside <paramref name="r"/> and the picture stretched over it (its rounded corners left out).</summary>
    private static double Difference(Png screen, ScreenRect r, Png picture)
    {
        double sum = 0;
        int n = 0;
        for (float v = 0.15f; v <= 0.85f; v += 0.025f)
            for (float u = 0.15f; u <= 0.85f; u += 0.025f)
            {
                var a = screen.At((int)(r.X + u * r.W), (int)(r.Y + v * r.H));
                var b = picture.At((int)(u * picture.Width), (int)(v * picture.Height));
                sum += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                n += 3;
            }
        return sum / n;
    }
}
