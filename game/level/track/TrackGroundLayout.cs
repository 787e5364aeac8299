using System.Numerics;

namespace SkyRamp.Game.Level.Track;

/// <summary>
/// The geometry of a practice ground's free-standing pieces: where each lies on the ground, the profiles of its
/// ramps and the boxes of its bends, all from the piece's position and heading. Pure arithmetic, like
/// <see cref="TrackLayout"/>, so a file validates without an engine.
/// </summary>
public sealed class TrackGroundLayout
{
    /// <summary>Ramps bend this many degrees a metre: gentle enough for ray-cast wheels at speed.</summary>
    public const float EasePerMetre = 2.5f;
    /// <summary>A bend's road is cut into straight boxes of at most this many degrees of turn.</summary>
    public const float BendStep = 10f;
    /// <summary>Rings of a pad lie this far apart.</summary>
    public const float RingSpacing = 10f;

    /// <summary>An axis-aligned rectangle of the ground (x, z).</summary>
    public readonly record struct Area(Vector2 Min, Vector2 Max)
    {
        public bool Overlaps(Area o, float margin = 0.01f) =>
            Min.X < o.Max.X - margin && o.Min.X < Max.X - margin && Min.Y < o.Max.Y - margin && o.Min.Y < Max.Y - margin;

        public bool Contains(Area o) => o.Min.X >= Min.X && o.Max.X <= Max.X && o.Min.Y >= Min.Y && o.Max.Y <= Max.Y;
    }

    /// <summary>One straight box of a bend's road, in the piece's own frame (across, along), turned by <c>Yaw</c> degrees.</summary>
    public readonly record struct BendBox(Vector2 Centre, float Yaw, float Length);

    public TrackGroundLayout(TrackDocument doc)
    {
        ArgumentNullException.ThrowIfNull(doc);
        Ground = doc.Placed.FirstOrDefault(p => p.Kind == TrackPlacedKind.ground);
        Spots = doc.Placed.Where(p => p.Kind == TrackPlacedKind.spot).ToList();
        Holes = doc.Placed.Where(CutIn).Select(AreaOf).ToList();
        if (Ground != null) Drawn = DrawnArea(Ground, doc.Placed);
    }

    /// <summary>The grass drawn: the field, or with a view distance only as far round the pieces as that.</summary>
    public Area Drawn { get; }

    private static Area DrawnArea(TrackPlacedSpec ground, IEnumerable<TrackPlacedSpec> pieces)
    {
        var field = AreaOf(ground);
        var others = pieces.Where(p => p.Kind != TrackPlacedKind.ground).Select(AreaOf).ToList();
        if (ground.View <= 0f || others.Count == 0) return field;
        var min = others.Aggregate(new Vector2(float.MaxValue), (m, a) => Vector2.Min(m, a.Min)) - new Vector2(ground.View);
        var max = others.Aggregate(new Vector2(float.MinValue), (m, a) => Vector2.Max(m, a.Max)) + new Vector2(ground.View);
        return new Area(Vector2.Max(min, field.Min), Vector2.Min(max, field.Max));
    }

    public TrackPlacedSpec? Ground { get; }
    /// <summary>The spots in file order: the first is where the bike starts.</summary>
    public IReadOnlyList<TrackPlacedSpec> Spots { get; }
    /// <summary>Where the ground is cut away for the lanes and patches lying flush in it.</summary>
    public IReadOnlyList<Area> Holes { get; }

    /// <summary>Lanes and patches lie flush in holes of the ground.</summary>
    public static bool CutIn(TrackPlacedSpec p) => p.Kind is TrackPlacedKind.lane or TrackPlacedKind.patch;

    /// <summary>A point of a piece's own frame — across to the right, up, along its heading — on the ground.</summary>
    public static Vector3 World(TrackPlacedSpec p, float across, float up, float along)
    {
        float h = p.Heading * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(h), 0f, MathF.Cos(h));
        var right = new Vector3(MathF.Cos(h), 0f, -MathF.Sin(h));
        return new Vector3(p.X, up, p.Z) + right * across + forward * along;
    }

    /// <summary>The rectangle of the ground a piece covers.</summary>
    public static Area AreaOf(TrackPlacedSpec p)
    {
        switch (p.Kind)
        {
            case TrackPlacedKind.ground:
                return new Area(new Vector2(p.X - p.Width / 2f, p.Z - p.Length / 2f), new Vector2(p.X + p.Width / 2f, p.Z + p.Length / 2f));
            case TrackPlacedKind.spot:
                return new Area(new Vector2(p.X, p.Z), new Vector2(p.X, p.Z));
            case TrackPlacedKind.pad:
                return Around(p, [new(-p.Width / 2f, -p.Width / 2f), new(p.Width / 2f, p.Width / 2f), new(-p.Width / 2f, p.Width / 2f), new(p.Width / 2f, -p.Width / 2f)]);
            case TrackPlacedKind.bend:
                var corners = new List<Vector2>();
                foreach (var b in BendBoxes(p))
                {
                    float y = b.Yaw * MathF.PI / 180f;
                    var f = new Vector2(MathF.Sin(y), MathF.Cos(y)) * (b.Length / 2f);
                    var r = new Vector2(MathF.Cos(y), -MathF.Sin(y)) * (p.Width / 2f);
                    corners.AddRange([b.Centre + f + r, b.Centre + f - r, b.Centre - f + r, b.Centre - f - r]);
                }
                return Around(p, corners);
            default:
                float half = MathF.Max(p.Width, p.LandingWidth) / 2f;
                float length = Length(p);
                return Around(p, [new(-half, 0f), new(half, 0f), new(-half, length), new(half, length)]);
        }
    }

    /// <summary>How far a straight piece runs along its heading.</summary>
    public static float Length(TrackPlacedSpec p) => p.Kind switch
    {
        TrackPlacedKind.hump => HumpProfile(p)[^1].X,
        TrackPlacedKind.jump => LandingStart(p) + LandingProfile(p)[^1].X,
        _ => p.Length,
    };

    private static Area Around(TrackPlacedSpec p, IEnumerable<Vector2> local)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in local)
        {
            var w = World(p, c.X, 0f, c.Y);
            min = Vector2.Min(min, new Vector2(w.X, w.Z));
            max = Vector2.Max(max, new Vector2(w.X, w.Z));
        }
        return new Area(min, max);
    }

    public static List<Vector2> HumpProfile(TrackPlacedSpec p) => RampProfile(p.Angle, p.Straight, p.Plateau, p.Exit);

    /// <summary>A jump's kicker: eased up to its angle, then straight to the lip.</summary>
    public static List<Vector2> KickerProfile(TrackPlacedSpec p) => RampProfile(p.Angle, p.Straight, 0f, 0f);

    /// <summary>Along the jump, from the kicker's foot to the landing.</summary>
    public static float LandingStart(TrackPlacedSpec p) => KickerProfile(p)[^1].X + p.Gap;

    /// <summary>The landing: a deck at the lip's height, then a slope down to the ground at the fall angle.</summary>
    public static List<Vector2> LandingProfile(TrackPlacedSpec p)
    {
        float lipY = KickerProfile(p)[^1].Y;
        float run = lipY / MathF.Tan(p.Fall * MathF.PI / 180f);
        return [new(0f, lipY), new(p.Deck, lipY), new(p.Deck + run, 0f)];
    }

    /// <summary>
    /// A ramp profile as (along, up) points with bends of <see cref="EasePerMetre"/> degrees a metre: eased up to
    /// <paramref name="angle"/>, straight, eased to a plateau, then down at <paramref name="exitAngle"/> to the ground
    /// (no plateau: it ends at the lip).
    /// </summary>
    public static List<Vector2> RampProfile(float angle, float straight, float plateau, float exitAngle)
    {
        var pts = new List<Vector2> { Vector2.Zero };
        const float step = 1f;
        const float ease = EasePerMetre;
        void Go(float degrees, float length)
        {
            var last = pts[^1];
            float r = degrees * MathF.PI / 180f;
            pts.Add(last + new Vector2(MathF.Cos(r), MathF.Sin(r)) * length);
        }
        for (float a = ease; a < angle; a += ease) Go(a, step);
        Go(angle, straight);
        if (plateau <= 0f) return pts;
        for (float a = angle - ease; a > 0f; a -= ease) Go(a, step);
        Go(0f, plateau);
        for (float a = ease; a < exitAngle; a += ease) Go(-a, step);
        // The eased foot drops this much; the straight part covers the rest.
        float foot = 0f;
        for (float a = exitAngle - ease; a > 0f; a -= ease) foot += MathF.Sin(a * MathF.PI / 180f) * step;
        float rest = pts[^1].Y - foot;
        if (rest > 0f) Go(-exitAngle, rest / MathF.Sin(exitAngle * MathF.PI / 180f));
        for (float a = exitAngle - ease; a > 0f; a -= ease) Go(-a, step);
        pts[^1] = pts[^1] with { Y = MathF.Max(0f, pts[^1].Y) };
        return pts;
    }

    /// <summary>
    /// A bend's road as boxes in its own frame: a straight in along the heading, the turn (to the right for a positive
    /// angle) cut into chords of at most <see cref="BendStep"/> degrees, a little long so the joints close, and a straight out.
    /// </summary>
    public static List<BendBox> BendBoxes(TrackPlacedSpec p)
    {
        var boxes = new List<BendBox>();
        float s = MathF.Sign(p.Angle), turn = MathF.Abs(p.Angle), r = p.Radius;
        if (p.Straight > 0f) boxes.Add(new BendBox(new Vector2(0f, p.Straight / 2f), 0f, p.Straight));
        var centre = new Vector2(s * r, p.Straight);
        int pieces = Math.Max(1, (int)MathF.Ceiling(turn / BendStep - 0.001f));
        float step = turn / pieces;
        float chord = 2f * r * MathF.Sin(step / 2f * MathF.PI / 180f);
        for (int i = 0; i < pieces; i++)
        {
            float mid = (i + 0.5f) * step * MathF.PI / 180f;
            boxes.Add(new BendBox(centre + new Vector2(-s * MathF.Cos(mid) * r, MathF.Sin(mid) * r), s * (i + 0.5f) * step, chord + 0.3f));
        }
        float end = turn * MathF.PI / 180f;
        var exit = centre + new Vector2(-s * MathF.Cos(end) * r, MathF.Sin(end) * r);
        float yaw = s * turn;
        var ahead = new Vector2(MathF.Sin(yaw * MathF.PI / 180f), MathF.Cos(yaw * MathF.PI / 180f));
        if (p.Straight > 0f) boxes.Add(new BendBox(exit + ahead * (p.Straight / 2f), yaw, p.Straight));
        return boxes;
    }
}
