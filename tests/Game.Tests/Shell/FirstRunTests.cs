/*
 * Drives the game between its scenes in a headless host, by key, by pointer and by direct button
 * clicks, and waits for the scene that should follow. Tap and Reaches hold the shared steps: a key
 * press seen by one frame, and a wait for a named scene with a time limit. The loading cover is
 * checked as well as the scene name, because a menu that is active but still covered cannot be
 * used.
 */
using SkyRamp.Game.Shell;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace Game.Tests.Shell;

/// <summary>A player's first run from the start scene: the menu, a ride on a bike that moves, and back.</summary>
[Collection("ClassWide")]
public sealed class FirstRunTests
{
    /// <summary>
    /// The key is down for exactly one step. No step follows the release, so the game meets the key
    /// up only when the caller runs the host again.
    /// </summary>
    private static void Tap(HeadlessHost host, Key key)
    {
        host.Input.Press(key);
        host.Step();
        host.Input.Release(key);
    }

    /// <summary>
    /// A scene that never comes gives false after the limit, which lets each caller fail with its
    /// own message.
    /// </summary>
    private static bool Reaches(HeadlessHost host, string scene) => host.RunUntil(() => host.Engine.Scenes.ActiveScene?.Name == scene, 25.0);

    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 23.0)]
    public void From_the_start_scene_the_practice_ride_rides_a_bike_and_escape_comes_back_to_the_menu(double frameSeconds)
    {
        // With consent already stored, the start scene goes on to the menu without a tap on the
        // agree button.
        using var host = new HeadlessHost(SceneNames.Start, beforeStart: e => ProgressKeys.GDPRConsentAd.Write(e.Settings, 1)) { FrameSeconds = frameSeconds };

        Assert.True(Reaches(host, "MainMenu_Qv"), "the main menu never came");
        var loading = host.FindObject("Loading_panel");
        host.RunFor(2.1);
        Assert.False(loading.ActiveInHierarchy);
        host.FindObject("PracticeButton").GetComponent<Button>()!.Click();
        Assert.True(loading.ActiveInHierarchy, "the loading cover shows while the ride loads");
        Assert.True(Reaches(host, "test-ride"), "the ride never came");

        var bike = host.Find<BikeControl>();
        // Read before the key goes down, as the ride is judged by distance gained: more than 10 m
        // in 4 s, an average above 2.5 m/s.
        float startZ = bike.Transform.Position.Z;
        host.Input.Press(Key.Up);
        host.RunFor(4.0);
        host.Input.Release(Key.Up);
        Assert.True(bike.Transform.Position.Z - startZ > 10f, $"the bike rode only {bike.Transform.Position.Z - startZ} m");

        Tap(host, Key.Escape);
        Assert.True(Reaches(host, "MainMenu_Qv"), "Escape did not leave the ride");
        host.RunFor(2.1);
        Assert.False(host.FindObject("Loading_panel").ActiveInHierarchy, "the menu stayed under its loading cover");
    }

    [Theory]
    [InlineData("test-ride", true, 1.0 / 60.0)]
    [InlineData("test-ride", true, 1.0 / 30.0)]
    [InlineData("test-ride", false, 1.0 / 60.0)]
    [InlineData("bike-stand", false, 1.0 / 60.0)]
    public void Every_practice_scene_has_a_way_back_to_the_menu(string scene, bool byPointer, double frameSeconds)
    {
        using var host = new HeadlessHost(scene) { FrameSeconds = frameSeconds };
        host.RunFor(0.5);
        if (byPointer)
        {
            // A mouse player's way: a press and release on the Menu button, where it is drawn.
            var r = host.FindObject("LeaveRideButton").GetComponent<Button>()!.ScreenRectFor(host.Engine.Screen.Width, host.Engine.Screen.Height);
            // X and Y are the top left corner in pixels. On a screen 1280 wide, a button at X 1200
            // with W 100 would end at 1300 and fail here.
            Assert.True(r.X + r.W <= host.Engine.Screen.Width && r.Y >= 0f, "the Menu button lies off the screen");
            var centre = new System.Numerics.Vector2(r.X + r.W / 2f, r.Y + r.H / 2f);
            // Press and release fall in separate frames, so the button meets the pointer going
            // down and then coming up on the same spot.
            host.Input.SetPointer(centre, true);
            host.Step();
            host.Input.SetPointer(centre, false);
            host.Step();
        }
        else Tap(host, Key.Escape);
        Assert.True(Reaches(host, "MainMenu_Qv"), $"{scene} did not lead back to the menu");
    }

    [Fact]
    public void Home_from_the_level_scene_lands_on_a_menu_that_plays_not_on_a_cover()
    {
        using var host = new HeadlessHost(SceneNames.GamePlay, beforeStart: e => ProgressKeys.LevelNumber.Write(e.Settings, 1));
        // The pause button comes with the controls, once the opening flight is skipped.
        Assert.True(host.RunUntil(() => host.FindObject("SkipButton").ActiveInHierarchy && SkyRamp.Game.Level.InstPrefabs.complete, 2.0));
        host.FindObject("SkipButton").GetComponent<Button>()!.Click();
        host.RunFor(1.0);

        // Home is clicked right after Pause, with no frame run between the two.
        host.FindObject("PauseButton").GetComponent<Button>()!.Click();
        host.FindObject("PauseHomeButton").GetComponent<Button>()!.Click();

        Assert.True(Reaches(host, "MainMenu_Qv"), "Home never reached the menu");
        host.RunFor(2.1);
        Assert.False(host.FindObject("Loading_panel").ActiveInHierarchy);
        Assert.True(host.FindObject("PlayButton").ActiveInHierarchy);
        // The clock belongs to the engine and outlives the level scene, so a scale changed there
        // would carry on into the menu.
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
    }
}
