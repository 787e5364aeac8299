using Raylib_cs;

namespace SkyRamp.Platform.Desktop;

/// <summary>
/// Saves what has been drawn so far this frame as a PNG. The pixels are read on the frame (TakeScreenshot
/// would drop the folder of the path, so ExportImage is used); encoding them takes several frames' time
/// (about 80 ms at 1280×720), so the file is written in the background.
/// </summary>
internal sealed class ScreenshotWriter(Log log) : IDisposable
{
    private readonly List<Task> _pending = new();

    public static string NewNameIn(string folder) =>
        Path.Combine(folder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");

    public void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        _pending.RemoveAll(t => t.IsCompleted);
        _pending.Add(Task.Run(() =>
        {
            try
            {
                Write(image, path);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }));
    }

    /// <summary>Writes beside the target and renames, so a reader never sees half a file. Failures are logged.</summary>
    private void Write(Image image, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full)!;
            Directory.CreateDirectory(dir);
            var partial = Path.Combine(dir, "." + Path.GetFileNameWithoutExtension(full) + ".part.png");
            if (!Raylib.ExportImage(image, partial))
            {
                log.Error($"screenshot {path} could not be written");
                return;
            }
            File.Move(partial, full, overwrite: true);
            log.Info($"Screenshot saved: {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"screenshot {path} could not be written: {e.Message}");
        }
    }

    /// <summary>Waits for every screenshot still being written.</summary>
    public void Finish()
    {
        Task.WaitAll(_pending.ToArray());
        _pending.Clear();
    }

    public void Dispose() => Finish();
}
