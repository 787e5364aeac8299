/*
 * Plays one long session in a single host: consent, menu, level choice, garage, a ride won by the
 * autopilot, the next level and the way home. Each stage depends on what the one before stored in
 * the settings, so the order of the steps matters. The checks compare those settings with what the
 * scenes then show, such as the track file, the bike's look, the open levels and the coin label.
 */
using SkyRamp.Game.Content;
using SkyRamp.Game.Level;
using SkyRamp.Game.Level.Track;
using SkyRamp.Game.Shell;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace Game.Tests.Shell;

/// <summary>The whole main flow from an empty data folder, as a player taps through it, with the autopilot riding.</summary>
[Collection("ClassWide")]
public sealed class MainFlowTests
{
    [Fact]
    public void From_an_empty_folder_agree_play_level_1_on_bike_0_win_next_to_level_2_and_home_shows_level_2_open()
    {
        // No settings are written beforehand, so consent, coins and progress all start from
        // nothing.
        using var host = new HeadlessHost(SceneNames.Start);
        string? Scene() => host.Engine.Scenes.ActiveScene?.Name;
        void Tap(string name)
        {
            // Click goes straight to the button, without a pointer, so the helper itself checks
            // that a player could press it.
            var b = host.FindObject(name).GetComponent<Button>()!;
            Assert.True(b.IsActiveAndEnabled && b.Interactable, $"{name} cannot be tapped");
            b.Click();
        }

        Tap("AgreeButton");
        Assert.True(host.RunUntil(() => Scene() == SceneNames.MainMenu_Qv, 21.0), "no menu after the splash");
        host.RunFor(2.1);
        Assert.Equal("0", host.FindObject("Cashin").GetComponent<TextWidget>()!.Text);
        Assert.False(host.FindObject("LevelButton2").GetComponent<Button>()!.Interactable);

        Tap("PlayButton");
        Tap("ModeLevelsButton");
        // Choosing a mode puts up an extra cover for 10 s; this waits it out.
        host.RunFor(10.1);
        Tap("LevelButton1");
        Assert.True(host.FindObject("vchls0").ActiveSelf, "the garage did not show bike 0");
        Tap("Selectbtnvchl");
        // Installed on the engine while the menu is still waiting to load the level, so the pilot
        // is there before the ride begins.
        var pilot = Autopilot.Install(host.Engine);
        Assert.True(host.RunUntil(() => Scene() == SceneNames.GamePlay && InstPrefabs.complete, 6.0), "the level scene never came");

        Assert.Equal((0, 1, 0), (host.Settings.GetInt("mode"), host.Settings.GetInt("level_number"), host.Settings.GetInt("Vchl_number")));
        var track = host.Engine.FindComponent<TrackInfo>()!;
        Assert.Equal(LevelContent.LevelFile(1), Path.GetFileName(track.Document!.FileName));
        // Same compares identity, so BikeLooks must hand out one and the same object for bike 0.
        Assert.Same(BikeLooks.For(0), host.Engine.FindWithTag("Player")!.GetComponentInChildren<BikeLookTag>()!.look);

        // Sampled on each poll while the win panel is hidden, so it ends as the last balance seen
        // before the win. If the panel were up at the first poll it would stay -1, and the sum
        // below would expect 49.
        int balanceBefore = -1;
        Assert.True(host.RunUntil(() =>
        {
            if (!host.FindObject("WinPanel").ActiveInHierarchy) balanceBefore = host.Settings.GetInt("cashin");
            return host.FindObject("WinPanel").ActiveInHierarchy;
        }, 150.0), "the autopilot did not win level 1");
        // Coins picked up on the way, then 50 for level 1.
        int balance = host.Settings.GetInt("cashin");
        Assert.Equal(balanceBefore + 50, balance);
        // Winning level 1 moves the stored level on to 2 and raises compare to 1, which is what
        // opens level 2 in the menu.
        Assert.Equal((2, 1), (host.Settings.GetInt("level_number"), host.Settings.GetInt("compare")));

        Tap("WinNextButton");
        // Next loads a scene of the same name, so only the scene object can tell the new one from
        // the old.
        var first = host.Engine.Scenes.ActiveScene;
        // The complete flag is read through its class and cannot say which load it speaks of,
        // hence the scene comparison before it.
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene != first && InstPrefabs.complete && host.Engine.FindComponent<TrackInfo>() != null, 12.0), "Next never loaded the level scene");
        Assert.Equal(LevelContent.LevelFile(2), Path.GetFileName(host.Engine.FindComponent<TrackInfo>()!.Document!.FileName));

        host.Engine.FindComponent<Gamplay_Manger>()!.Home();
        Assert.True(host.RunUntil(() => Scene() == SceneNames.MainMenu_Qv, 2.0), "Home never reached the menu");
        host.RunFor(2.1);
        Assert.True(host.FindObject("LevelButton2").GetComponent<Button>()!.Interactable, "level 2 is not open");
        Assert.False(host.FindObject("LevelButton3").GetComponent<Button>()!.Interactable);
        Assert.True(host.FindObject("LevelButton2").Children[0].ActiveSelf, "the marker is not on level 2");
        Assert.Equal(NumberText.Of(host.Settings.GetInt("cashin")), host.FindObject("Cashin").GetComponent<TextWidget>()!.Text);
        // Coins may be picked up in level 2 before Home, so the balance may have grown but must
        // not have shrunk.
        Assert.True(host.Settings.GetInt("cashin") >= balance);
    }
}
