using System.Numerics;

namespace SkyRamp.Game.Level.Track;

/// <summary>
/// The speed to ride at along a track: cruising on straights, slower in curves and on beams, and fast enough at
/// each take-off to clear the gap after it. Also finds gaps the run-up cannot reach and landings too short to stop on.
/// The bike's figures here were measured on the default bike in the headless host.
/// </summary>
public static class TrackSpeedPlan
{
    /// <summary>m/s on open road (`speed` 81).</summary>
    public const float Cruise = 30f;
    public const float BeamSpeed = 20f;
    /// <summary>Sideways acceleration the tyres hold in a curve, m/s².</summary>
    public const float CurveGrip = 7f;
    public const float Braking = 5f;
    /// <summary>Acceleration the run-up is credited with on level road (the bike does better at low speed).</summary>
    public const float Acceleration = 3.5f;
    public const float MaxSpeed = 40f;
    /// <summary>
    /// Downward acceleration in the air, fitted to measured flights: gravity and the press the bike applies to an
    /// airborne wheel, less what the body's lift over the lip gives back.
    /// </summary>
    public const float AirGravity = 9.8f;
    /// <summary>
    /// A kicker launches the bike a little lower than its lip (the suspension soaks up part of the bend):
    /// measured, about this many degrees lower…
    /// </summary>
    public const float DeadLaunchAngle = 3f;
    /// <summary>…of the rest, this share.</summary>
    public const float LaunchShare = 1f;
    /// <summary>The bike should touch down this far past the end of the gap.</summary>
    public const float LandingClearance = 2.5f;
    /// <summary>The take-off speed aimed at, over the least that clears the gap.</summary>
    public const float JumpMargin = 1.12f;
    /// <summary>How far back from a lip the jump speed is held.</summary>
    public const float RunUp = 200f;

    /// <summary>The angle a bike really leaves a lip of <paramref name="lipDegrees"/> at.</summary>
    public static float LaunchAngle(float lipDegrees) => MathF.Max(0f, lipDegrees - DeadLaunchAngle) * LaunchShare;

    /// <summary>The least take-off speed (m/s) from a lip of <paramref name="angleDegrees"/> that lands <paramref name="distance"/> ahead and <paramref name="drop"/> lower, or +∞.</summary>
    public static float JumpSpeed(float angleDegrees, float distance, float drop)
    {
        float a = LaunchAngle(angleDegrees) * MathF.PI / 180f;
        float c = MathF.Cos(a);
        float denominator = 2f * c * c * (distance * MathF.Tan(a) + drop);
        if (denominator <= 0f) return float.PositiveInfinity;
        return MathF.Sqrt(AirGravity * distance * distance / denominator);
    }

    /// <summary>How far ahead a take-off at <paramref name="speed"/> touches down <paramref name="drop"/> lower.</summary>
    public static float JumpRange(float angleDegrees, float speed, float drop)
    {
        float a = LaunchAngle(angleDegrees) * MathF.PI / 180f;
        float vx = speed * MathF.Cos(a), vy = speed * MathF.Sin(a);
        float t = (vy + MathF.Sqrt(vy * vy + 2f * AirGravity * MathF.Max(0f, drop))) / AirGravity;
        return vx * t;
    }

    internal static void Apply(List<TrackSample> s, TrackLayout layout)
    {
        var pieces = layout.Track.Pieces;
        if (s.Count == 0) return;
        var target = new float[s.Count];
        for (int i = 0; i < s.Count; i++)
        {
            var p = pieces[s[i].Piece];
            target[i] = p.Kind switch
            {
                TrackPieceKind.curve => MathF.Min(Cruise, MathF.Sqrt(CurveGrip * p.Radius)),
                TrackPieceKind.beam => BeamSpeed,
                _ => Cruise,
            };
        }
        BrakeBack(s, target);

        var jumps = new List<(int Lip, int Landing, float Need, TrackPieceSpec Gap)>();
        foreach (var (first, last) in layout.Spans)
        {
            var gap = pieces[s[last].Piece];
            if (gap.Kind != TrackPieceKind.gap) continue;
            float angle = MathF.Asin(Math.Clamp(s[first].Forward.Y, -1f, 1f)) * 180f / MathF.PI;
            float need = JumpSpeed(angle, gap.Length + LandingClearance, gap.Drop);
            if (!float.IsFinite(need) || need > MaxSpeed)
            {
                layout.Problem(gap, "length", $"is {TrackParser.Show(gap.Length)}: clearing it from a {TrackParser.Show(angle)} degree take-off needs more than {TrackParser.Show(MaxSpeed)} m/s");
                continue;
            }
            float aim = MathF.Min(MaxSpeed, need * JumpMargin + 0.5f);
            for (int i = last; i >= 0 && s[first].Distance - s[i].Distance <= RunUp; i--)
            {
                var kind = pieces[s[i].Piece].Kind;
                if (i < first && kind is TrackPieceKind.curve or TrackPieceKind.gap or TrackPieceKind.beam) break;
                target[i] = aim;
            }
            jumps.Add((first, last, need, gap));
            // The landing must hold the bike at the fastest it may arrive.
            float over = JumpRange(angle, aim * 1.06f, gap.Drop) - gap.Length;
            float room = RoomAfter(s, pieces, last);
            if (room < over + 6f)
                layout.Problem(gap, "length", $"is {TrackParser.Show(gap.Length)}: a bike at {TrackParser.Show(MathF.Round(aim))} m/s lands {TrackParser.Show(MathF.Round(over))} m past it, but the road after it runs only {TrackParser.Show(MathF.Round(room))} m before the next gap");
        }
        BrakeBack(s, target);

        // What the run-up can give: accelerating from a standstill, gaining downhill, losing uphill.
        float v = 0f;
        var reach = new float[s.Count];
        for (int i = 0; i < s.Count; i++)
        {
            if (i > 0)
            {
                float ds = s[i].Distance - s[i - 1].Distance;
                if (s[i - 1].Solid)
                {
                    float a = Acceleration - 9.81f * s[i].Forward.Y;
                    v = MathF.Sqrt(MathF.Max(0f, v * v + 2f * a * ds));
                }
            }
            v = MathF.Min(v, target[i]);
            reach[i] = v;
        }
        foreach (var (lip, _, need, gap) in jumps)
        {
            if (target[lip] < need)
                layout.Problem(gap, "length", $"needs {TrackParser.Show(MathF.Round(need, 1))} m/s at the take-off, but the curve or beam after the landing brakes the bike to {TrackParser.Show(MathF.Round(target[lip], 1))}");
            else if (reach[lip] < need)
                layout.Problem(gap, "length", $"needs {TrackParser.Show(MathF.Round(need, 1))} m/s at the take-off, but the run-up gives only {TrackParser.Show(MathF.Round(reach[lip], 1))}");
        }
        for (int i = 0; i < s.Count; i++) layout.SetSample(i, s[i] with { TargetSpeed = target[i] });
        foreach (var (lip, _, need, _) in jumps) layout.SetSample(lip, layout.Samples[lip] with { MinSpeed = need });
    }

    private static float RoomAfter(List<TrackSample> s, List<TrackPieceSpec> pieces, int landing)
    {
        int i = landing + 1;
        while (i < s.Count && s[i].Solid && pieces[s[i].Piece].Kind != TrackPieceKind.gap) i++;
        return s[Math.Min(i, s.Count - 1)].Distance - s[landing].Distance;
    }

    /// <summary>No sample asks for more than braking from it can leave at the next.</summary>
    private static void BrakeBack(List<TrackSample> s, float[] target)
    {
        for (int i = s.Count - 2; i >= 0; i--)
        {
            if (!s[i].Solid) continue;
            float ds = s[i + 1].Distance - s[i].Distance;
            target[i] = MathF.Min(target[i], MathF.Sqrt(target[i + 1] * target[i + 1] + 2f * Braking * ds));
        }
    }

    internal static float Angle(Vector3 forward) => MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * 180f / MathF.PI;
}
