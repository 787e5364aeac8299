/*
 * Each test runs the level scene headless and reads the recorded audio calls: the first picks out
 * music by its clip name prefix, the second the one-shot calls made after a click.
 */
using SkyRamp.Game.Level;
using SkyRamp.Platform;

namespace Game.Tests.Level;

/// <summary>The level scene's music and interface sounds, read from the headless host's recording.</summary>
[Collection("ClassWide")]
public sealed class LevelSoundTests
{
    /// <summary>
    /// Only mode 1 gets the endless tune and music number 0; modes 0 and 2 both give the level tune
    /// and number 1.
    /// </summary>
    [Theory]
    [InlineData(0, "music_levels", 1)]
    [InlineData(1, "music_endless", 0)]
    [InlineData(2, "music_levels", 1)] // any other mode plays the level tune
    public void The_level_plays_the_tune_of_its_mode_at_a_quarter_volume(int mode, string tune, int musicNumber)
    {
        using var game = new GamePlayHost(mode: mode);
        game.Host.Step(30);
        var music = game.Host.Audio.Calls.Where(c => c.Clip.StartsWith("music_", StringComparison.Ordinal)).ToList();
        // Needed first, because the checks over all calls would pass on an empty list.
        Assert.NotEmpty(music);
        Assert.All(music, c => Assert.Equal(tune, c.Clip));
        Assert.All(music, c => Assert.Equal(sound_change_lvls.MusicVolume, c.Volume, 1e-5f));
        Assert.Equal(musicNumber, sound_change_lvls.musicnumber);
        Assert.True(game.Host.Find<sound_change_lvls>().bg_music!.Loop);
    }

    [Fact]
    public void A_button_click_plays_the_click_once_over_everything_else()
    {
        using var game = new GamePlayHost();
        var button = game.Engine.FindComponents<Button>().First(b => b.IsActiveAndEnabled && b.Interactable);
        // Calls recorded up to here are skipped below, leaving only what the click causes.
        long before = game.Host.Audio.Count;
        button.Click();
        game.Host.Step(1);
        var clicks = game.Host.Audio.Calls.Skip((int)before).Where(c => c.OneShot).ToList();
        // Fails on no sound as well as on a doubled one.
        var click = Assert.Single(clicks);
        Assert.Equal("button_click", click.Clip);
        Assert.Equal(0.6f, click.Volume, 1e-5f);
    }
}
