using SkyRamp.Platform;

namespace SkyRamp.Game;

/// <summary>Composition of the game on an engine: services, then the build list of scenes.</summary>
public static class GameSetup
{
    public const string LogFileName = "skyramp.log";

    public static void Install(Engine engine, GameOptions options)
    {
        var folders = DataFolders.Resolve(options.DataDir, options.PackagedDataDir);
        if (options.LogToFile) engine.Log.OpenFile(Path.Combine(folders.PersistentDataPath, LogFileName));
        engine.Services.Add(folders);
        engine.Services.Add(SettingsStore.Open(folders.PersistentDataPath, engine.Log));
        options.InstallServices?.Invoke(engine, folders);
        BuildList.RegisterAll(engine);
    }

    /// <summary>The scene the game opens on.</summary>
    public static string StartScene(Engine engine) => engine.Scenes.NameAt(0);
}
