using SkyRamp.Game;
using SkyRamp.Game.Ads;
using SkyRamp.Game.Promo;
using SkyRamp.Game.Shell;
using SkyRamp.Platform;
using SkyRamp.Platform.Desktop;
using SkyRamp.Services.StandIns;

namespace SkyRamp.PromoProbe;

/// <summary>
/// The game in a real window riding level 1, with promotion on as a complete online read leaves it and one
/// full-screen picture in the image cache. Two and a half seconds into the level no network has an interstitial, so
/// the dispatcher shows the full-screen promotion over the level; the last frame is saved.
/// Usage: SkyRamp.PromoProbe window DATA_DIR PICTURE SHOT [FRAMES] [--uncapped] [--no-promotion]
/// Prints "promotion requested" and "promotion open", and at the end the median frame time from three seconds into
/// the level on ("frame ms p50 N", uncapped for measuring); exits 0 when the screenshot was saved, 3 without a display.
/// </summary>
internal static class WindowShot
{
    public const string Package = "com.skyramp.promo.cliffhanger";

    public static int Run(string[] args)
    {
        if (args.Length < 3)
        {
            Console.Error.WriteLine("usage: SkyRamp.PromoProbe window DATA_DIR PICTURE SHOT [FRAMES]");
            return 2;
        }
        var (dataDir, picture, shot) = (args[0], args[1], args[2]);
        long frames = args.Length > 3 && long.TryParse(args[3], System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 300;
        bool uncapped = args.Contains("--uncapped");
        bool promotion = !args.Contains("--no-promotion");

        using var log = new Log();
        var input = new RaylibInput();
        var audio = new RaylibAudio(log);
        using var engine = new Engine(new EngineOptions { Log = log, InputSource = input, AudioBackend = audio, Width = 1280, Height = 720 });
        new GameSetup(new GameOptions { DataDir = dataDir, InstallServices = (e, folders) => StandInServices.Install(e, folders) }).Install(engine);
        ProgressKeys.Mode.Write(engine.Settings, 0);
        ProgressKeys.LevelNumber.Write(engine.Settings, 1);

        AdIDs.is_ParsingDone = AdIDs.checkAdIcon = AdIDs.fullinters_firstload = true;
        AdIDs.icon_linkKey = AdIcon_Loader.IconKey;
        AdIDs.fullinters_linkKey = AdIcon_Loader.FullintersKey;
        AdIDs.FullInst_list = [$"http://127.0.0.1:1/promo/cliffhanger-full.png/{Package}.png"];
        var data = engine.Services.Require<DataFolders>().PersistentDataPath;
        File.Copy(picture, Path.Combine(data, Package + AdIcon_Loader.FullintersKey + ".png"), overwrite: true);
        AdLayerTemplates.AdsCaller.Instantiate(engine);
        var cue = engine.CreateObject("PromotionCue");
        cue.KeepAcrossLoads();
        var timing = cue.AddComponent<PromotionCue>();
        timing.Show = promotion;

        DesktopWindow window;
        var prepared = FramePreparation.Start();
        try
        {
            window = DesktopWindow.Open(new WindowOptions { Width = 1280, Height = 720, TargetFps = uncapped ? 0 : 60 });
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 3;
        }
        using (window)
        {
            audio.Open();
            using var drawer = new FrameDrawer(engine.Log, null, prepared);
            var loop = new DesktopLoop(engine, window, input, drawer);
            engine.Scenes.LoadScene(SceneNames.GamePlay);
            loop.Run(frames, shot);
            Console.Out.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"frame ms p50 {timing.MedianMs():0.00} over {timing.Count} frames"));
            return drawer.ScreenshotSaved(shot) ? 0 : 4;
        }
    }

    /// <summary>Asks for the level-complete interstitial once the level has run a while, and says when the overlay is up.</summary>
    private sealed class PromotionCue : Component
    {
        private readonly List<float> _frames = new();
        private bool _asked, _open;

        public bool Show { get; set; } = true;
        public int Count => _frames.Count;

        public double MedianMs()
        {
            if (_frames.Count == 0) return 0;
            var sorted = _frames.Order().ToList();
            return sorted[sorted.Count / 2] * 1000.0;
        }

        protected override void OnFrameStep()
        {
            bool inLevel = Scenes.ActiveScene?.Name == SceneNames.GamePlay;
            if (inLevel && Time.TimeSinceLevelLoad > 3f) _frames.Add(Time.UnscaledDeltaTime);
            if (Show && !_asked && inLevel && Time.TimeSinceLevelLoad > 2.5f && MainAdsManagerController.instance is { } ads)
            {
                _asked = true;
                // No order configured: the walk finds no network and falls back on the promotion.
                ads.show_AD_Inster_NOW(1);
                Console.Out.WriteLine("promotion requested");
            }
            if (_asked && !_open && FullScreenPromotionScene.IsOpen(Scenes))
            {
                _open = true;
                Console.Out.WriteLine("promotion open");
            }
        }
    }
}
