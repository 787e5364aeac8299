using SkyRamp.Platform;

namespace SkyRamp.Game.Ads;

/// <summary>
/// Starts the configuration reader once per launch, when the first scene has loaded. A stand-in for the start-up
/// hook of the placement layer, which takes this over when the start scene carries it.
/// </summary>
public static class AdConfigStartup
{
    public static void Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        void OnFirstScene(Scene _)
        {
            engine.Scenes.SceneLoaded -= OnFirstScene;
            AdLayerTemplates.Reader.Instantiate(engine);
        }
        engine.Scenes.SceneLoaded += OnFirstScene;
    }
}
