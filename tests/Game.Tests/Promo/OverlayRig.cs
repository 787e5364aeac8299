using Game.Tests.Ads;
using SkyRamp.Game.Ads;
using SkyRamp.Game.Promo;
using SkyRamp.Platform;
using SkyRamp.Services.StandIns;
using SkyRamp.Testing;

namespace Game.Tests.Promo;

/// <summary>
/// The full-screen promotion in a headless game: the ad layer on its stand-ins, promotion switched on by a complete
/// online read, a real loopback image server, and the image cache in the data folder.
/// </summary>
internal sealed class OverlayRig : IDisposable
{
    public OverlayRig(string? scene = null, Action<AdFillTable>? fill = null)
    {
        Ads = new AdLayerRig(fill: fill, scene: scene);
        Server = new LoopbackHttpServer();
        // What a complete online read leaves behind.
        AdIDs.is_ParsingDone = true;
        AdIDs.checkAdIcon = true;
        AdIDs.icon_linkKey = "#icon";
        AdIDs.fullinters_linkKey = "%fulladd";
        Data = Engine.Services.Require<DataFolders>().PersistentDataPath;
    }

    public AdLayerRig Ads { get; }
    public LoopbackHttpServer Server { get; }
    public string Data { get; }
    public HeadlessHost Host => Ads.Host;
    public Engine Engine => Ads.Engine;
    public LinkOpener Links => Ads.Links;

    public string CacheFile(string package) => Path.Combine(Data, package + "%fulladd.png");

    /// <summary>A listed link whose picture is already in the cache.</summary>
    public string Cached(string package, byte[] picture)
    {
        File.WriteAllBytes(CacheFile(package), picture);
        return $"http://127.0.0.1:1/full/{package}.png";
    }

    /// <summary>A listed link whose picture is only on the server.</summary>
    public string Served(string folder, string package, byte[] body)
    {
        Server.Serve(folder, body);
        return Server.Url(folder) + "/" + package + ".png";
    }

    /// <summary>What the dispatcher does when no network has an interstitial: banners hidden, the overlay loaded.</summary>
    public void ShowThroughDispatcher()
    {
        AdLayerRig.Order(0, "");
        Ads.Dispatcher.show_AD_Inster_NOW(0);
        Host.Step(2);
    }

    public bool IsOpen => FullScreenPromotionScene.IsOpen(Engine.Scenes);

    public FullScreen_IntersController? Controller =>
        Engine.Scenes.GetLoaded(MainAdsManagerController.PromotionScene)?.AllObjects().Select(o => o.GetComponent<FullScreen_IntersController>()).FirstOrDefault(c => c != null);

    /// <summary>The picture on screen, or null while the raw image shows nothing.</summary>
    public Texture2D? Shown => Controller is { rawImage: { IsActiveAndEnabled: true, Texture: { } t } } ? t : null;

    public SceneObject Part(string name) =>
        Engine.Scenes.GetLoaded(MainAdsManagerController.PromotionScene)!.AllObjects().First(o => o.Name == name) ?? throw new InvalidOperationException($"no {name} in the overlay");

    /// <summary>Frames until the condition holds, giving the loopback server real time.</summary>
    public bool RunUntil(Func<bool> condition, double realSeconds = 10) => Host.RunUntilRealTime(condition, realSeconds);

    /// <summary>Escape pressed for a frame and released.</summary>
    public void TapEscape()
    {
        Host.Input.Press(Key.Escape);
        Host.Step();
        Host.Input.Release(Key.Escape);
        Host.Step();
    }

    public int Count(string line) => Ads.Count(line);

    public static bool SamePicture(Texture2D? a, byte[] png) =>
        a != null && Texture2D.Decode(png) is { } b && a.Width == b.Width && a.Height == b.Height && a.Pixels.AsSpan().SequenceEqual(b.Pixels);

    public void Dispose()
    {
        Ads.Dispose();
        Server.Dispose();
    }
}
