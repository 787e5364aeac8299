using System.Globalization;

namespace SkyRamp.Platform;

/// <summary>Moves a broken store aside as <c>settings.db.broken-&lt;UTC time&gt;</c> and keeps only the last few such copies.</summary>
internal static class BrokenStoreCopies
{
    public const string Marker = ".broken-";

    /// <summary>How many moved-aside stores are kept; older ones are removed.</summary>
    public const int Kept = 3;

    // The journal files go first: a -wal or -journal left beside a new store would be replayed into it.
    private static readonly string[] Companions = ["-wal", "-journal", "-shm"];

    /// <summary>Moves the store and its journal files; returns the new path of the store.</summary>
    public static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        // Numbered after the highest copy of the same second, so the newest copy always sorts last (even after pruning).
        var last = Copies(path).Where(c => c.Order.Stamp == stamp).Select(c => c.Order.N).DefaultIfEmpty(0).Max();
        var n = last + 1;
        var target = n == 1 ? $"{path}{Marker}{stamp}" : $"{path}{Marker}{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        while (Taken(target)) target = $"{path}{Marker}{stamp}-{(++n).ToString(CultureInfo.InvariantCulture)}";

        foreach (var suffix in Companions)
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        }
        File.Move(path, target);
        return target;
    }

    /// <summary>Removes all but the newest <see cref="Kept"/> copies with their journal files. Failures are left for next time.</summary>
    public static void Prune(string path)
    {
        foreach (var (copy, _) in Copies(path).OrderByDescending(c => c.Order).Skip(Kept))
        {
            try
            {
                foreach (var suffix in Companions) File.Delete(copy + suffix);
                File.Delete(copy);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Kept one more time; the next move aside tries again.
            }
        }
    }

    private static List<(string Path, (string Stamp, int N) Order)> Copies(string path)
    {
        var prefix = Path.GetFileName(path) + Marker;
        return Directory.GetFiles(Path.GetDirectoryName(path)!, prefix + "*")
            .Where(f => !Companions.Any(s => f.EndsWith(s, StringComparison.Ordinal)))
            .Select(f => (Path: f, Order: OrderOf(Path.GetFileName(f)[prefix.Length..])))
            .Where(c => c.Order.HasValue)
            .Select(c => (c.Path, c.Order!.Value))
            .ToList();
    }

    private static bool Taken(string target) => File.Exists(target) || Companions.Any(s => File.Exists(target + s));

    /// <summary>"20261223T232600Z" or "20261223T232600Z-3" as a sortable pair; null for a name that is not ours.</summary>
    private static (string Stamp, int N)? OrderOf(string suffix)
    {
        var dash = suffix.IndexOf('-', StringComparison.Ordinal);
        var stamp = dash < 0 ? suffix : suffix[..dash];
        if (!DateTime.TryParseExact(stamp, "yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture, DateTimeStyles.None, out _)) return null;
        if (dash < 0) return (stamp, 1);
        return int.TryParse(suffix[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? (stamp, n) : null;
    }
}
