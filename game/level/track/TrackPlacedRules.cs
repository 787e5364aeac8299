/*
 * Holds the numeric fields of each kind of piece in one table and answers from it whether a kind
 * takes a field. Accepts settles the two word fields, surface and name, by kind and looks up the
 * rest in the table, so a kind with no row there makes it throw KeyNotFoundException. Requires
 * speaks for the two word fields alone; numbers carry their own flag in the table.
 */
namespace SkyRamp.Game.Level.Track;

/// <summary>Which fields each kind of free-standing piece takes, their ranges and which are required.</summary>
internal static class TrackPlacedRules
{
    /// <summary>
    /// Constants, because Accepts uses two of them as switch patterns. Table compares them
    /// ordinally, so `Length` does not match `length`.
    /// </summary>
    internal const string X = "x", Z = "z", Heading = "heading", Length = "length", Width = "width", Angle = "angle",
        Straight = "straight", Plateau = "plateau", Exit = "exit", Radius = "radius", Gap = "gap", Deck = "deck",
        Fall = "fall", Landing = "landing", Rings = "rings", View = "view", Surface = "surface", Name = "name";

    /// <summary>
    /// This range and the next stand above Numbers because static fields are set in the order
    /// written; below it, the table would be built from unset values.
    /// </summary>
    private static readonly TrackFieldRules.Range Across = new(-5000, 5000, true);
    private static readonly TrackFieldRules.Range Turned = new(0, 360, false);

    /// <summary>
    /// The flag after a range is false where leaving the field out has a meaning of its own in
    /// TrackPlacedSpec: a view of 0 draws the whole field, though 0 lies outside 10 to 10000.
    /// </summary>
    internal static readonly IReadOnlyDictionary<TrackPlacedKind, IReadOnlyDictionary<string, TrackFieldRules.Range>> Numbers =
        new Dictionary<TrackPlacedKind, IReadOnlyDictionary<string, TrackFieldRules.Range>>
        {
            [TrackPlacedKind.ground] = Table((X, Across), (Z, Across), (Length, new(20, 10000, true)), (Width, new(20, 10000, true)), (View, new(10, 10000, false))),
            [TrackPlacedKind.lane] = Table((X, Across), (Z, Across), (Heading, Turned), (Length, new(2, 5000, true)), (Width, new(2, 40, true))),
            [TrackPlacedKind.patch] = Table((X, Across), (Z, Across), (Heading, Turned), (Length, new(1, 5000, true)), (Width, new(1, 40, true))),
            [TrackPlacedKind.hump] = Table((X, Across), (Z, Across), (Heading, Turned), (Angle, new(5, 35, true)), (Straight, new(0, 100, true)),
                (Plateau, new(0, 100, true)), (Exit, new(5, 35, true)), (Width, new(2, 20, true))),
            [TrackPlacedKind.jump] = Table((X, Across), (Z, Across), (Heading, Turned), (Angle, new(5, 30, true)), (Straight, new(0, 20, false)),
                (Width, new(2, 20, true)), (Gap, new(1, 40, true)), (Deck, new(5, 100, true)), (Fall, new(1, 30, true)), (Landing, new(2, 30, false))),
            [TrackPlacedKind.bend] = Table((X, Across), (Z, Across), (Heading, Turned), (Radius, new(10, 500, true)), (Angle, new(-270, 270, true)),
                (Straight, new(0, 500, false)), (Width, new(2, 30, true))),
            [TrackPlacedKind.pad] = Table((X, Across), (Z, Across), (Heading, Turned), (Width, new(10, 1000, true)), (Rings, new(0, 40, false, Whole: true))),
            [TrackPlacedKind.spot] = Table((X, Across), (Z, Across), (Heading, Turned)),
        };

    /// <summary>Words each kind accepts besides its numbers.</summary>
    internal static bool Accepts(TrackPlacedKind kind, string field) => field switch
    {
        Surface => kind is TrackPlacedKind.patch or TrackPlacedKind.hump or TrackPlacedKind.jump or TrackPlacedKind.bend or TrackPlacedKind.pad,
        Name => kind == TrackPlacedKind.spot,
        _ => Numbers[kind].ContainsKey(field),
    };

    /// <summary>Words a kind cannot do without.</summary>
    internal static bool Requires(TrackPlacedKind kind, string field) =>
        (field == Surface && kind == TrackPlacedKind.patch) || (field == Name && kind == TrackPlacedKind.spot);

    /// <summary>
    /// A field listed twice for one kind makes ToDictionary throw while the class is being set up.
    /// </summary>
    private static Dictionary<string, TrackFieldRules.Range> Table(params (string Name, TrackFieldRules.Range Rule)[] rules) =>
        rules.ToDictionary(r => r.Name, r => r.Rule, StringComparer.Ordinal);
}
