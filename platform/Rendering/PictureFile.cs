namespace SkyRamp.Platform;

/// <summary>
/// Pictures read from files (the promotion images cached in the data folder). A file that is missing, cannot be read
/// or does not decode is treated as missing: one log line and no picture, never an error.
/// </summary>
public static class PictureFile
{
    /// <summary>Decodes the file into <paramref name="into"/>, which takes its size; false (texture unchanged) when there is no picture.</summary>
    public static bool TryLoad(string path, Texture2D into, Log log)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"picture {path} could not be read: {e.Message}");
            return false;
        }
        if (into.LoadPicture(bytes)) return true;
        log.Error($"picture {path} is not a picture ({bytes.Length} bytes); treated as missing");
        return false;
    }

    /// <summary>A new texture from the file, or null when there is no picture (logged).</summary>
    public static Texture2D? Load(string path, Log log)
    {
        var t = new Texture2D(1, 1) { Name = Path.GetFileName(path) };
        return TryLoad(path, t, log) ? t : null;
    }
}
