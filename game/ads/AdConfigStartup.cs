using SkyRamp.Platform;

namespace SkyRamp.Game.Ads;

/// <summary>
/// Starts the configuration reader once per launch, on the start-up path: when the launch's first scene is the start
/// scene. A launch straight into another scene (--scene) reads no configuration. A stand-in for the start-up hook of
/// the placement layer, which takes this over when the start scene carries it.
/// </summary>
public static class AdConfigStartup
{
    public static void Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        void OnFirstScene(Scene scene)
        {
            engine.Scenes.SceneLoaded -= OnFirstScene;
            if (scene.BuildIndex == 0) AdLayerTemplates.Reader.Instantiate(engine);
        }
        engine.Scenes.SceneLoaded += OnFirstScene;
    }
}
