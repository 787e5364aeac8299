using System.Numerics;

namespace SkyRamp.Game.Level.Track;

/// <summary>
/// The geometry of a track: its pieces laid one after the other from the origin, heading +z, with the road
/// surface of the start at y = 0. Pure arithmetic: no scene is needed, so files validate and tests run without an engine.
/// </summary>
public sealed class TrackLayout
{
    /// <summary>Longest step between samples; curves also step at most <see cref="MaxTurnStep"/> degrees.</summary>
    public const float MaxStep = 2f;
    public const float MaxTurnStep = 3f;
    /// <summary>A kicker bends up this many degrees a metre at most.</summary>
    public const float MaxBendPerMetre = 3f;
    /// <summary>Length of the take-off bend at the foot of a mega ramp, per degree of its angle.</summary>
    public const float MegaKickerPerDegree = 0.4f;

    private readonly List<TrackSample> _samples = new();
    private readonly List<(int First, int Last)> _spans = new();
    private readonly List<string> _problems = new();

    public TrackDocument Track { get; }
    public IReadOnlyList<TrackSample> Samples => _samples;
    /// <summary>First and last sample of each piece (a piece shares its first sample with the end of the one before).</summary>
    public IReadOnlyList<(int First, int Last)> Spans => _spans;
    public float Length => _samples.Count == 0 ? 0f : _samples[^1].Distance;
    /// <summary>Faults of the ride itself (a gap the run-up cannot reach), as error lines; empty for a rideable track.</summary>
    public IReadOnlyList<string> Problems => _problems;
    /// <summary>The free-standing pieces of a practice ground, or null for a track.</summary>
    public TrackGroundLayout? Ground { get; private set; }

    internal void Problem(TrackPieceSpec piece, string field, string text) =>
        _problems.Add($"{Track.FileName} line {piece.Line}: {piece.Describe()}: field \"{field}\" {text}");

    private Vector3 _p;
    private float _yaw, _pitch, _distance;

    private TrackLayout(TrackDocument track) => Track = track;

    public static TrackLayout Build(TrackDocument track)
    {
        var layout = new TrackLayout(track);
        if (track.Practice) layout.Ground = new TrackGroundLayout(track);
        layout.LayOut();
        TrackSpeedPlan.Apply(layout._samples, layout);
        return layout;
    }

    internal void SetSample(int i, TrackSample s) => _samples[i] = s;

    private void LayOut()
    {
        for (int i = 0; i < Track.Pieces.Count; i++)
        {
            var p = Track.Pieces[i];
            int first = Math.Max(0, _samples.Count - 1);
            float w = Track.WidthOf(p);
            if (_samples.Count == 0) Add(i, w, true, 0f);
            switch (p.Kind)
            {
                case TrackPieceKind.straight or TrackPieceKind.beam or TrackPieceKind.finish:
                    _pitch = 0f;
                    Run(i, w, p.Length, _ => 0f, _ => 0f, _ => 0f);
                    break;
                case TrackPieceKind.ramp:
                    _pitch = 0f;
                    Slope(i, w, p.Length, p.Rise);
                    break;
                case TrackPieceKind.curve:
                    _pitch = 0f;
                    Curve(i, w, p);
                    break;
                case TrackPieceKind.kicker:
                    Bend(i, w, p.Length, 0f, p.Angle);
                    break;
                case TrackPieceKind.megaramp:
                    float kick = MegaKickerLength(p);
                    Slope(i, w, p.Length - kick, -p.Drop);
                    Bend(i, w, kick, 0f, p.Angle);
                    break;
                case TrackPieceKind.gap:
                    Gap(i, w, p);
                    break;
            }
            _spans.Add((first, _samples.Count - 1));
        }
    }

    public static float MegaKickerLength(TrackPieceSpec p) => MathF.Max(8f, p.Angle * MegaKickerPerDegree * 2.5f);

    /// <summary>Level road (or a slope) along the heading; <paramref name="rise"/> gives the height at a distance.</summary>
    private void Run(int piece, float width, float length, Func<float, float> rise, Func<float, float> yawAt, Func<float, float> bankAt)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(length / MaxStep));
        float startYaw = _yaw;
        for (int k = 1; k <= steps; k++)
        {
            float s = length * k / steps;
            float ds = length / steps;
            _yaw = startYaw + yawAt(s);
            float midYaw = startYaw + yawAt(s - ds / 2f);
            var flat = Flat(midYaw);
            float dh = rise(s) - rise(s - ds);
            _p += flat * ds + new Vector3(0f, dh, 0f);
            float slope = (rise(MathF.Min(length, s + 0.01f)) - rise(MathF.Max(0f, s - 0.01f))) / 0.02f;
            _pitch = MathF.Atan(slope) * 180f / MathF.PI;
            _distance += MathF.Sqrt(ds * ds + dh * dh);
            Add(piece, width, true, bankAt(s));
        }
        _pitch = MathF.Atan((rise(length) - rise(MathF.Max(0f, length - 0.01f))) / 0.01f) * 180f / MathF.PI;
    }

    private void Slope(int piece, float width, float length, float rise) =>
        Run(piece, width, length, s => rise * SmoothStep(s / length), _ => 0f, _ => 0f);

    private void Curve(int piece, float width, TrackPieceSpec p)
    {
        float arc = p.Radius * MathF.Abs(p.Angle) * MathF.PI / 180f;
        int steps = Math.Max((int)MathF.Ceiling(arc / MaxStep), (int)MathF.Ceiling(MathF.Abs(p.Angle) / MaxTurnStep));
        float sign = MathF.Sign(p.Angle);
        float startYaw = _yaw;
        for (int k = 1; k <= steps; k++)
        {
            float t = (float)k / steps;
            float prevYaw = startYaw + p.Angle * (k - 1) / steps;
            _yaw = startYaw + p.Angle * t;
            // Chord of the arc step, so the samples lie exactly on the circle.
            float chord = 2f * p.Radius * MathF.Sin(MathF.Abs(p.Angle) / steps / 2f * MathF.PI / 180f);
            _p += Flat((prevYaw + _yaw) / 2f) * chord;
            _distance += chord;
            Add(piece, width, true, sign * p.Bank * MathF.Sin(MathF.PI * t));
        }
    }

    /// <summary>A bend from one pitch to another at a steady rate: a kicker's face.</summary>
    private void Bend(int piece, float width, float length, float fromPitch, float toPitch)
    {
        int steps = Math.Max(2, (int)MathF.Ceiling(length / 1f));
        float ds = length / steps;
        for (int k = 1; k <= steps; k++)
        {
            float mid = fromPitch + (toPitch - fromPitch) * (k - 0.5f) / steps;
            float r = mid * MathF.PI / 180f;
            _p += Flat(_yaw) * (MathF.Cos(r) * ds) + new Vector3(0f, MathF.Sin(r) * ds, 0f);
            _pitch = fromPitch + (toPitch - fromPitch) * k / steps;
            _distance += ds;
            Add(piece, width, true, 0f);
        }
    }

    private void Gap(int piece, float width, TrackPieceSpec p)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(p.Length / MaxStep));
        var from = _p;
        var to = _p + Flat(_yaw) * p.Length - new Vector3(0f, p.Drop, 0f);
        _pitch = 0f;
        for (int k = 1; k <= steps; k++)
        {
            var next = Vector3.Lerp(from, to, (float)k / steps);
            _distance += Vector3.Distance(_p, next);
            _p = next;
            Add(piece, width, k == steps, 0f);
        }
    }

    private void Add(int piece, float width, bool solid, float bank)
    {
        var (f, r, u) = Frame(_yaw, _pitch, bank);
        _samples.Add(new TrackSample(_p, f, r, u, width, _distance, solid, piece));
    }

    public static Vector3 Flat(float yawDegrees)
    {
        float y = yawDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(y), 0f, MathF.Cos(y));
    }

    /// <summary>Forward, right and up of the road at a heading, pitch (up positive) and bank (right side down positive).</summary>
    public static (Vector3 Forward, Vector3 Right, Vector3 Up) Frame(float yaw, float pitch, float bank)
    {
        float y = yaw * MathF.PI / 180f, p = pitch * MathF.PI / 180f, b = bank * MathF.PI / 180f;
        var f = new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
        var r = new Vector3(MathF.Cos(y), 0f, -MathF.Sin(y));
        var u = Vector3.Cross(f, r);
        var rb = r * MathF.Cos(b) - u * MathF.Sin(b);
        var ub = u * MathF.Cos(b) + r * MathF.Sin(b);
        return (f, Vector3.Normalize(rb), Vector3.Normalize(ub));
    }

    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Index of the sample nearest <paramref name="point"/>, searching forward from <paramref name="from"/> within <paramref name="window"/> samples.</summary>
    public int Nearest(Vector3 point, int from, int window = 60)
    {
        int best = Math.Clamp(from, 0, _samples.Count - 1);
        float bestD = float.MaxValue;
        int lo = Math.Max(0, from - 5), hi = Math.Min(_samples.Count - 1, from + window);
        for (int i = lo; i <= hi; i++)
        {
            float d = Vector3.DistanceSquared(_samples[i].Position, point);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }
}
