using SkyRamp.Game.Shell;
using SkyRamp.Platform;

namespace SkyRamp.Game.Promo;

/// <summary>
/// The full-screen promotion overlay, loaded additively over the current scene when no ad network has an
/// interstitial. Until the promotion itself is built, it says so in the log and closes itself a frame later.
/// </summary>
public sealed class FullScreenPromotionScene : ISceneDefinition
{
    public string Name => SceneNames.FullScrenInstertitial;

    public void Build(Scene scene, Engine engine) =>
        engine.CreateObject("FullScreenPromotion").AddComponent<PromotionPlaceholder>();
}

/// <summary>Closes the promotion overlay at once: there is no promotion to show yet.</summary>
public sealed class PromotionPlaceholder : Component
{
    protected override void OnStart()
    {
        Log.Info("full-screen promotion not built yet; closing it");
        Scenes.UnloadSceneAsync(SceneNames.FullScrenInstertitial);
    }
}
