using System.Globalization;

namespace SkyRamp.Platform;

/// <summary>
/// The texts of whole numbers for counters shown every frame (speed, gear, coins), made once each: a new
/// string per frame would be garbage in every frame of a ride. 0 to 999 are made up front (a speed reached
/// for the first time mid-ride allocates nothing); larger ones up to 9,999 when first shown.
/// </summary>
public static class NumberText
{
    private const int Eager = 1000;
    private const int Cached = 10000;
    private static readonly string?[] Texts = MakeTexts();

    public static string Of(int value)
    {
        if (value < 0 || value >= Cached) return value.ToString(CultureInfo.InvariantCulture);
        return Texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    private static string?[] MakeTexts()
    {
        var texts = new string?[Cached];
        for (int i = 0; i < Eager; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
