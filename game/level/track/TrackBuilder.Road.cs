using System.Numerics;
using SkyRamp.Platform;
using static SkyRamp.Game.Level.Track.TrackShapes;

namespace SkyRamp.Game.Level.Track;

// The riding surfaces: decks with their markings, rails, beams, pillars into the fog, and their colliders.
public sealed partial class TrackBuilder
{
    private const float EdgeLine = 0.25f;
    private const float CentreLine = 0.16f;
    private const float RailHeight = 1f;

    /// <summary>The segment from sample i to i + 1 carries road (not the flight over a gap).</summary>
    private bool IsRoad(int i) => S[i].Solid && S[i + 1].Solid && PieceOf(i + 1).Kind != TrackPieceKind.gap;

    private void BuildRoad()
    {
        float sincePillar = PillarSpacing / 2f;
        for (int i = 0; i + 1 < S.Count; i++)
        {
            if (!IsRoad(i)) continue;
            var piece = PieceOf(i + 1);
            var a = S[i];
            var b = S[i + 1];
            if (piece.Kind == TrackPieceKind.beam) Beam(i, a, b);
            else Deck(i, a, b, piece);
            sincePillar += b.Distance - a.Distance;
            bool mega = piece.Kind == TrackPieceKind.megaramp;
            if (sincePillar >= (mega ? 10f : PillarSpacing))
            {
                sincePillar = 0f;
                Pillars(b, piece, mega);
            }
            // End faces where the road stops: at a lip, and where a landing deck begins.
            float depth = piece.Kind == TrackPieceKind.beam ? 1.4f : DeckDepth;
            if (i + 2 >= S.Count || !IsRoad(i + 1)) EndFace(b, b.Forward, depth);
            if (i == 0 || !IsRoad(i - 1)) EndFace(a, -a.Forward, depth);
        }
    }

    private Color TopColour(int i, TrackPieceSpec piece, float across)
    {
        var a = S[i];
        bool chevrons = piece.Kind == TrackPieceKind.kicker
            || (piece.Kind == TrackPieceKind.megaramp && a.Forward.Y > -0.02f && i + 2 < S.Count && S[i + 2].Forward.Y > 0.01f);
        if (chevrons)
        {
            bool lip = i + 2 >= S.Count || !IsRoad(i + 1);
            if (lip) return _theme.Marking;
            // Chevrons: stripes that point ahead, two colours.
            float v = (a.Distance + MathF.Abs(across) * 0.8f) / 1.2f;
            return ((int)MathF.Floor(v) & 1) == 0 ? _theme.Accent : _theme.Marking;
        }
        if (i == 0 || (piece.Kind == TrackPieceKind.finish && MathF.Abs(a.Distance - FinishLineDistance) < 1.1f))
            return ((int)MathF.Floor((across + 10f) / 0.75f) & 1) == 0 ? Color.White : new Color(0.08f, 0.08f, 0.09f);
        return SurfaceColour(piece.Surface);
    }

    private Color SurfaceColour(string surface) => surface switch
    {
        TrackSurfaces.Dirt => new Color(0.5f, 0.36f, 0.24f),
        TrackSurfaces.Grass => new Color(0.32f, 0.55f, 0.27f),
        TrackSurfaces.Metal => _theme.Rail * 0.8f,
        _ => _theme.Road,
    };

    private void Deck(int i, in TrackSample a, in TrackSample b, TrackPieceSpec piece)
    {
        var mb = _meshes.At((a.Position + b.Position) / 2f);
        float w = b.Width;
        // Across the road: edge line, lane, centre dash, lane, edge line; each a strip of the same surface.
        float h = w / 2f;
        float[] cuts = [-h, -h + EdgeLine, -CentreLine / 2f, CentreLine / 2f, h - EdgeLine, h];
        bool dash = ((int)MathF.Floor(a.Distance / 3f) & 1) == 0;
        for (int k = 0; k + 1 < cuts.Length; k++)
        {
            float mid = (cuts[k] + cuts[k + 1]) / 2f;
            var colour = TopColour(i, piece, mid);
            bool plain = colour == SurfaceColour(piece.Surface);
            if (plain && (k == 0 || k == 4)) colour = _theme.Marking;
            else if (plain && k == 2 && dash) colour = _theme.Marking;
            Quad(mb, a.Position + a.Right * cuts[k], b.Position + b.Right * cuts[k], b.Position + b.Right * cuts[k + 1], a.Position + a.Right * cuts[k + 1], a.Up, colour);
        }
        Surface(piece.Surface, a.Position - a.Right * h, b.Position - b.Right * h, b.Position + b.Right * h, a.Position + a.Right * h, (a.Up + b.Up) / 2f);

        // Sides and underside of the deck.
        var down = -DeckDepth;
        foreach (float side in new[] { -1f, 1f })
        {
            var ta = a.Position + a.Right * (h * side);
            var tb = b.Position + b.Right * (h * side);
            Quad(mb, ta, tb, tb + b.Up * down, ta + a.Up * down, a.Right * side, _theme.Concrete * 0.9f);
        }
        Quad(mb, a.Position - a.Right * h + a.Up * down, b.Position - b.Right * h + b.Up * down, b.Position + b.Right * h + b.Up * down, a.Position + a.Right * h + a.Up * down, -a.Up, _theme.Concrete * 0.5f);

        if (piece.Rails) Rails(i, a, b, h);
    }

    private void Rails(int i, in TrackSample a, in TrackSample b, float h)
    {
        var mb = _meshes.At((a.Position + b.Position) / 2f);
        foreach (float side in new[] { -1f, 1f })
        {
            var ea = a.Position + a.Right * (h * side);
            var eb = b.Position + b.Right * (h * side);
            var inward = -a.Right * side;
            // The rail band, with a shadow line under it (baked occlusion where it meets the deck).
            var band0 = a.Up * 0.55f; var band1 = a.Up * 0.9f;
            var bandB0 = b.Up * 0.55f; var bandB1 = b.Up * 0.9f;
            Quad(mb, ea + band0, eb + bandB0, eb + bandB1, ea + band1, inward, _theme.Rail);
            Quad(mb, ea + band0 - inward * 0.12f, eb + bandB0 - inward * 0.12f, eb + bandB1 - inward * 0.12f, ea + band1 - inward * 0.12f, -inward, _theme.Rail * 0.8f);
            Quad(mb, ea + band1, eb + bandB1, eb + bandB1 - inward * 0.12f, ea + band1 - inward * 0.12f, a.Up, _theme.Rail * 1.05f);
            Quad(mb, ea, eb, eb + inward * 0.35f, ea + inward * 0.35f, a.Up, _theme.Road * 0.6f);
            if ((i & 1) == 0)
                Box(mb, ea + a.Up * 0.45f - inward * 0.06f, a.Right * 0.07f, a.Up * 0.45f, a.Forward * 0.07f, _theme.Rail * 0.7f);
            Surface(TrackSurfaces.Metal, ea, eb, eb + b.Up * RailHeight, ea + a.Up * RailHeight, inward);
        }
    }

    private void Beam(int i, in TrackSample a, in TrackSample b)
    {
        var mb = _meshes.At((a.Position + b.Position) / 2f);
        float h = b.Width / 2f;
        var steel = _theme.Rail * 0.75f;
        var stripe = ((int)MathF.Floor(a.Distance / 2f) & 1) == 0 ? _theme.Accent : new Color(0.1f, 0.1f, 0.1f);
        Quad(mb, a.Position - a.Right * h, b.Position - b.Right * h, b.Position + b.Right * h, a.Position + a.Right * h, a.Up, steel);
        // Hazard stripes along both edges of the flange.
        foreach (float side in new[] { -1f, 1f })
        {
            var o = a.Right * (h * side); var ob = b.Right * (h * side);
            Quad(mb, a.Position + o, b.Position + ob, b.Position + ob - b.Up * 0.2f, a.Position + o - a.Up * 0.2f, a.Right * side, stripe);
        }
        // The web under the flange and the bottom flange.
        var webTop = -0.2f; var webBottom = -1.4f;
        foreach (float side in new[] { -0.1f, 0.1f })
            Quad(mb, a.Position + a.Right * side + a.Up * webTop, b.Position + b.Right * side + b.Up * webTop, b.Position + b.Right * side + b.Up * webBottom, a.Position + a.Right * side + a.Up * webBottom, a.Right * MathF.Sign(side), steel * 0.7f);
        Quad(mb, a.Position - a.Right * h + a.Up * webBottom, b.Position - b.Right * h + b.Up * webBottom, b.Position + b.Right * h + b.Up * webBottom, a.Position + a.Right * h + a.Up * webBottom, -a.Up, steel * 0.5f);
        Quad(mb, a.Position - a.Right * h - a.Up * 0.2f, b.Position - b.Right * h - b.Up * 0.2f, b.Position + b.Right * h - b.Up * 0.2f, a.Position + a.Right * h - a.Up * 0.2f, -a.Up, steel * 0.45f);
        Surface(TrackSurfaces.Metal, a.Position - a.Right * h, b.Position - b.Right * h, b.Position + b.Right * h, a.Position + a.Right * h, a.Up);
    }

    private void EndFace(in TrackSample s, Vector3 outward, float depth)
    {
        var mb = _meshes.At(s.Position);
        float h = s.Width / 2f;
        Quad(mb, s.Position - s.Right * h, s.Position + s.Right * h, s.Position + s.Right * h - s.Up * depth, s.Position - s.Right * h - s.Up * depth, outward, _theme.Concrete * 0.8f);
    }

    private void Pillars(in TrackSample s, TrackPieceSpec piece, bool mega)
    {
        float ground = -_theme.GroundDepth;
        float top = s.Position.Y - DeckDepth;
        if (top - ground < 2f) return;
        float half = piece.Kind == TrackPieceKind.beam ? 0.35f : MathF.Min(1.2f, s.Width * 0.12f);
        var flat = Vector3.Normalize(new Vector3(s.Forward.X, 0f, s.Forward.Z));
        var right = new Vector3(flat.Z, 0f, -flat.X);
        var places = mega ? new[] { -s.Width / 2f + 0.4f, s.Width / 2f - 0.4f } : new[] { 0f };
        foreach (float x in places)
        {
            var foot = s.Position + right * x;
            var mb = _meshes.At(foot);
            float height = top - ground;
            // Two sections: the foot darker, as the light under the fog would leave it.
            float footH = MathF.Min(12f, height * 0.3f);
            var upper = new Vector3(foot.X, ground + footH + (height - footH) / 2f, foot.Z);
            Box(mb, upper, right * half, new Vector3(0f, (height - footH) / 2f, 0f), flat * half, _theme.Concrete);
            Box(mb, new Vector3(foot.X, ground + footH / 2f, foot.Z), right * (half * 1.3f), new Vector3(0f, footH / 2f, 0f), flat * (half * 1.3f), _theme.Concrete * 0.6f);
            if (mega)
            {
                // Scaffold braces across the tower.
                for (float y = ground + 10f; y < top; y += 14f)
                    Box(mb, new Vector3(s.Position.X, y, s.Position.Z), right * (s.Width / 2f), new Vector3(0f, 0.2f, 0f), flat * 0.2f, _theme.Rail * 0.7f);
            }
        }
    }
}
