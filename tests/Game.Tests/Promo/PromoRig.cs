using System.Diagnostics;
using SkyRamp.Game.Ads;
using SkyRamp.Game.Promo;
using SkyRamp.Platform;
using SkyRamp.Services;
using SkyRamp.Services.StandIns;
using SkyRamp.Testing;

namespace Game.Tests.Promo;

/// <summary>
/// The promotion image loader in a headless game over a real loopback image server. The data folder sits inside a
/// folder of its own, so a file written beside it is seen. A second rig over the same folder is the next launch.
/// </summary>
internal sealed class PromoRig : IDisposable
{
    private readonly TempDataFolder _packaged = new();
    private readonly bool _ownsRoot;
    private readonly bool _ownsServer;

    public PromoRig(LoopbackHttpServer? server = null, TempDataFolder? root = null, TimeSpan? timeout = null)
    {
        _ownsRoot = root == null;
        _ownsServer = server == null;
        Root = root ?? new TempDataFolder();
        DataPath = Path.Combine(Root.Path, "data");
        Directory.CreateDirectory(DataPath);
        Server = server ?? new LoopbackHttpServer();
        Host = new HeadlessHost(dataDir: DataPath, beforeStart: e =>
        {
            (e.Services.Get<IWebRequests>() as IDisposable)?.Dispose();
            e.Services.Add(new DataFolders(DataPath, _packaged.Path));
            e.Services.Add<IWebRequests>(new WebRequests(e.MainThread, _packaged.Path, timeout ?? TimeSpan.FromMilliseconds(400)));
        });
        AdIDs.checkAdIcon = true;
    }

    public TempDataFolder Root { get; }
    public string DataPath { get; }
    public LoopbackHttpServer Server { get; }
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public AdIcon_Loader? Loader { get; private set; }

    public List<string> Lines => Host.Log.Lines.Select(l => l.Text).ToList();
    public int NotFoundLines => Lines.Count(l => l == "Icon not find.");

    /// <summary>A small real picture; <paramref name="shade"/> makes each one different.</summary>
    public static byte[] Png(byte shade)
    {
        var t = new Texture2D(4, 3);
        t.Fill(new Color(shade / 255f, 0.2f, 0.8f));
        return t.EncodePng();
    }

    /// <summary>Serves a picture at the download address of an ordinary link and returns the link.</summary>
    public string ServedLink(string folder, string packageId, byte[] body, Task? gate = null)
    {
        Server.Serve(folder, body, gate);
        return Server.Url(folder) + "/" + packageId + ".png";
    }

    public AdIcon_Loader Start()
    {
        var o = AdLayerTemplates.AdIcon_Loader.Instantiate(Engine);
        Loader = o.GetComponent<AdIcon_Loader>()!;
        return Loader;
    }

    public bool RunUntil(Func<bool> condition, double realSeconds = 10) => Host.RunUntilRealTime(condition, realSeconds);

    /// <summary>Runs until the loader is gone or has nothing left to wait for.</summary>
    public void RunUntilSettled()
    {
        Host.Step(2);
        Assert.True(RunUntil(() => Loader!.Object.IsDestroyed || Engine.Routines.Count == 0), "the loader did not settle");
        Host.Step(2);
    }

    public string CacheFile(string packageId, string key) => Path.Combine(DataPath, packageId + key + ".png");

    /// <summary>
    /// Every file under the root folder, relative to it, but for the game's own files directly in the data folder
    /// (settings store, analytics) that are not pictures or temporary files.
    /// </summary>
    public List<string> AllFiles() =>
        Directory.GetFiles(Root.Path, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(Root.Path, f))
            .Where(f => Path.GetDirectoryName(f) != "data" || f.EndsWith(".png", StringComparison.Ordinal) || f.EndsWith(".tmp", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal).ToList();

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsServer) Server.Dispose();
        _packaged.Dispose();
        if (_ownsRoot) Root.Dispose();
    }
}
