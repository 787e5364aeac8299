using System.Globalization;

namespace SkyRamp.Platform;

/// <summary>
/// The texts of whole numbers for counters shown every frame (speed, gear, coins), made once each: a new
/// string per frame would be garbage in every frame of a ride.
/// </summary>
public static class NumberText
{
    private const int Cached = 10000;
    private static readonly string?[] Texts = new string?[Cached];

    public static string Of(int value)
    {
        if (value < 0 || value >= Cached) return value.ToString(CultureInfo.InvariantCulture);
        return Texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
