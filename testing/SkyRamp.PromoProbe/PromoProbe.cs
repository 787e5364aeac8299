using SkyRamp.Game.Ads;
using SkyRamp.Game.Promo;
using SkyRamp.Platform;
using SkyRamp.Services;
using SkyRamp.Services.StandIns;
using SkyRamp.Testing;

namespace SkyRamp.PromoProbe;

/// <summary>
/// A stand-in game process for the image cache's kill tests: the headless game with promotion on, the given icon
/// links listed, and the image loader started as the configuration reader starts it. It prints "started" once the
/// loader runs and, when the loader has settled, "done firstload=B iterate=B"; a test kills it anywhere in between.
/// Usage: SkyRamp.PromoProbe DATA_DIR LINK...
///        SkyRamp.PromoProbe window DATA_DIR PICTURE SHOT (see <see cref="WindowShot"/>)
/// </summary>
internal static class PromoProbe
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "window") return WindowShot.Run(args[1..]);
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: SkyRamp.PromoProbe DATA_DIR LINK...");
            return 2;
        }
        var dataDir = args[0];
        using var packaged = new TempDataFolder();
        using var host = new HeadlessHost(dataDir: dataDir, beforeStart: e =>
        {
            (e.Services.Get<IWebRequests>() as IDisposable)?.Dispose();
            e.Services.Add(new DataFolders(dataDir, packaged.Path));
            e.Services.Add<IWebRequests>(new WebRequests(e.MainThread, packaged.Path));
        });
        AdIDs.checkAdIcon = true;
        AdIDs.Iconlist = args[1..].ToList();
        var loader = AdLayerTemplates.AdIcon_Loader.Instantiate(host.Engine).GetComponent<AdIcon_Loader>()!;
        host.Step(1);
        Console.Out.WriteLine("started");
        Console.Out.Flush();
        bool settled = host.RunUntilRealTime(() => loader.Object.IsDestroyed || host.Engine.Routines.Count == 0, 60);
        foreach (var line in host.Log.Lines) Console.Error.WriteLine(line.Text);
        if (!settled) return 1;
        Console.Out.WriteLine($"done firstload={AdIDs.icon_firstload} iterate={AdIDs.icon_iterate}");
        return 0;
    }
}
