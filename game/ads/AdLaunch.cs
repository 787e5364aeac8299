using SkyRamp.Platform;

namespace SkyRamp.Game.Ads;

/// <summary>
/// Whether this launch reads the advertising configuration: only when the host asks for it, and only when the
/// launch opens on the start scene. A launch straight into another scene (--scene) reads none, even if it reaches the
/// start scene later, unless asked to: then its first scene creates the reader as it loads, as the start-up hook
/// would have. The start-up hook takes its reader template from here.
/// </summary>
public sealed class AdLaunch
{
    private bool _sceneLoaded;

    public static void Install(Engine engine, bool pastStartScreen = false)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var launch = new AdLaunch();
        engine.Services.Add(launch);
        void OnFirstScene(Scene scene)
        {
            engine.Scenes.SceneLoaded -= OnFirstScene;
            launch._sceneLoaded = true;
            if (pastStartScreen && scene.BuildIndex != 0) AdLayerTemplates.Reader.Instantiate(engine);
        }
        engine.Scenes.SceneLoaded += OnFirstScene;
    }

    /// <summary>The reader for a start-up hook built now: the reader's template while no scene of the launch has loaded yet.</summary>
    public static SceneTemplate? ReaderFor(Engine engine) =>
        engine.Services.Get<AdLaunch>() is { _sceneLoaded: false } ? AdLayerTemplates.Reader : null;
}
