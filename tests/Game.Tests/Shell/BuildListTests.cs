/*
 * Checks the build's scene list for names and order, then starts a headless host in each listed
 * scene and looks for errors in its log. The last test enters the start scene twice within one
 * host, because the second entry takes a shorter way to the menu. The class belongs to the
 * ClassWide collection since starting a host clears class-wide references.
 */
using SkyRamp.Game;
using SkyRamp.Game.Shell;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace Game.Tests.Shell;

[Collection("ClassWide")]
public sealed class BuildListTests
{
    [Fact]
    public void The_build_holds_the_start_scene_the_main_menu_the_level_scene_the_promotion_overlay_and_then_the_practice_scenes()
    {
        using var host = new HeadlessHost();

        Assert.Equal(["Splash", "MainMenu_Qv", "GamePlay", "FullScrenInstertitial", "test-ride", "bike-stand"], host.Engine.Scenes.Names);
        // Positions count from zero, so Splash is 0 and the menu 1.
        Assert.Equal(1, host.Engine.Scenes.PositionOf("MainMenu_Qv"));
        Assert.Equal("Splash", GameSetup.StartScene(host.Engine));
        Assert.Equal(["test-ride", "bike-stand"], BuildList.PracticeScenes);
    }

    /// <summary>
    /// The cases come from the build list itself, so a scene added there is tested with no change
    /// here.
    /// </summary>
    public static TheoryData<string> Registered => new(BuildList.Scenes.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(Registered))]
    public void Every_scene_of_the_build_loads_and_runs_without_an_error_line(string name)
    {
        // The level scene plays the level the menu stored.
        using var host = new HeadlessHost(name, beforeStart: e => ProgressKeys.LevelNumber.Write(e.Settings, 1));

        Assert.Equal(name, host.Engine.Scenes.ActiveScene?.Name);
        Assert.NotEmpty(host.Engine.Scenes.ActiveScene!.Roots);
        host.RunFor(2.0);

        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_second_entry_into_the_start_scene_goes_straight_to_build_position_one()
    {
        using var host = new HeadlessHost(SceneNames.Start, beforeStart: e => ProgressKeys.GDPRConsentAd.Write(e.Settings, 1));
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene?.Name == "MainMenu_Qv", 25.0));

        host.Engine.Scenes.LoadScene(SceneNames.Start);
        // One frame: a synchronous load takes effect in the frame that asks; the delayed load would need more.
        host.Step(1);

        Assert.Equal("MainMenu_Qv", host.Engine.Scenes.ActiveScene?.Name);
        Assert.Equal(1, StartImagecontroller.firstcount);
    }
}
