using System.Collections.Concurrent;
using Raylib_cs;

namespace SkyRamp.Platform.Desktop;

/// <summary>
/// Saves what has been drawn so far this frame as a PNG. The pixels are read on the frame; encoding them takes
/// several frames' time (about 80 ms at 1280×720), so the file is written in the background, by
/// <see cref="ScreenshotFile"/>, which writes only regular files. Every failure is logged as one error line.
/// </summary>
internal sealed class ScreenshotWriter(Log log) : IDisposable
{
    private readonly List<Task> _pending = new();
    private readonly ConcurrentDictionary<string, bool> _results = new(StringComparer.Ordinal);

    public static string NewNameIn(string folder) =>
        Path.Combine(folder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");

    public unsafe void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        byte[] rgba;
        try
        {
            // LoadImageFromScreen gives 8-bit RGBA, top row first.
            rgba = new Span<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        int width = image.Width, height = image.Height;
        _results[path] = false;
        _pending.RemoveAll(t => t.IsCompleted);
        _pending.Add(Task.Run(() => Write(rgba, width, height, path)));
    }

    /// <summary>True once the screenshot asked for at <paramref name="path"/> is on disk (after <see cref="Finish"/>).</summary>
    public bool Saved(string path) => _results.TryGetValue(path, out var saved) && saved;

    private void Write(byte[] rgba, int width, int height, string path)
    {
        if (ScreenshotFile.Save(rgba, width, height, path) is { } problem)
        {
            log.Error($"screenshot {PathRules.Shown(path)} could not be saved: it {problem}");
            return;
        }
        _results[path] = true;
        log.Info($"Screenshot saved: {Path.GetFullPath(path)}");
    }

    /// <summary>Waits for every screenshot still being written.</summary>
    public void Finish()
    {
        Task.WaitAll(_pending.ToArray());
        _pending.Clear();
    }

    public void Dispose() => Finish();
}
