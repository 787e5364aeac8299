using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

/// <summary>
/// Pictures of the dashboard, drawn at start: the tachometer dial and its needle. The needle points up at
/// rotation 0 and is drawn from the picture's centre, so turning it about its centre turns it about the dial's.
/// A needle rotation of z degrees (counter-clockwise) shows z = 175 − rpm / 20, so the dial's marks sit there.
/// </summary>
public static class DashboardTextures
{
    public const int DialSize = 256;
    public const float MaxRpm = 5300f;
    public const float RedLineRpm = 4000f;

    /// <summary>Screen angle (degrees counter-clockwise from straight up) of the needle at an RPM.</summary>
    public static float NeedleAngle(float rpm) => 175f - rpm / 20f;

    public static Texture2D Dial()
    {
        var t = new Texture2D(DialSize, DialSize) { Name = "tachometer-dial" };
        float c = DialSize / 2f - 0.5f, outer = DialSize / 2f - 2f;
        for (int y = 0; y < DialSize; y++)
            for (int x = 0; x < DialSize; x++)
            {
                float dx = x - c, dy = y - c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                if (r > outer) continue;
                var colour = r > outer - 6f ? new Color(0.85f, 0.85f, 0.9f, 0.95f) : new Color(0.04f, 0.05f, 0.08f, 0.78f);
                // The arc the needle sweeps, red past the shift point.
                if (r > outer - 22f && r < outer - 12f)
                {
                    float rpm = RpmAt(dx, dy);
                    if (rpm >= 0f && rpm <= MaxRpm) colour = rpm >= RedLineRpm ? new Color(0.9f, 0.15f, 0.1f) : new Color(0.3f, 0.32f, 0.38f);
                }
                t.SetPixel(x, y, colour);
            }
        for (int rpm = 0; rpm <= (int)MaxRpm; rpm += 500)
        {
            bool major = rpm % 1000 == 0;
            Tick(t, c, NeedleAngle(rpm), outer - (major ? 40f : 30f), outer - 10f, major ? 3f : 1.5f,
                rpm >= RedLineRpm ? new Color(1f, 0.35f, 0.3f) : Color.White);
        }
        t.MarkChanged();
        return t;
    }

    public static Texture2D Needle()
    {
        const int w = 24, h = DialSize;
        var t = new Texture2D(w, h) { Name = "tachometer-needle" };
        float cx = w / 2f - 0.5f, cy = h / 2f;
        float tip = 18f, tail = cy + 20f;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float dx = MathF.Abs(x - cx);
                if (y >= tip && y <= tail)
                {
                    // Tapers from 4 px wide at the hub to 1 px at the tip.
                    float half = 0.5f + 3.5f * MathX.Clamp01((y - tip) / (cy - tip));
                    if (dx <= half) t.SetPixel(x, y, new Color(1f, 0.45f, 0.05f));
                }
                float hr = MathF.Sqrt(dx * dx + (y - cy) * (y - cy));
                if (hr <= 9f) t.SetPixel(x, y, new Color(0.9f, 0.9f, 0.92f));
            }
        t.MarkChanged();
        return t;
    }

    private static float RpmAt(float dx, float dy)
    {
        // Counter-clockwise from up, in (-180, 180].
        float angle = MathF.Atan2(-dx, -dy) * MathX.Rad2Deg;
        float rpm = (175f - angle) * 20f;
        if (rpm > MaxRpm + 200f) rpm -= 360f * 20f;
        return rpm;
    }

    private static void Tick(Texture2D t, float c, float angle, float from, float to, float halfWidth, Color colour)
    {
        float a = angle * MathX.Deg2Rad;
        float ux = -MathF.Sin(a), uy = -MathF.Cos(a);
        for (float r = from; r <= to; r += 0.5f)
            for (float s = -halfWidth; s <= halfWidth; s += 0.5f)
            {
                int x = (int)MathF.Round(c + ux * r - uy * s), y = (int)MathF.Round(c + uy * r + ux * s);
                if (x >= 0 && y >= 0 && x < t.Width && y < t.Height) t.SetPixel(x, y, colour);
            }
    }
}
