/*
 * Turns a parsed track into a list of error messages, empty when the track passes. Validate sends
 * a practice ground to its own checks; for a road it tests the piece list first, then builds the
 * layout and tests the road in space. Errors are collected so that several show at once, but the
 * layout is built only from a piece list without errors. Messages name the file, line and piece
 * through the At overloads.
 */
using System.Numerics;

namespace SkyRamp.Game.Level.Track;

/// <summary>
/// Checks a parsed track as a whole: how pieces follow each other, slopes a bike can ride, the layout not
/// crossing itself or sinking into the ground, and every gap reachable and landable at the planned speed.
/// </summary>
public static partial class TrackValidator
{
    /// <summary>Steepest slope of a ramp (its middle; the ends are level).</summary>
    public const float MaxRampSlope = 0.5f;
    /// <summary>
    /// Steepest slope allowed on a megaramp's descent. With the 1.5 factor used below, it permits
    /// an average slope of 0.56.
    /// </summary>
    public const float MaxMegaSlope = 0.84f;
    /// <summary>Two stretches of road further apart than this along the track must be this far apart in space.</summary>
    public const float CrossingClearance = 7f;

    public static List<string> Validate(TrackDocument doc)
    {
        if (doc.Practice) return ValidateGround(doc);
        var errors = new List<string>();
        string file = doc.FileName;
        var pieces = doc.Pieces;
        foreach (var p in doc.Placed.Take(1))
            errors.Add($"{At(doc, p)}: stands on a practice ground, and this track is not one (kind practice)");
        // Returns at once because the checks below index the first and last piece.
        if (pieces.Count < 2)
        {
            errors.Add($"{file}: the track needs at least a straight to start on and a finish");
            return errors;
        }
        var first = pieces[0];
        if (first.Kind != TrackPieceKind.straight || first.Length < 10f)
            errors.Add($"{At(doc, first)}: field \"length\": the track must start with a straight of at least 10 m for the bike to start on");
        if (pieces[^1].Kind != TrackPieceKind.finish)
            errors.Add($"{file}: the last piece must be the finish, not {pieces[^1].Describe()}");
        // Skips the last finish wherever it stands, so a single finish in mid-track is reported
        // only by the check above, and of two finishes the earlier is named here.
        foreach (var p in pieces.Where(p => p.Kind == TrackPieceKind.finish).SkipLast(1))
            errors.Add($"{At(doc, p)}: only the last piece may be a finish");

        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            switch (p.Kind)
            {
                case TrackPieceKind.gap:
                    if (i + 1 < pieces.Count && pieces[i + 1].Kind == TrackPieceKind.gap)
                        errors.Add($"{At(doc, pieces[i + 1])}: a gap cannot follow a gap");
                    // A gap at the end also breaks the finish rule above, so it yields two
                    // messages.
                    if (i == pieces.Count - 1)
                        errors.Add($"{At(doc, p)}: a gap needs a piece to land on after it");
                    break;
                case TrackPieceKind.ramp:
                    // The middle of a ramp is taken as 1.5 times as steep as its average, because
                    // the ends are level. Over 30 m a rise of 10 gives 1.5 * 10 / 30 = 0.5 and
                    // just passes. The absolute value holds descents to the same limit.
                    if (p.Rise == 0f) errors.Add($"{At(doc, p)}: field \"rise\" is 0; use a straight");
                    else if (1.5f * MathF.Abs(p.Rise) / p.Length > MaxRampSlope)
                        errors.Add($"{At(doc, p)}: field \"rise\" is {TrackParser.Show(p.Rise)} over {TrackParser.Show(p.Length)} m, too steep; at most {TrackParser.Show(MaxRampSlope / 1.5f * p.Length)} m");
                    break;
                case TrackPieceKind.curve:
                    if (p.Angle == 0f) errors.Add($"{At(doc, p)}: field \"angle\" is 0; use a straight");
                    break;
                case TrackPieceKind.kicker:
                    // The suggested length is rounded up to whole metres, so following the message
                    // satisfies the limit.
                    if (p.Angle / p.Length > TrackLayout.MaxBendPerMetre)
                        errors.Add($"{At(doc, p)}: field \"length\" is {TrackParser.Show(p.Length)}, too short to bend up {TrackParser.Show(p.Angle)} degrees; at least {TrackParser.Show(MathF.Ceiling(p.Angle / TrackLayout.MaxBendPerMetre))}");
                    break;
                case TrackPieceKind.megaramp:
                    // Only the part before the kicker falls. The test for a descent of zero or
                    // less has to come first, as a negative one would give a negative slope and
                    // pass. A drop of 56 m needs about 1.5 * 56 / 0.84 = 100 m of descent, plus
                    // the kicker.
                    float descent = p.Length - TrackLayout.MegaKickerLength(p);
                    if (descent <= 0f || 1.5f * p.Drop / descent > MaxMegaSlope)
                        errors.Add($"{At(doc, p)}: field \"length\" is {TrackParser.Show(p.Length)}, too short to fall {TrackParser.Show(p.Drop)} m; at least {TrackParser.Show(MathF.Ceiling(1.5f * p.Drop / MaxMegaSlope + TrackLayout.MegaKickerLength(p)))}");
                    break;
            }
        }
        if (errors.Count > 0) return errors;

        var layout = TrackLayout.Build(doc);
        CheckCrossings(doc, layout, errors);
        var theme = TrackThemes.Get(doc.Theme);
        float lowest = layout.Samples.Min(s => s.Position.Y);
        // Keeps the road at least 15 m above the theme's ground: with a depth of 140 the lowest
        // sample may be at -125.
        if (lowest < -theme.GroundDepth + 15f)
        {
            // Exact float equality works here because lowest was taken from these same samples.
            var low = layout.Samples.First(s => s.Position.Y == lowest);
            errors.Add($"{At(doc, pieces[low.Piece])}: the road sinks to {TrackParser.Show(MathF.Round(lowest))} m, into the ground of theme \"{theme.Id}\" at {TrackParser.Show(-theme.GroundDepth)}");
        }
        // Problems found while the layout was built come last, after the crossing and depth
        // errors.
        errors.AddRange(layout.Problems);
        return errors;
    }

    /// <summary>
    /// Compares pairs of samples, taking every second one to cut the work to about a quarter, and
    /// adds at most one error, since one crossing would otherwise match many neighbouring pairs.
    /// </summary>
    private static void CheckCrossings(TrackDocument doc, TrackLayout layout, List<string> errors)
    {
        var s = layout.Samples;
        for (int i = 0; i < s.Count; i += 2)
        {
            for (int j = i + 2; j < s.Count; j += 2)
            {
                // Samples less than 40 m apart along the track are close by nature and are not a
                // crossing.
                if (s[j].Distance - s[i].Distance < 40f) continue;
                var d = s[j].Position - s[i].Position;
                // Distance needed between centre lines, seen from above: two roads 8 m wide need 8
                // + 7 = 15 m. Being 7 m apart in height is enough by itself, which lets one
                // stretch bridge another.
                float across = (s[i].Width + s[j].Width) / 2f + CrossingClearance;
                if (new Vector2(d.X, d.Z).Length() >= across || MathF.Abs(d.Y) >= CrossingClearance) continue;
                errors.Add($"{At(doc, doc.Pieces[s[j].Piece])}: the road runs into {doc.Pieces[s[i].Piece].Describe()} at ({TrackParser.Show(MathF.Round(s[j].Position.X))}, {TrackParser.Show(MathF.Round(s[j].Position.Z))})");
                return;
            }
        }
    }

    private static string At(TrackDocument doc, TrackPieceSpec p) => $"{doc.FileName} line {p.Line}: {p.Describe()}";
}
