/*
 * Places the trigger boxes along the track together with the pickups, arches and spikes that show
 * where they are. BuildVolumes walks the pieces in order, turns each piece's span of samples into
 * distances, and asks At for a position and frame at the wanted distance; the helpers then create
 * tagged boxes through Volume. Coins, nitros and checkpoints are also listed in _info, and the
 * length of each list supplies the next number. Pickups are objects with their own renderer, while
 * arches and spikes are added to _meshes, so this must run before Build finishes those meshes.
 */
using System.Numerics;
using SkyRamp.Platform;
using static SkyRamp.Game.Level.Track.TrackShapes;

namespace SkyRamp.Game.Level.Track;

// The tagged trigger volumes and the pickups they stand for. Triggers are invisible; what they stand for is seen.
public sealed partial class TrackBuilder
{
    /// <summary>
    /// Volume writes these strings to the object's tag unchanged, so code that matches a tag needs
    /// the same spelling and case, including "Sspikes" and "End_stunt".
    /// </summary>
    public const string CoinTag = "coin", NitroTag = "nitro", GiftTag = "gift", CheckpointTag = "checkpoint", FailTag = "fail",
        SpikesTag = "Sspikes", LoseTag = "lose", GripTag = "grip", StartStuntTag = "start_stunt", EndStuntTag = "End_stunt",
        StuntEndTag = "abstunt_end", FinishTag = "finish2";

    private static readonly Color Gold = new(1f, 0.8f, 0.15f);
    private static readonly Color NitroBlue = new(0.2f, 0.6f, 1f);
    /// <summary>
    /// Each is built when the first pickup of its kind is placed and then shared by the later ones
    /// of the same builder.
    /// </summary>
    private Mesh? _coinMesh, _nitroMesh, _giftMesh;
    /// <summary>Coins and pickups farther than this are not drawn.</summary>
    public const float CoinDrawDistance = 140f;
    private static readonly Mesh NoMesh = new() { Name = "nothing" };

    /// <summary>The centre line at a distance along the track, between samples.</summary>
    private TrackSample At(float distance)
    {
        // Binary search that relies on the samples being sorted by distance and on there being at
        // least one.
        int lo = 0, hi = S.Count - 1;
        // Distances before the start or past the end give the end sample itself, with its own
        // Distance. GapVolumes depends on this when a gap lies close to either end of the track.
        if (distance <= S[0].Distance) return S[0];
        if (distance >= S[hi].Distance) return S[hi];
        // Throughout the loop the wanted distance is at or after lo and before hi; it stops when
        // the two are neighbours.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (S[mid].Distance <= distance) lo = mid;
            else hi = mid;
        }
        var a = S[lo];
        var b = S[hi];
        // Between samples at 10 and 12, a distance of 10.5 gives t = 0.25. The lower limit keeps a
        // tiny interval from blowing up the division.
        float t = (distance - a.Distance) / MathF.Max(1e-4f, b.Distance - a.Distance);
        // Fields not named here, such as the width, come from the earlier sample. The directions
        // are normalised again because blending two unit vectors gives a shorter one.
        return a with
        {
            Position = Vector3.Lerp(a.Position, b.Position, t),
            Forward = Vector3.Normalize(Vector3.Lerp(a.Forward, b.Forward, t)),
            Right = Vector3.Normalize(Vector3.Lerp(a.Right, b.Right, t)),
            Up = Vector3.Normalize(Vector3.Lerp(a.Up, b.Up, t)),
            Distance = distance,
        };
    }

    /// <summary>
    /// The span holds two indices into the samples, and the last one is included.
    /// </summary>
    private (float Start, float End) DistancesOf(int piece)
    {
        var (first, last) = _layout.Spans[piece];
        return (S[first].Distance, S[last].Distance);
    }

    private void BuildVolumes()
    {
        var pickups = _engine.CreateObject("Pickups", _root);
        var volumes = _engine.CreateObject("Volumes", _root);
        for (int p = 0; p < _doc.Pieces.Count; p++)
        {
            var piece = _doc.Pieces[p];
            var (start, end) = DistancesOf(p);
            float len = end - start;
            for (int k = 0; k < piece.Coins; k++)
            {
                // Coins are spread over the middle 80% of the piece, each in the centre of its
                // share: two coins on a length of 50 stand at 15 and 35. With no coins the loop
                // doesn't run, so nothing is divided by zero.
                var s = At(start + len * (0.1f + 0.8f * (k + 0.5f) / piece.Coins));
                Coin(pickups, s, _info.Coins.Count);
            }
            if (piece.Nitro) Nitro(pickups, At(start + len * 0.5f));
            if (piece.Gift) Gift(pickups, At(start + len * 0.72f));
            // After a gap the bike lands well into the piece: the arch stands past the landing, not under the flight.
            bool landing = p > 0 && _doc.Pieces[p - 1].Kind == TrackPieceKind.gap;
            // Without a gap before it, the checkpoint stands 3 into the piece, or halfway if the
            // piece is shorter than 6.
            if (piece.Checkpoint) Checkpoint(volumes, At(start + (landing ? len * 0.75f : MathF.Min(3f, len / 2f))));
            if (piece.Spikes) Spikes(volumes, At(start + len * 0.5f));
            if (piece.Kind == TrackPieceKind.gap) GapVolumes(volumes, p, piece);
            if (piece.Kind == TrackPieceKind.beam) BeamFails(volumes, start, end, piece);
        }
        CatchVolume(volumes);
    }

    private void Coin(SceneObject parent, in TrackSample s, int n)
    {
        _coinMesh ??= CoinMesh();
        // The offset follows the road's own up direction, so coins keep their height above a
        // banked surface.
        var o = Volume($"Coin{n}", CoinTag, s.Position + s.Up * 1.1f, Facing(s), new Vector3(1.4f, 1.8f, 1.4f), parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.None;
        r.Mesh = _coinMesh;
        r.CastsShadow = true;
        // A coin too far to make out costs a draw for nothing: past this it draws its empty far mesh.
        r.FarMesh = NoMesh;
        r.DetailDistance = CoinDrawDistance;
        // The spin is on the trigger object itself, which suits a box that is equally wide and
        // deep.
        var spin = o.AddComponent<rotation1>();
        spin.speed = 160f;
        spin.y = true;
        _info.Coins.Add(o);
    }

    private void Nitro(SceneObject parent, in TrackSample s)
    {
        _nitroMesh ??= NitroMesh();
        // The box stays upright on a slope because only the level heading is used, and it is never
        // wider than the road.
        var o = Volume($"Nitro{_info.Nitros.Count}", NitroTag, s.Position + s.Up * 1.2f, Rotation.LookRotation(Flat(s.Forward), Vector3.UnitY), new Vector3(MathF.Min(4f, s.Width), 2.4f, 2f), parent);
        // The bottle gets a child object so that it can spin while the wide, flat trigger stays
        // square across the road.
        var sprite = _engine.CreateObject("NitroSprite", o);
        sprite.Transform.SetPositionAndRotation(o.Transform.Position, o.Transform.WorldRotation);
        var r = sprite.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.None;
        r.Mesh = _nitroMesh;
        r.FarMesh = NoMesh;
        r.DetailDistance = CoinDrawDistance;
        var spin = sprite.AddComponent<rotation1>();
        spin.speed = 90f;
        spin.y = true;
        _info.Nitros.Add(o);
    }

    private void Gift(SceneObject parent, in TrackSample s)
    {
        _giftMesh ??= GiftMesh();
        // Gifts are neither numbered nor listed in _info.
        var o = Volume("Gift", GiftTag, s.Position + s.Up * 0.8f, Facing(s), new Vector3(1.6f, 1.6f, 1.6f), parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.None;
        r.Mesh = _giftMesh;
        // The sound sits on a child that is left inactive, so it waits until other code switches
        // it on.
        var sound = _engine.CreateObject("cubesound", o);
        sound.AddComponent<AudioSource>().Clip = Content.Sounds.GameSounds.Gift;
        sound.SetActive(false);
    }

    private void Checkpoint(SceneObject parent, in TrackSample s)
    {
        int n = _info.Checkpoints.Count;
        // The box is 5 high and centred 2.5 up, so it stands on the road and spans its full width.
        var o = Volume($"Checkpoint{n}", CheckpointTag, s.Position + s.Up * 2.5f, Facing(s), new Vector3(s.Width, 5f, 2f), parent);
        _info.Checkpoints.Add(o);
        Arch(s, _theme.Accent, 5.2f, flags: true);
    }

    /// <summary>An arch over the road: two posts, a beam, a glowing strip and (for checkpoints) flags.</summary>
    private void Arch(in TrackSample s, Color colour, float height, bool flags)
    {
        var mb = _meshes.At(s.Position);
        // The posts stand 0.4 outside the road's edges.
        float h = s.Width / 2f + 0.4f;
        var flat = Flat(s.Forward);
        // This is the level right-hand side of the heading: facing +Z gives +X. The beam therefore
        // stays level on a banked road, although the feet of the posts follow the bank.
        var right = new Vector3(flat.Z, 0f, -flat.X);
        foreach (float side in new[] { -1f, 1f })
        {
            var foot = s.Position + s.Right * (h * side);
            // This form of Box takes half sizes as vectors, so 0.25 gives a post 0.5 thick.
            Box(mb, foot + Vector3.UnitY * (height / 2f), right * 0.25f, Vector3.UnitY * (height / 2f), flat * 0.25f, colour);
            if (flags)
            {
                var top = foot + Vector3.UnitY * height;
                var fm = _meshes.Detail(s.Position);
                // The same triangle is added twice with opposite normals so that the flag shows
                // from both sides.
                Tri(fm, top, top + Vector3.UnitY * 1.2f, top + Vector3.UnitY * 0.6f - flat * 1.6f, right, Color.White);
                Tri(fm, top, top + Vector3.UnitY * 1.2f, top + Vector3.UnitY * 0.6f - flat * 1.6f, -right, Color.White);
            }
        }
        var mid = s.Position + Vector3.UnitY * height;
        Box(mb, mid, right * h, Vector3.UnitY * 0.45f, flat * 0.35f, colour * 0.9f);
        var glow = _meshes.Glow(s.Position);
        // The strip faces riders coming towards the arch and lies 0.02 in front of the beam, whose
        // face is at 0.35, so the two don't flicker.
        Quad(glow, mid - right * (h - 0.3f) - flat * 0.37f - Vector3.UnitY * 0.2f, mid + right * (h - 0.3f) - flat * 0.37f - Vector3.UnitY * 0.2f,
            mid + right * (h - 0.3f) - flat * 0.37f + Vector3.UnitY * 0.2f, mid - right * (h - 0.3f) - flat * 0.37f + Vector3.UnitY * 0.2f, -flat, colour);
    }

    private void Spikes(SceneObject parent, in TrackSample s)
    {
        // Across the left part of the road, leaving the middle and the right free.
        float from = -s.Width / 2f + 0.3f, to = -1.4f;
        // On a road 8 wide the strip runs from -3.7 to -1.4, a width of 2.3. The width is positive
        // only on roads wider than 3.4.
        float w = to - from;
        var centre = s.Position + s.Right * (from + w / 2f);
        Volume("Spikes", SpikesTag, centre + s.Up * 0.5f, Facing(s), new Vector3(w, 1f, 2f), parent);
        var mb = _meshes.At(centre);
        var points = _meshes.Detail(centre);
        for (float x = from + 0.25f; x < to; x += 0.5f)
        {
            // Three rows, at -0.75, 0 and 0.75; the bound of 0.76 leaves room for rounding. On a
            // road 8 wide there are five spikes in each row.
            for (float z = -0.75f; z <= 0.76f; z += 0.75f)
                Prism(points, s.Position + s.Right * x + s.Forward * z, 0.18f, 0f, 0.7f, 4, new Color(0.75f, 0.76f, 0.8f), Color.White);
        }
        // The red patch is lifted by 0.02 to keep it from flickering against the road.
        Quad(mb, s.Position + s.Right * from - s.Forward * 1.1f + s.Up * 0.02f, s.Position + s.Right * from + s.Forward * 1.1f + s.Up * 0.02f,
            s.Position + s.Right * to + s.Forward * 1.1f + s.Up * 0.02f, s.Position + s.Right * to - s.Forward * 1.1f + s.Up * 0.02f, s.Up, new Color(0.75f, 0.1f, 0.08f));
    }

    private void GapVolumes(SceneObject parent, int p, TrackPieceSpec gap)
    {
        var (first, last) = _layout.Spans[p];
        var lip = S[first];
        var landing = S[last];
        var flat = Flat(lip.Forward);
        var level = Rotation.LookRotation(flat, Vector3.UnitY);
        float w = lip.Width;
        // This box hangs over the opening, from 1.5 to 4.5 past the lip, and uses a level frame so
        // that a ramp's tilt doesn't swing it away.
        Volume($"Lose{p}", LoseTag, lip.Position + flat * 3f + Vector3.UnitY * 1.5f, level, new Vector3(w + 2f, 6f, 3f), parent);
        // The grip box is 2 past the gap's last sample, so it normally belongs to the next piece.
        var land = At(landing.Distance + 2f);
        Volume($"Grip{p}", GripTag, land.Position + land.Up * 1.5f, Facing(land), new Vector3(w + 2f, 4f, 3f), parent);
        // Under the gap: falling short fails at once instead of after the long fall.
        var under = (lip.Position + landing.Position) / 2f;
        // The box is 4 high, so its top is 5 below the lower edge. With edges at 20 and 16 its
        // centre is at 9 and its top at 11.
        float bottom = MathF.Min(lip.Position.Y, landing.Position.Y) - 7f;
        Volume($"GapFail{p}", FailTag, new Vector3(under.X, bottom, under.Z), level, new Vector3(w + 12f, 4f, gap.Length + 2f), parent);

        // The four boxes below exist only for a gap with a stunt. In riding order they are 25 and
        // 1.5 before the lip, then 6 and 16 after the landing.
        if (gap.Stunt == null) return;
        var run = At(lip.Distance - 25f);
        Volume($"StartStunt{p}", StartStuntTag, run.Position + run.Up * 2f, Facing(run), new Vector3(w, 4f, 2f), parent);
        var take = At(lip.Distance - 1.5f);
        // The tag here is the stunt's own string from the piece, not one of the constants above.
        Volume($"Stunt{p}", gap.Stunt, take.Position + take.Up * 1.5f, Facing(take), new Vector3(w, 4f, 3f), parent);
        var end = At(landing.Distance + 6f);
        Volume($"StuntEnd{p}", StuntEndTag, end.Position + end.Up * 1.5f, Facing(end), new Vector3(w, 4f, 3f), parent);
        var back = At(landing.Distance + 16f);
        Volume($"EndStunt{p}", EndStuntTag, back.Position + back.Up * 2f, Facing(back), new Vector3(w, 4f, 2f), parent);
    }

    private void BeamFails(SceneObject parent, float start, float end, TrackPieceSpec beam)
    {
        // One straight box on each side covers the whole length, using the frame at the beam's
        // middle.
        var mid = At((start + end) / 2f);
        float len = end - start;
        foreach (float side in new[] { -1f, 1f })
        {
            // The box is 7 wide and centred 4 from the edge, so it starts 0.5 outside the beam. It
            // lies 1.5 to 4.5 below the surface, clear of a bike still riding on top.
            var c = mid.Position + mid.Right * (side * (mid.Width / 2f + 4f)) - mid.Up * 3f;
            Volume($"BeamFail{beam.Number}{(side < 0 ? "L" : "R")}", FailTag, c, Facing(mid), new Vector3(7f, 3f, len), parent);
        }
    }

    /// <summary>One wide volume under the whole track: whatever falls off fails there.</summary>
    private void CatchVolume(SceneObject parent)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var s in S)
        {
            min = Vector3.Min(min, s.Position);
            max = Vector3.Max(max, s.Position);
        }
        var c = (min + max) / 2f;
        // This adds 80 on every side, so a bike that flies off sideways still comes down on the
        // box.
        var size = max - min + new Vector3(160f, 0f, 160f);
        // The box is 12 high and centred 30 below the lowest sample, which puts its top 24 below
        // it.
        Volume("FallFail", FailTag, new Vector3(c.X, min.Y - 30f, c.Z), Quaternion.Identity, new Vector3(size.X, 12f, size.Z), parent);
    }

    /// <summary>
    /// Gives the heading as a level vector of length one. A direction that is almost vertical has
    /// no heading, so +Z is returned instead of dividing by nearly zero.
    /// </summary>
    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        return f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }

    private static Mesh CoinMesh()
    {
        var mb = new MeshBuilder();
        const int n = 12;
        for (int k = 0; k < n; k++)
        {
            // Twelve wedges of 30 degrees form a disc in the YZ plane with its faces towards +X
            // and -X.
            float a0 = MathF.Tau * k / n, a1 = MathF.Tau * (k + 1) / n;
            var p0 = new Vector3(0f, MathF.Cos(a0), MathF.Sin(a0)) * 0.5f;
            var p1 = new Vector3(0f, MathF.Cos(a1), MathF.Sin(a1)) * 0.5f;
            var t = new Vector3(0.07f, 0f, 0f);
            Tri(mb, t, p0 + t, p1 + t, Vector3.UnitX, Gold);
            Tri(mb, -t, p0 - t, p1 - t, -Vector3.UnitX, Gold);
            Quad(mb, p0 + t, p1 + t, p1 - t, p0 - t, (p0 + p1) / 2f, Gold * 0.75f);
            // The raised rim ring on each face reads as a coin, not a disc.
            var q0 = p0 * 0.72f; var q1 = p1 * 0.72f; var r = new Vector3(0.075f, 0f, 0f);
            // The ring covers the outer 28% of the radius and lies at 0.075, just above the face
            // at 0.07, so it isn't lost in it.
            Quad(mb, q0 + r, q1 + r, p1 + r, p0 + r, Vector3.UnitX, new Color(1f, 0.9f, 0.45f));
            Quad(mb, q0 - r, q1 - r, p1 - r, p0 - r, -Vector3.UnitX, new Color(1f, 0.9f, 0.45f));
        }
        return mb.Build("coin");
    }

    /// <summary>
    /// The parts are stacked, each starting where the one below ends: body from -0.6 to 0.3,
    /// shoulder to 0.5, neck to 0.65. All are centred on the vertical axis, so the bottle spins in
    /// place.
    /// </summary>
    private static Mesh NitroMesh()
    {
        var mb = new MeshBuilder();
        Prism(mb, new Vector3(0f, -0.6f, 0f), 0.3f, 0.3f, 0.9f, 10, NitroBlue, NitroBlue);
        Prism(mb, new Vector3(0f, 0.3f, 0f), 0.3f, 0.12f, 0.2f, 10, NitroBlue * 0.8f, Color.White);
        Prism(mb, new Vector3(0f, 0.5f, 0f), 0.1f, 0.1f, 0.15f, 8, new Color(0.85f, 0.85f, 0.9f), new Color(0.85f, 0.85f, 0.9f));
        // The label is 0.02 wider in radius than the body, otherwise it would be hidden.
        Prism(mb, new Vector3(0f, -0.25f, 0f), 0.32f, 0.32f, 0.18f, 10, Color.White, Color.White);
        return mb.Build("nitro-bottle");
    }

    /// <summary>
    /// Takes the theme's accent colour, so unlike the coin and the bottle it can't be static.
    /// </summary>
    private Mesh GiftMesh()
    {
        var mb = new MeshBuilder();
        Box(mb, Vector3.Zero, new Vector3(1f, 1f, 1f), _theme.Accent);
        // Both ribbons are 0.01 proud of the box on each face they cross; together they form a
        // cross on the top and bottom.
        Box(mb, Vector3.Zero, new Vector3(1.02f, 1.02f, 0.2f), Color.White);
        Box(mb, Vector3.Zero, new Vector3(0.2f, 1.02f, 1.02f), Color.White);
        return mb.Build("gift");
    }
}
