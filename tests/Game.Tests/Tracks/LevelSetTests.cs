using SkyRamp.Game.Level;
using SkyRamp.Game.Level.Track;

namespace SkyRamp.Game.Tests.Tracks;

/// <summary>The twenty levels as a set: each has what a level needs, each is its own place, and they get harder.</summary>
public sealed class LevelSetTests
{
    private static readonly TrackDocument[] Levels = Enumerable.Range(1, LevelContent.LevelCount)
        .Select(n => TrackParser.Read(Path.Combine(AppContext.BaseDirectory, "data", LevelContent.TracksFolder, LevelContent.LevelFile(n))).Track
            ?? throw new InvalidDataException($"level {n} does not validate"))
        .ToArray();

    public static TheoryData<int> Numbers => new(Enumerable.Range(1, LevelContent.LevelCount));

    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_level_has_coins_nitro_checkpoints_a_finish_and_a_stunt(int n)
    {
        var pieces = Levels[n - 1].Pieces;
        Assert.True(pieces.Sum(p => p.Coins) >= 10, "coins");
        Assert.Contains(pieces, p => p.Nitro);
        Assert.Contains(pieces, p => p.Checkpoint);
        Assert.Equal(TrackPieceKind.finish, pieces[^1].Kind);
        Assert.Contains(pieces, p => p.Kind == TrackPieceKind.gap);
        // Level 1 too: its one small jump is the first flip the player sees.
        Assert.Contains(pieces, p => p.Stunt != null);
    }

    /// <summary>Length, gaps (how many and how long), girders (how many and how thin), mega ramps and spikes.</summary>
    private static float Difficulty(TrackDocument t)
    {
        var gaps = t.Pieces.Where(p => p.Kind == TrackPieceKind.gap).ToList();
        var beams = t.Pieces.Where(p => p.Kind == TrackPieceKind.beam).ToList();
        return TrackLayout.Build(t).Length / 100f
            + 1.5f * gaps.Count + gaps.Max(g => g.Length) / 4f
            + beams.Sum(b => 2f + (4f - b.Width) * 2f)
            + 3f * t.Pieces.Count(p => p.Kind == TrackPieceKind.megaramp)
            + 2f * t.Pieces.Count(p => p.Spikes);
    }

    [Fact]
    public void Each_level_is_harder_than_the_one_before()
    {
        var scores = Levels.Select(Difficulty).ToList();
        for (int i = 1; i < scores.Count; i++)
            Assert.True(scores[i] > scores[i - 1], $"level {i + 1} ({scores[i]:0.0}) is not harder than level {i} ({scores[i - 1]:0.0}); all: {string.Join(", ", scores.Select(s => s.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))}");
    }

    [Fact]
    public void Each_level_is_its_own_place()
    {
        Assert.Equal(Levels.Length, Levels.Select(l => l.Name).Distinct().Count());
        Assert.Equal(Levels.Length, Levels.Select(l => (l.Theme, l.TimeOfDay)).Distinct().Count());
        for (int i = 1; i < Levels.Length; i++) Assert.NotEqual(Levels[i - 1].Theme, Levels[i].Theme);
        // Every place of the art direction appears.
        Assert.Equal(TrackThemes.Names.Order(), Levels.Select(l => l.Theme).Distinct().Order());
    }
}
