/*
 * Checks the game's sound clips by examining their samples. One theory runs over every clip in
 * GameSounds.All, looked up by name, for format, loudness and clicks at the ends, while the facts
 * cover sharing and the length of the music. A new looping clip has to be entered in Loops, or it
 * is judged as a one-off that must start and end near silence.
 */
using SkyRamp.Game.Content.Sounds;
using SkyRamp.Platform;

namespace SkyRamp.Game.Tests.Content;

public sealed class GameSoundsTests
{
    public static TheoryData<string> Clips() => new(GameSounds.All.Select(c => c.Name));

    private static AudioClip Clip(string name) => GameSounds.All.Single(c => c.Name == name);

    // Looping clips join their end to their start.
    private static readonly HashSet<string> Loops =
    [
        "bike_engine", "bike_nitro", "roll_road", "roll_dirt", "roll_grass", "roll_metal",
        "skid_road", "skid_dirt", "skid_grass", "skid_metal", "siren_wail", "siren_yelp", "music_levels", "music_endless",
    ];

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_sound_within_range_and_its_ends_do_not_click(string name)
    {
        var clip = Clip(name);
        var s = clip.Samples;
        Assert.Equal(22050, clip.SampleRate);
        Assert.True(clip.Length >= 0.04f, $"{name} lasts {clip.Length} s");
        Assert.All(s, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f, $"{name} has sample {v}"));
        double rms = Math.Sqrt(s.Average(v => (double)v * v));
        Assert.True(rms > 0.01, $"{name} is nearly silent (rms {rms})");

        // The largest step between neighbouring samples inside the clip, against the step at its edges.
        float inner = 0f;
        // The clip's own steepest step is the yardstick for a loop: if it is 0.3, the jump from
        // the last sample back to the first may be up to 0.3 without standing out.
        for (int i = 1; i < s.Length; i++) inner = MathF.Max(inner, MathF.Abs(s[i] - s[i - 1]));
        if (Loops.Contains(name))
            Assert.True(MathF.Abs(s[0] - s[^1]) <= inner, $"{name} jumps {MathF.Abs(s[0] - s[^1])} where it loops (largest step inside {inner})");
        else
        {
            // A one-off clip starts and ends near silence.
            Assert.True(MathF.Abs(s[0]) < 0.02f && MathF.Abs(s[^1]) < 0.02f, $"{name} starts at {s[0]} and ends at {s[^1]}");
        }
    }

    [Fact]
    public void The_clips_are_made_once_and_shared()
    {
        Assert.Same(GameSounds.Engine, GameSounds.Engine);
        // Names must be unique because Clip uses Single, which throws on a second match.
        Assert.Equal(GameSounds.All.Count(), GameSounds.All.Select(c => c.Name).Distinct().Count());
    }

    [Fact]
    public void The_two_tunes_differ_and_last_a_whole_number_of_bars()
    {
        // 8 bars of 4 beats at 124 and 138 beats a minute.
        Assert.Equal(8 * 4 * 60f / 124f, GameSounds.StageMusic.Length, 0.01f);
        // 1920 / 138 is about 13.91 s, against about 15.48 s for the stage tune, so the 0.01 s
        // tolerance also tells the two apart.
        Assert.Equal(8 * 4 * 60f / 138f, GameSounds.EndlessMusic.Length, 0.01f);
    }
}
