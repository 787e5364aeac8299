/*
 * Reads one line of a practice ground into a TrackPlacedSpec, by the same steps as a road piece:
 * Parse calls ReadPlaced, ReadField checks each word, Assign stores the good numbers, and the loop
 * itself handles surface and name. Field names and limits come from TrackPlacedRules through the
 * static import, which holds for this file only. Faults go into the caller's error list and
 * reading carries on with the next word.
 */
using static SkyRamp.Game.Level.Track.TrackPlacedRules;

namespace SkyRamp.Game.Level.Track;

// The free-standing pieces of a practice ground: a kind, then key=value fields (numbers, a surface, a name).
public static partial class TrackParser
{
    /// <summary>
    /// The piece joins the document even when some of its fields were refused and keep their
    /// defaults, so later pieces are still numbered rightly; Parse skips validation once there is
    /// an error.
    /// </summary>
    private static void ReadPlaced(TrackDocument doc, TrackPlacedKind kind, string[] words, int lineNo, List<string> errors)
    {
        var piece = new TrackPlacedSpec { Kind = kind, Number = doc.Pieces.Count + doc.Placed.Count + 1, Line = lineNo };
        string where = $"{doc.FileName} line {lineNo}: {piece.Describe()}";
        var rules = Numbers[kind];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int k = 1; k < words.Length; k++)
        {
            var read = ReadField(words[k], where, kind.ToString(), Accepts(kind, FieldName(words[k])), rules, seen, errors, out string field, out string? value, out float v);
            if (read == FieldRead.Number) Assign(piece, field, v);
            if (read != FieldRead.Other) continue;
            if (field == Surface)
            {
                if (value == null || !TrackSurfaces.Placed.Contains(value)) errors.Add($"{where}: field \"surface\" must be one of {string.Join(", ", TrackSurfaces.Placed)}");
                else piece.Surface = value;
            }
            else if (field == Name)
            {
                // A bare "name" gives null and "name=" an empty string; both are refused, and so
                // is "start.1" for its dot.
                if (string.IsNullOrEmpty(value) || !value.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
                    errors.Add($"{where}: field \"name\" must be a word of letters, digits, - and _");
                else piece.Name = value;
            }
        }
        ReportMissing(rules, seen, where, errors);
        // These two have no numeric range, so ReportMissing does not cover them.
        foreach (string field in new[] { Surface, Name })
            if (Requires(kind, field) && !seen.Contains(field)) errors.Add($"{where}: field \"{field}\" is missing");
        doc.Placed.Add(piece);
    }

    private static void Assign(TrackPlacedSpec p, string field, float v)
    {
        switch (field)
        {
            case X: p.X = v; break;
            case Z: p.Z = v; break;
            case Heading: p.Heading = v; break;
            case Length: p.Length = v; break;
            case Width: p.Width = v; break;
            case Angle: p.Angle = v; break;
            case Straight: p.Straight = v; break;
            case Plateau: p.Plateau = v; break;
            case Exit: p.Exit = v; break;
            case Radius: p.Radius = v; break;
            case Gap: p.Gap = v; break;
            case Deck: p.Deck = v; break;
            case Fall: p.Fall = v; break;
            case Landing: p.LandingWidth = v; break;
            case Rings: p.Rings = (int)v; break;
            case View: p.View = v; break;
        }
    }
}
