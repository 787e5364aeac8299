using SkyRamp.Game.Shell;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace Game.Tests.Shell;

/// <summary>A player's first run from the start scene: the menu, a ride on a bike that moves, and back.</summary>
[Collection("ClassWide")]
public sealed class FirstRunTests
{
    private static void Tap(HeadlessHost host, Key key)
    {
        host.Input.Press(key);
        host.Step();
        host.Input.Release(key);
    }

    private static bool Reaches(HeadlessHost host, string scene) => host.RunUntil(() => host.Engine.Scenes.ActiveScene?.Name == scene, 25.0);

    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 23.0)]
    public void From_the_start_scene_the_practice_ride_rides_a_bike_and_escape_comes_back_to_the_menu(double frameSeconds)
    {
        using var host = new HeadlessHost(SceneNames.Start, beforeStart: e => ProgressKeys.GDPRConsentAd.Write(e.Settings, 1)) { FrameSeconds = frameSeconds };

        Assert.True(Reaches(host, "MainMenu_Qv"), "the main menu never came");
        var loading = host.FindObject("LoadingPanel");
        Assert.False(loading.ActiveInHierarchy);
        host.FindObject("PracticeButton").GetComponent<Button>()!.Click();
        Assert.True(loading.ActiveInHierarchy, "the loading cover shows while the ride loads");
        Assert.True(Reaches(host, "test-ride"), "the ride never came");

        var bike = host.Find<BikeControl>();
        float startZ = bike.Transform.Position.Z;
        host.Input.Press(Key.Up);
        host.RunFor(4.0);
        host.Input.Release(Key.Up);
        Assert.True(bike.Transform.Position.Z - startZ > 10f, $"the bike rode only {bike.Transform.Position.Z - startZ} m");

        Tap(host, Key.Escape);
        Assert.True(Reaches(host, "MainMenu_Qv"), "Escape did not leave the ride");
        Assert.False(host.FindObject("LoadingPanel").ActiveInHierarchy, "the menu came up under a loading cover");
    }

    [Theory]
    // stored level (null: none yet), level played
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(7, 7)]
    [InlineData(20, 20)]
    [InlineData(21, 1)]
    public void Play_goes_on_with_the_stored_level_after_four_seconds_and_the_level_brings_its_bike(int? stored, int played)
    {
        using var host = new HeadlessHost(SceneNames.MainMenu_Qv, beforeStart: e =>
        {
            ProgressKeys.Mode.Write(e.Settings, 1);
            if (stored is int s) ProgressKeys.LevelNumber.Write(e.Settings, s);
        });
        host.Step();

        // Held down, the confirm key plays once.
        host.Input.Press(Key.Enter);
        host.RunFor(3.9);
        Assert.Equal("MainMenu_Qv", host.Engine.Scenes.ActiveScene?.Name);
        Assert.True(host.FindObject("LoadingPanel").ActiveInHierarchy);
        Assert.True(Reaches(host, "GamePlay"), "the level scene never came");

        Assert.Equal(played, ProgressKeys.LevelNumber.Read(host.Settings));
        Assert.Equal(0, ProgressKeys.Mode.Read(host.Settings));
        Assert.True(host.RunUntil(() => host.Engine.FindComponents<BikeControl>().Any(), 5.0), "the level brought no bike");
        Assert.Single(host.Engine.FindComponents<BikeControl>());
    }

    [Fact]
    public void Home_from_the_level_scene_lands_on_a_menu_that_plays_not_on_a_cover()
    {
        using var host = new HeadlessHost(SceneNames.GamePlay, beforeStart: e => ProgressKeys.LevelNumber.Write(e.Settings, 1));
        // The pause button comes with the controls, once the opening flight is skipped.
        Assert.True(host.RunUntil(() => host.FindObject("SkipButton").ActiveInHierarchy && SkyRamp.Game.Level.InstPrefabs.complete, 2.0));
        host.FindObject("SkipButton").GetComponent<Button>()!.Click();
        host.RunFor(1.0);

        host.FindObject("PauseButton").GetComponent<Button>()!.Click();
        host.FindObject("PauseHomeButton").GetComponent<Button>()!.Click();

        Assert.True(Reaches(host, "MainMenu_Qv"), "Home never reached the menu");
        Assert.False(host.FindObject("LoadingPanel").ActiveInHierarchy);
        Assert.True(host.FindObject("PlayButton").ActiveInHierarchy);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
    }
}
