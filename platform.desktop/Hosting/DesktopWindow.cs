using Raylib_cs;

namespace SkyRamp.Platform.Desktop;

/// <summary>The game window: resizable, optionally fullscreen, capped at the target frame rate. Escape does not close it.</summary>
public sealed class DesktopWindow : IDisposable
{
    private bool _open;

    private DesktopWindow() => _open = true;

    /// <summary>Opens the window, or throws <see cref="DisplayUnavailableException"/> (checked before Raylib is touched).</summary>
    public static DesktopWindow Open(WindowOptions options)
    {
        // The check's connection is held until the window is up, so the server cannot reset in between.
        using (var check = DisplayCheck.Open(null, out var problem))
        {
            if (problem is not null) throw new DisplayUnavailableException(problem);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), options.Title);
        }
        if (!Raylib.IsWindowReady()) throw new DisplayUnavailableException("no display: the window could not be opened (run with --headless to play without a window)");
        var window = new DesktopWindow();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetTargetFPS(options.TargetFps);
        if (options.Fullscreen)
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        return window;
    }

    public bool CloseRequested => !_open || Raylib.WindowShouldClose();
    public int Width => _open ? Raylib.GetScreenWidth() : 0;
    public int Height => _open ? Raylib.GetScreenHeight() : 0;

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.CloseWindow();
    }
}
