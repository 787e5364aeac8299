using System.Numerics;

namespace SkyRamp.Platform;

/// <summary>
/// Analytic two-bone inverse kinematics: turns an upper and a lower bone so the end bone reaches a target,
/// keeping the limb's current bending plane (or the hint direction when the limb is straight).
/// </summary>
public static class TwoBoneSolver
{
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target, Vector3 bendHint)
    {
        Vector3 a = upper.Position, b = lower.Position, c = end.Position;
        float l1 = Vector3.Distance(a, b), l2 = Vector3.Distance(b, c);
        if (l1 < 1e-5f || l2 < 1e-5f) return;

        Vector3 toTarget = target - a;
        float dist = toTarget.Length();
        if (dist < 1e-5f) return;
        Vector3 dir = toTarget / dist;
        // Out of reach: stretch straight toward the target; too close: fold as far as the lengths allow.
        float d = MathX.Clamp(dist, MathF.Abs(l1 - l2) + 1e-4f, l1 + l2 - 1e-4f);

        Vector3 pole = Perpendicular(b - a, c - a);
        if (pole.LengthSquared() < 1e-8f) pole = bendHint;
        pole = Perpendicular(pole, dir);
        if (pole.LengthSquared() < 1e-8f) pole = Perpendicular(MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, dir);
        pole = Vector3.Normalize(pole);

        float cosA = MathX.Clamp((l1 * l1 + d * d - l2 * l2) / (2f * l1 * d), -1f, 1f);
        float sinA = MathF.Sqrt(1f - cosA * cosA);
        Vector3 mid = a + dir * (l1 * cosA) + pole * (l1 * sinA);

        upper.WorldRotation = FromTo(b - a, mid - a) * upper.WorldRotation;
        Vector3 endNow = end.Position;
        Vector3 midNow = lower.Position;
        lower.WorldRotation = FromTo(endNow - midNow, a + dir * d - midNow) * lower.WorldRotation;
    }

    /// <summary>The part of <paramref name="v"/> at right angles to <paramref name="axis"/>.</summary>
    private static Vector3 Perpendicular(Vector3 v, Vector3 axis)
    {
        float len2 = axis.LengthSquared();
        if (len2 < 1e-12f) return v;
        return v - axis * (Vector3.Dot(v, axis) / len2);
    }

    /// <summary>The shortest rotation turning direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return Quaternion.Identity;
        Vector3 f = Vector3.Normalize(from), t = Vector3.Normalize(to);
        float dot = Vector3.Dot(f, t);
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, f);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, f);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(f, t);
        return Quaternion.Normalize(new Quaternion(cross.X, cross.Y, cross.Z, 1f + dot));
    }
}
