using System.Numerics;

namespace SkyRamp.Platform.Desktop;

/// <summary>The three colours of the sky gradient, derived from a camera's clear colour.</summary>
internal readonly record struct SkyColors(Vector3 Zenith, Vector3 Horizon, Vector3 Below)
{
    public static SkyColors For(Color clear)
    {
        var c = clear.Rgb();
        var white = Vector3.One;
        return new SkyColors(c * 0.78f, Vector3.Lerp(c, white, 0.55f), Vector3.Lerp(c, white, 0.3f) * 0.9f);
    }
}
