using System.Text.RegularExpressions;

namespace SkyRamp.Game.Promo;

/// <summary>
/// What a promotion link names. Links come from downloaded configuration, so a package id is used only when it is a
/// valid Android package name: it then cannot leave the data folder as a file name nor carry anything into a store link.
/// </summary>
public static partial class PromotionLink
{
    /// <summary>Longer ids are refused; Android itself allows no more than this.</summary>
    public const int MaxPackageIdLength = 255;

    [GeneratedRegex(@"^[a-zA-Z][a-zA-Z0-9_]*(\.[a-zA-Z][a-zA-Z0-9_]*)+$", RegexOptions.CultureInvariant)]
    private static partial Regex PackageName();

    public static bool IsValidPackageId(string? id) =>
        !string.IsNullOrEmpty(id) && id.Length <= MaxPackageIdLength && PackageName().IsMatch(id) && !id.EndsWith('\n');

    /// <summary>The file of a cached image in the data folder, or null when the id is not a valid package name.</summary>
    public static string? CacheFile(string folder, string? packageId, string key)
    {
        if (!IsValidPackageId(packageId)) return null;
        return folder + "/" + packageId + key + ".png";
    }
}
