/*
 * Checks a practice ground in two passes and returns the problems as messages, an empty list
 * meaning it passed. The first pass looks at which pieces exist and at their own fields; the
 * second compares areas on the ground and runs only when the first found nothing. Validate hands
 * over here before any road check, so the road rules do not apply.
 */
namespace SkyRamp.Game.Level.Track;

// A practice ground as a whole: one ground, a spot to start at, every piece on the ground, nothing cut into the
// ground twice.
public static partial class TrackValidator
{
    private static List<string> ValidateGround(TrackDocument doc)
    {
        var errors = new List<string>();
        string file = doc.FileName;
        // One message is enough however many road pieces there are, since all of them are out of
        // place.
        foreach (var p in doc.Pieces.Take(1))
            errors.Add($"{file} line {p.Line}: {p.Describe()}: a practice ground has no road to follow; place lanes, patches, humps, jumps, bends and pads instead");
        var grounds = doc.Placed.Where(p => p.Kind == TrackPlacedKind.ground).ToList();
        if (grounds.Count == 0) errors.Add($"{file}: a practice ground needs a ground piece for everything to stand on");
        foreach (var extra in grounds.Skip(1)) errors.Add($"{At(doc, extra)}: only one ground, {grounds[0].Describe()} is it");
        if (!doc.Placed.Any(p => p.Kind == TrackPlacedKind.spot)) errors.Add($"{file}: a practice ground needs a spot for the bike to start at");

        // Spot names are compared ordinally, so "A" and "a" are two names.
        var names = new Dictionary<string, TrackPlacedSpec>(StringComparer.Ordinal);
        foreach (var p in doc.Placed)
        {
            switch (p.Kind)
            {
                // TryAdd does the registering inside the guard: a new name is stored and no case
                // runs, a taken one fails and is reported against its first holder.
                case TrackPlacedKind.spot when !names.TryAdd(p.Name, p):
                    errors.Add($"{At(doc, p)}: field \"name\" is \"{p.Name}\", already the name of {names[p.Name].Describe()}");
                    break;
                // The remainder is 0 for any multiple of 90, including -90 and 360; 45 is refused.
                case TrackPlacedKind.lane or TrackPlacedKind.patch when p.Heading % 90f != 0f:
                    errors.Add($"{At(doc, p)}: field \"heading\" is {TrackParser.Show(p.Heading)}; a piece cut into the ground runs along x or z (0, 90, 180 or 270)");
                    break;
                case TrackPlacedKind.bend when p.Angle == 0f:
                    errors.Add($"{At(doc, p)}: field \"angle\" is 0; use a lane");
                    break;
                // A ring exactly on the edge is refused too: on a pad 40 m wide the outer ring
                // must stay under 20 m.
                case TrackPlacedKind.pad when p.Rings * TrackGroundLayout.RingSpacing >= p.Width / 2f:
                    errors.Add($"{At(doc, p)}: field \"rings\" is {p.Rings}: the outer ring, {TrackParser.Show(p.Rings * TrackGroundLayout.RingSpacing)} m from the middle, lies off the pad");
                    break;
            }
        }
        // Past this point there is exactly one ground, so taking grounds[0] cannot fail.
        if (errors.Count > 0) return errors;

        var ground = TrackGroundLayout.AreaOf(grounds[0]);
        var cut = new List<(TrackPlacedSpec Piece, TrackGroundLayout.Area Area)>();
        foreach (var p in doc.Placed)
        {
            if (p.Kind == TrackPlacedKind.ground) continue;
            var area = TrackGroundLayout.AreaOf(p);
            if (!ground.Contains(area))
            {
                var c = (area.Min + area.Max) / 2f;
                errors.Add($"{At(doc, p)}: lies off the ground, at ({TrackParser.Show(MathF.Round(c.X))}, {TrackParser.Show(MathF.Round(c.Y))})");
                // A piece off the ground is left out of the overlap test, so it causes one
                // message, not several.
                continue;
            }
            // Pieces that are not cut in may overlap others freely.
            if (!TrackGroundLayout.CutIn(p)) continue;
            foreach (var (other, otherArea) in cut)
                if (area.Overlaps(otherArea))
                {
                    errors.Add($"{At(doc, p)}: overlaps {other.Describe()}; the ground is cut for one of them only");
                    break;
                }
            // Added even after an overlap, so later pieces are still compared with it. The later
            // piece in the document gets the blame.
            cut.Add((p, area));
        }
        return errors;
    }

    private static string At(TrackDocument doc, TrackPlacedSpec p) => $"{doc.FileName} line {p.Line}: {p.Describe()}";
}
