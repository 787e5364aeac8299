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

    /// <summary>Longest stretch of flat road drawn as one piece.</summary>
    private const float MaxRun = 24f;

    /// <summary>A stretch of deck whose sides (and rails) are drawn in detail near and as part of a longer run far off.</summary>
    private readonly record struct DeckEdge(int From, int To, bool Rails, (int X, int Z) Cell);

    private readonly List<DeckEdge> _edges = new();

    /// <summary>Longest run of deck sides and rails drawn as one piece in a far cell.</summary>
    private const float MaxFarRun = 40f;
    /// <summary>How far (m) a far run's straight edge may stray from the curve it stands for: under a pixel past the detail distance.</summary>
    private const float MaxFarSag = 0.25f;

    private static bool SameFrame(in TrackSample a, in TrackSample b) =>
        Vector3.Dot(a.Forward, b.Forward) > 0.99998f && Vector3.Dot(a.Up, b.Up) > 0.99998f;

    private void BuildRoad()
    {
        float sincePillar = PillarSpacing / 2f;
        for (int i = 0; i + 1 < S.Count;)
        {
            if (!IsRoad(i))
            {
                i++;
                continue;
            }
            var piece = PieceOf(i + 1);
            // Flat stretches draw as one long segment (the picture repeats along it); bends keep their samples.
            int j = i + 1;
            if (i > 0 && piece.Kind != TrackPieceKind.finish && !Chevrons(i, piece))
                while (j + 1 < S.Count && IsRoad(j) && PieceOf(j + 1) == piece && S[j + 1].Distance - S[i].Distance <= MaxRun && SameFrame(S[i], S[j + 1])) j++;
            var a = S[i];
            var b = S[j];
            if (piece.Kind == TrackPieceKind.beam) Beam(a, b);
            else Deck(i, j, a, b, piece);
            sincePillar += b.Distance - a.Distance;
            bool mega = piece.Kind == TrackPieceKind.megaramp;
            if (sincePillar >= (mega ? 10f : PillarSpacing))
            {
                sincePillar = 0f;
                Pillars(b, piece, mega);
            }
            // End faces where the road stops: at a lip, and where a landing deck begins.
            float depth = piece.Kind == TrackPieceKind.beam ? 1.4f : DeckDepth;
            if (j + 1 >= S.Count || !IsRoad(j)) EndFace(b, b.Forward, depth);
            if (i == 0 || !IsRoad(i - 1)) EndFace(a, -a.Forward, depth);
            i = j;
        }
        CoarseEdges();
    }

    /// <summary>
    /// The far level of the deck sides and rails: neighbouring stretches of one cell joined into runs as long as
    /// their straight edges stay within <see cref="MaxFarSag"/> of the bends, without the rails' posts and tops.
    /// </summary>
    private void CoarseEdges()
    {
        for (int k = 0; k < _edges.Count;)
        {
            var first = _edges[k];
            int end = k;
            while (end + 1 < _edges.Count && JoinsRun(first, _edges[end], _edges[end + 1])) end++;
            var a = S[first.From];
            var b = S[_edges[end].To];
            var mb = _meshes.Coarse((a.Position + S[first.To].Position) / 2f);
            foreach (float side in new[] { -1f, 1f })
            {
                var ta = a.Position + a.Right * (a.Width / 2f * side);
                var tb = b.Position + b.Right * (b.Width / 2f * side);
                Quad(mb, ta, tb, tb - b.Up * DeckDepth, ta - a.Up * DeckDepth, a.Right * side, _theme.Concrete * 0.9f);
                if (!first.Rails) continue;
                var inward = -a.Right * side;
                var outward = a.Right * (0.12f * side);
                var outwardB = b.Right * (0.12f * side);
                Quad(mb, ta + a.Up * 0.55f, tb + b.Up * 0.55f, tb + b.Up * 0.9f, ta + a.Up * 0.9f, inward, _theme.Rail);
                Quad(mb, ta + a.Up * 0.55f + outward, tb + b.Up * 0.55f + outwardB, tb + b.Up * 0.9f + outwardB, ta + a.Up * 0.9f + outward, -inward, _theme.Rail * 0.8f);
            }
            k = end + 1;
        }
    }

    private bool JoinsRun(in DeckEdge first, in DeckEdge last, in DeckEdge next)
    {
        if (next.From != last.To || next.Rails != first.Rails || next.Cell != first.Cell) return false;
        var a = S[first.From];
        var b = S[next.To];
        float length = b.Distance - a.Distance;
        if (length > MaxFarRun) return false;
        // A chord of length L across a bend of angle θ stands about L·θ/8 off the arc.
        float bend = MathF.Max(Angle(a.Forward, b.Forward), Angle(a.Up, b.Up));
        return length * bend / 8f <= MaxFarSag;
    }

    private static float Angle(Vector3 u, Vector3 v) => MathF.Acos(Math.Clamp(Vector3.Dot(u, v), -1f, 1f));

    private Color SurfaceColour(string surface) => surface switch
    {
        TrackSurfaces.Dirt => new Color(0.5f, 0.36f, 0.24f),
        TrackSurfaces.Grass => new Color(0.32f, 0.55f, 0.27f),
        TrackSurfaces.Metal => _theme.Rail * 0.8f,
        _ => _theme.Road,
    };

    private bool Chevrons(int i, TrackPieceSpec piece) =>
        piece.Kind == TrackPieceKind.kicker
        || (piece.Kind == TrackPieceKind.megaramp && S[i].Forward.Y > -0.02f && i + 2 < S.Count && S[i + 2].Forward.Y > 0.01f);

    private void Deck(int i, int j, in TrackSample a, in TrackSample b, TrackPieceSpec piece)
    {
        var mid = (a.Position + b.Position) / 2f;
        float h = b.Width / 2f;
        var l0 = a.Position - a.Right * h; var r0 = a.Position + a.Right * h;
        var l1 = b.Position - b.Right * h; var r1 = b.Position + b.Right * h;
        var white = Color.White;
        bool lip = j + 1 >= S.Count || !IsRoad(j);
        bool chequer = i == 0 || (piece.Kind == TrackPieceKind.finish && MathF.Abs(a.Distance - FinishLineDistance) < 1.1f);
        if (chequer || (lip && Chevrons(i, piece)))
        {
            // The start and finish lines are chequered; a lip gets its white edge line.
            var mb = _meshes.At(mid);
            const int squares = 12;
            for (int k = 0; k < squares; k++)
            {
                float u0 = -h + 2f * h * k / squares, u1 = -h + 2f * h * (k + 1) / squares;
                var colour = !chequer ? _theme.Marking : (k & 1) == 0 ? white : new Color(0.08f, 0.08f, 0.09f);
                Quad(mb, a.Position + a.Right * u0, b.Position + b.Right * u0, b.Position + b.Right * u1, a.Position + a.Right * u1, a.Up, colour);
            }
        }
        else if (Chevrons(i, piece))
        {
            // Chevrons pointing up the ramp, one every 2 m.
            var mb = _meshes.Textured(mid, SurfaceTextures.Chevrons);
            float v0 = a.Distance / 2f, v1 = b.Distance / 2f;
            mb.AddQuad(l0, l1, r1, r0, new Vector2(0f, v0), new Vector2(0f, v1), new Vector2(1f, v1), new Vector2(1f, v0), white, white, white, white);
        }
        else if (piece.Surface == TrackSurfaces.Road)
        {
            // The lane markings are in the road's picture: edge lines and the dashed centre line.
            var mb = _meshes.Textured(mid, SurfaceTextures.RoadLanes);
            float v0 = a.Distance / SurfaceTextures.RoadDashPeriod, v1 = b.Distance / SurfaceTextures.RoadDashPeriod;
            var tint = RoadTint;
            mb.AddQuad(l0, l1, r1, r0, new Vector2(0f, v0), new Vector2(0f, v1), new Vector2(1f, v1), new Vector2(1f, v0), tint, tint, tint, tint);
        }
        else
        {
            var mb = _meshes.Textured(mid, piece.Surface == TrackSurfaces.Metal ? SurfaceTextures.Metal : piece.Surface == TrackSurfaces.Grass ? SurfaceTextures.Grass : SurfaceTextures.Asphalt);
            var tint = SurfaceColour(piece.Surface);
            float v0 = a.Distance / 4f, v1 = b.Distance / 4f, u = b.Width / 4f;
            mb.AddQuad(l0, l1, r1, r0, new Vector2(0f, v0), new Vector2(0f, v1), new Vector2(u, v1), new Vector2(u, v0), tint, tint, tint, tint);
        }
        Surface(piece.Surface, l0, l1, r1, r0, (a.Up + b.Up) / 2f);

        // The deck's sides (its underside is seen only from below, so it is left out); far off they and the
        // rails are drawn as longer runs (CoarseEdges).
        _edges.Add(new DeckEdge(i, j, piece.Rails, _meshes.TrackCellOf(mid)));
        var sides = _meshes.Detail(mid);
        var down = -DeckDepth;
        foreach (float side in new[] { -1f, 1f })
        {
            var ta = a.Position + a.Right * (h * side);
            var tb = b.Position + b.Right * (h * side);
            Quad(sides, ta, tb, tb + b.Up * down, ta + a.Up * down, a.Right * side, _theme.Concrete * 0.9f);
        }

        if (piece.Rails) Rails(a, b, h);
    }

    /// <summary>The road picture tinted a little toward the place's road colour.</summary>
    private Color RoadTint => Color.Lerp(Color.White, _theme.Road * 3.2f, 0.3f) with { A = 1f };

    private void Rails(in TrackSample a, in TrackSample b, float h)
    {
        var mb = _meshes.Detail((a.Position + b.Position) / 2f);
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
            // A post every 4 m along the track.
            for (float d = MathF.Ceiling(a.Distance / 4f) * 4f; d < b.Distance; d += 4f)
            {
                var post = Vector3.Lerp(ea, eb, (d - a.Distance) / MathF.Max(1e-3f, b.Distance - a.Distance));
                Box(_meshes.Posts(post), post + a.Up * 0.45f - inward * 0.06f, a.Right * 0.07f, a.Up * 0.45f, a.Forward * 0.07f, _theme.Rail * 0.7f, BoxFaces.Top | BoxFaces.Sides);
            }
            Surface(TrackSurfaces.Metal, ea, eb, eb + b.Up * RailHeight, ea + a.Up * RailHeight, inward);
        }
    }

    private void Beam(in TrackSample a, in TrackSample b)
    {
        var mb = _meshes.At((a.Position + b.Position) / 2f);
        float h = b.Width / 2f;
        var steel = _theme.Rail * 0.75f;
        var stripe = ((int)MathF.Floor(a.Distance / 2f) & 1) == 0 ? _theme.Accent : new Color(0.1f, 0.1f, 0.1f);
        var top = _meshes.Textured((a.Position + b.Position) / 2f, SurfaceTextures.Metal);
        float v0 = a.Distance / 2f, v1 = b.Distance / 2f;
        var tint = Color.Lerp(Color.White, steel, 0.4f);
        top.AddQuad(a.Position - a.Right * h, b.Position - b.Right * h, b.Position + b.Right * h, a.Position + a.Right * h,
            new Vector2(0f, v0), new Vector2(0f, v1), new Vector2(1f, v1), new Vector2(1f, v0), tint, tint, tint, tint);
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
        float height = top - ground;
        // Two sections: the foot darker, as the light under the fog would leave it. The upper section's top is
        // under the deck and both bottoms are in the ground, so only their sides (and the foot's ledge) are drawn.
        float footH = MathF.Min(12f, height * 0.3f);
        foreach (float x in places)
        {
            var foot = s.Position + right * x;
            var near = _meshes.Detail(foot);
            var upper = new Vector3(foot.X, ground + footH + (height - footH) / 2f, foot.Z);
            Box(near, upper, right * half, new Vector3(0f, (height - footH) / 2f, 0f), flat * half, _theme.Concrete, BoxFaces.Sides);
            Box(near, new Vector3(foot.X, ground + footH / 2f, foot.Z), right * (half * 1.3f), new Vector3(0f, footH / 2f, 0f), flat * (half * 1.3f), _theme.Concrete * 0.6f, BoxFaces.Sides | BoxFaces.Top);
            // Far off, one plain column from the ground to the deck.
            Box(_meshes.Coarse(foot), new Vector3(foot.X, ground + height / 2f, foot.Z), right * half, new Vector3(0f, height / 2f, 0f), flat * half, _theme.Concrete * 0.9f, BoxFaces.Sides);
        }
        if (mega)
        {
            // Scaffold braces across the tower, one set for both legs; their ends are in the legs.
            var near = _meshes.Detail(s.Position);
            for (float y = ground + 10f; y < top; y += 14f)
                Box(near, new Vector3(s.Position.X, y, s.Position.Z), right * (s.Width / 2f), new Vector3(0f, 0.2f, 0f), flat * 0.2f, _theme.Rail * 0.7f, BoxFaces.Top | BoxFaces.Bottom | BoxFaces.Front | BoxFaces.Back);
        }
    }
}
