using Raylib_cs;

namespace SkyRamp.Platform.Desktop;

/// <summary>Saves what has been drawn so far this frame as a PNG (TakeScreenshot would drop the folder of the path).</summary>
internal static class Screenshot
{
    /// <summary>Writes beside the target and renames, so a reader never sees half a file. False on failure (logged).</summary>
    public static bool Save(string path, Log log)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var partial = Path.Combine(dir ?? ".", "." + Path.GetFileNameWithoutExtension(path) + ".part.png");
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, partial);
            Raylib.UnloadImage(image);
            if (!ok)
            {
                log.Error($"screenshot {path} could not be written");
                return false;
            }
            File.Move(partial, path, overwrite: true);
            log.Info($"Screenshot saved: {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"screenshot {path} could not be written: {e.Message}");
            return false;
        }
    }

    public static string NewNameIn(string folder) =>
        Path.Combine(folder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
}
