using SkyRamp.Game.Ads;
using SkyRamp.Platform;
using SkyRamp.Game.Shell;
using SkyRamp.Platform.Hosting;

namespace SkyRamp.Game;

/// <summary>
/// The game as a host installs it: data folders, the log file, the settings store, the outside services the host
/// chose, then the build list of scenes.
/// </summary>
public sealed class GameSetup(GameOptions options) : IGameInstaller
{
    public const string LogFileName = "skyramp.log";

    public void Install(Engine engine) => Install(engine, options);

    public static void Install(Engine engine, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        var folders = DataFolders.Resolve(options.DataDir, options.PackagedDataDir);
        if (options.LogToFile) engine.Log.OpenFile(Path.Combine(folders.PersistentDataPath, LogFileName));
        engine.Services.Add(folders);
        engine.Services.Add(SettingsStore.Open(folders.PersistentDataPath, engine.Log));
        options.InstallServices?.Invoke(engine, folders);
        engine.Input.Map = InputActions.CreateMap();
        engine.Services.Add(AdConfigSettings.Resolve(options.AdConfigPassPhrase));
        engine.Interface.ClickClip = Content.Sounds.GameSounds.ButtonClick;
        if (engine.Services.Get<SkyRamp.Services.IAssetService>() is { } assets) Level.LevelContent.Register(assets, folders);
        BuildList.RegisterAll(engine);
        if (options.StartAdConfiguration) AdLaunch.Install(engine, options.AdsPastStartScreen);
        if (options.AdInspector || options.ShowAdInspector) Ads.AdInspector.Install(engine, options.ShowAdInspector);
    }

    /// <summary>The scene the game opens on.</summary>
    public static string StartScene(Engine engine) => engine.Scenes.NameAt(0);
}
