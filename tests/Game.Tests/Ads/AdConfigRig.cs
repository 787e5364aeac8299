using System.Diagnostics;
using SkyRamp.Game.Ads;
using SkyRamp.Platform;
using SkyRamp.Services;
using SkyRamp.Services.StandIns;
using SkyRamp.Testing;

namespace Game.Tests.Ads;

/// <summary>
/// The configuration reader in a headless game: a packaged data folder with its own Data.xml, a real loopback HTTP
/// server for the account and global documents, and the handset's platform, network and installed packages.
/// </summary>
internal sealed class AdConfigRig : IDisposable
{
    public const string AccountPath = "account.xml";
    public const string GlobalPath = "global.xml";

    private readonly TempDataFolder _data = new();
    private readonly TempDataFolder _packaged = new();

    public AdConfigRig(bool online = true, bool android = true, IEnumerable<string>? installed = null, TimeSpan? timeout = null, Action<Engine>? configure = null)
    {
        Server = new LoopbackHttpServer();
        Host = new HeadlessHost(dataDir: _data.Path, offline: !online, beforeStart: e =>
        {
            (e.Services.Get<IWebRequests>() as IDisposable)?.Dispose();
            e.Services.Add(new DataFolders(_data.Path, _packaged.Path));
            e.Services.Add<IWebRequests>(new WebRequests(e.MainThread, _packaged.Path, timeout));
            e.Services.Add<IDevicePlatform>(new DevicePlatform(android));
            e.Services.Add<IPackageManager>(new PackageManager(installed));
            configure?.Invoke(e);
        });
    }

    public LoopbackHttpServer Server { get; }
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public string PackagedPath => _packaged.Path;
    public string AccountUrl => Server.Url(AccountPath);
    public string GlobalUrl => Server.Url(GlobalPath);
    public AudienceNetworkSdk AudienceNetwork => (AudienceNetworkSdk)Engine.Services.Require<IAudienceNetworkSdk>();
    public NetworkReachability Network => (NetworkReachability)Engine.Services.Require<INetworkReachability>();

    public ReaderXMLController? Reader { get; private set; }

    /// <summary>The three ordinary documents: the packaged copy naming this server, the account and the global document.</summary>
    public AdConfigRig WithDocuments(
        Func<Dictionary<string, string>, Dictionary<string, string>>? local = null,
        Func<Dictionary<string, string>, Dictionary<string, string>>? account = null,
        Func<Dictionary<string, string>, Dictionary<string, string>>? global = null)
    {
        WriteLocal(AdConfigDocs.Enciphered((local ?? (d => d))(AdConfigDocs.Local(AccountUrl, GlobalUrl))));
        Server.Serve(AccountPath, AdConfigDocs.Enciphered((account ?? (d => d))(AdConfigDocs.Account())));
        Server.Serve(GlobalPath, AdConfigDocs.Enciphered((global ?? (d => d))(AdConfigDocs.Global())));
        return this;
    }

    public void WriteLocal(string text) => File.WriteAllText(Path.Combine(_packaged.Path, AdConfigSettings.PackagedFileName), text);

    /// <summary>What the start-up hook does: the reader from its template.</summary>
    public ReaderXMLController Start()
    {
        var o = AdLayerTemplates.Reader.Instantiate(Engine);
        Reader = o.GetComponent<ReaderXMLController>()!;
        return Reader;
    }

    /// <summary>Frames until the condition holds, giving the network real time; false after the real-time limit.</summary>
    public bool RunUntil(Func<bool> condition, double realSeconds = 10) => Host.RunUntilRealTime(condition, realSeconds);

    /// <summary>Runs until the reader has removed itself or has nothing left to wait for.</summary>
    public void RunUntilSettled(double realSeconds = 10)
    {
        Host.Step(2);
        Assert.True(RunUntil(() => Reader!.Object.IsDestroyed || Engine.Routines.Count == 0, realSeconds), "the reader did not settle");
        Host.Step(2);
    }

    /// <summary>Start and read to the end.</summary>
    public ReaderXMLController Read(double realSeconds = 10)
    {
        Start();
        RunUntilSettled(realSeconds);
        return Reader!;
    }

    /// <summary>A level-selection screen with its hook opened once.</summary>
    public void LevelSelectionHook()
    {
        var screen = Engine.CreateObject("LevelSelectionScreen");
        screen.SetActive(false);
        screen.AddComponent<Levelselectionprefab>();
        screen.SetActive(true);
        screen.Destroy();
    }

    public int Count(string objectName) => Engine.AllObjects().Count(o => o.Name == objectName && !o.IsDestroyed);

    public int AdLayers => Count(AdLayerTemplates.AdsCaller.Name);
    public int Loaders => Count(AdLayerTemplates.AdIcon_Loader.Name);

    public List<string> Lines => Host.Log.Lines.Select(l => l.Text).ToList();

    /// <summary>The log lines the reader itself writes, in order.</summary>
    public List<string> ReaderLines => Lines.Where(l =>
        l is "localcomplete" or "Accountcomplete" or "globalcomplete" or "adiconloader" or "filenotfound" or "xml path is null" || l.StartsWith("ex-", StringComparison.Ordinal)).ToList();

    /// <summary>Entries of one order, by position.</summary>
    public static List<string> Order(int order) =>
        ReaderXMLController.adorderhandler.instance.ad_list.Where(e => e.AdOrder == order).OrderBy(e => e.AdNumber).Select(e => e.AdOrderName).ToList();

    public void Dispose()
    {
        Host.Dispose();
        Server.Dispose();
        _packaged.Dispose();
        _data.Dispose();
    }
}
