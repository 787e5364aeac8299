/*
 * Answers, for a kind of piece, which field names it may carry and within what limits. Accepts
 * settles flags and words by rules on the kind and looks up other names in that kind's row of
 * Numbers, so a kind without a row throws there. It judges the name alone; the limits and the
 * required mark stay in the Range for the caller to apply.
 */
namespace SkyRamp.Game.Level.Track;

/// <summary>Which fields each kind of piece takes, their ranges and which are required.</summary>
internal static class TrackFieldRules
{
    /// <summary>
    /// Whole is set for coin counts only; the other numbers may be fractional.
    /// </summary>
    internal readonly record struct Range(float Min, float Max, bool Required, bool Whole = false);

    /// <summary>
    /// These must stay constants, since Accepts uses them as switch patterns as well as table keys.
    /// </summary>
    internal const string Length = "length", Angle = "angle", Radius = "radius", Bank = "bank", Rise = "rise",
        Drop = "drop", Width = "width", Coins = "coins", Nitro = "nitro", Gift = "gift", Checkpoint = "checkpoint",
        Stunt = "stunt", Surface = "surface", Rails = "rails", Spikes = "spikes", Glass = "glass", Helicopter = "helicopter";

    /// <summary>
    /// Accepts does not consult this list: it allows the stunt field on a gap whatever its value.
    /// </summary>
    internal static readonly IReadOnlyList<string> StuntTags = ["abstunt", "abstunt1", "abstunt2", "abstunt3", "abstunt4"];

    /// <summary>
    /// Static fields initialise in textual order, so this and RoadWidth must stay above Numbers, or
    /// its rows would copy ranges of 0 to 0.
    /// </summary>
    private static readonly Range CoinRange = new(0, 40, false, Whole: true);
    /// <summary>
    /// Optional, as TrackDocument.WidthOf falls back to the track's width; a beam has its own
    /// narrower range.
    /// </summary>
    private static readonly Range RoadWidth = new(3, 16, false);

    /// <summary>Numeric fields per kind. Flags and words (nitro, stunt, surface…) are checked by name.</summary>
    internal static readonly IReadOnlyDictionary<TrackPieceKind, IReadOnlyDictionary<string, Range>> Numbers =
        new Dictionary<TrackPieceKind, IReadOnlyDictionary<string, Range>>
        {
            [TrackPieceKind.straight] = Table((Length, new(5, 600, true)), (Width, RoadWidth), (Coins, CoinRange)),
            [TrackPieceKind.ramp] = Table((Length, new(10, 300, true)), (Rise, new(-60, 60, true)), (Width, RoadWidth), (Coins, CoinRange)),
            [TrackPieceKind.curve] = Table((Angle, new(-270, 270, true)), (Radius, new(12, 500, true)), (Bank, new(0, 15, false)), (Width, RoadWidth), (Coins, CoinRange)),
            [TrackPieceKind.kicker] = Table((Length, new(4, 40, true)), (Angle, new(5, 30, true)), (Width, RoadWidth), (Coins, CoinRange)),
            [TrackPieceKind.gap] = Table((Length, new(2, 70, true)), (Drop, new(-3, 40, false))),
            [TrackPieceKind.beam] = Table((Length, new(5, 300, true)), (Width, new(1.5f, 4, false)), (Coins, CoinRange)),
            [TrackPieceKind.megaramp] = Table((Length, new(30, 400, true)), (Drop, new(15, 120, true)), (Angle, new(10, 30, true)), (Width, RoadWidth), (Coins, CoinRange)),
            [TrackPieceKind.finish] = Table((Length, new(20, 200, true)), (Width, RoadWidth), (Coins, CoinRange)),
        };

    /// <summary>Flags and words each kind accepts besides its numbers.</summary>
    internal static bool Accepts(TrackPieceKind kind, string field) => field switch
    {
        Nitro or Gift or Checkpoint or Surface or Rails => kind != TrackPieceKind.gap,
        Stunt => kind == TrackPieceKind.gap,
        Spikes or Glass or Helicopter => kind == TrackPieceKind.straight,
        _ => Numbers[kind].ContainsKey(field),
    };

    /// <summary>
    /// Names match by exact case, and a name given twice in one row throws while the class
    /// initialises.
    /// </summary>
    private static Dictionary<string, Range> Table(params (string Name, Range Rule)[] rules) =>
        rules.ToDictionary(r => r.Name, r => r.Rule, StringComparer.Ordinal);
}
