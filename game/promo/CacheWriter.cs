namespace SkyRamp.Game.Promo;

/// <summary>
/// Writes a cache file whole or not at all: the bytes go to a temporary name beside it, reach the disk, and are then
/// renamed. A crash or a full disk never leaves a partial file that would count as cached forever.
/// </summary>
public static class CacheWriter
{
    public const string TempSuffix = ".tmp";

    /// <summary>
    /// Writes the file; on failure nothing is left behind and the reason is returned. With <paramref name="replace"/>
    /// a file already there is replaced in one step (a cached file that is not a picture).
    /// </summary>
    public static string? TryWrite(string path, byte[] bytes, bool replace = false)
    {
        var temp = path + "." + Guid.NewGuid().ToString("N") + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: replace);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            // Another writer got there first with the same whole file: still cached.
            return !replace && File.Exists(path) ? null : e.Message;
        }
    }
}
