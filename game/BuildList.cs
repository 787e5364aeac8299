using SkyRamp.Game.Level;
using SkyRamp.Game.Practice;
using SkyRamp.Game.Promo;
using SkyRamp.Game.Shell;
using SkyRamp.Platform;

namespace SkyRamp.Game;

/// <summary>
/// The scenes of the build, in build order. Position 0 is the start scene and position 1 is the main menu (the start
/// scene's second entry loads position 1). The game's own scenes come first; the practice scenes, which no scene
/// of the game loads, come last.
/// </summary>
public static class BuildList
{
    public static IReadOnlyList<ISceneDefinition> Scenes { get; } =
    [
        new StartScene(),
        new MainMenuScene(),
        new GamePlayScene(),
        new FullScreenPromotionScene(),
        // Practice: reached only with --scene.
        new TestRideScene(),
        new BikeStandScene(),
    ];

    /// <summary>The practice scenes: for riding and tuning, apart from the game's flow.</summary>
    public static IReadOnlyList<string> PracticeScenes { get; } = [TestRideScene.SceneName, BikeStandScene.SceneName];

    public static void RegisterAll(Engine engine)
    {
        for (int i = 0; i < Scenes.Count; i++)
        {
            int position = engine.Scenes.Register(Scenes[i].Name, Scenes[i].Build);
            if (position != i)
                throw new InvalidOperationException($"scene \"{Scenes[i].Name}\" landed at build position {position}, not {i}: register the build list on a fresh engine");
        }
    }
}
