using System.Diagnostics;
using Raylib_cs;

namespace SkyRamp.Platform.Desktop;

/// <summary>Runs the engine in the window with real frame times until the window is closed or a frame limit is reached.</summary>
public sealed class DesktopLoop
{
    private readonly Engine _engine;
    private readonly DesktopWindow _window;
    private readonly RaylibInput _input;
    private readonly FrameDrawer _drawer;

    public DesktopLoop(Engine engine, DesktopWindow window, RaylibInput input, FrameDrawer drawer)
    {
        _engine = engine;
        _window = window;
        _input = input;
        _drawer = drawer;
        engine.Drawer = e => drawer.Draw(e);
    }

    public long Frames { get; private set; }
    /// <summary>Real time of every frame after the first (which includes start-up work).</summary>
    public FrameTimes Times { get; private set; } = new();
    public double RealSeconds { get; private set; }

    /// <summary>Asked before every frame; true ends the run as closing the window would (a signal to stop).</summary>
    public Func<bool>? StopRequested { get; init; }
    /// <summary>Bytes allocated per frame after the warm-up frames.</summary>
    public FrameAllocations Allocations { get; private set; } = new();

    /// <summary>Runs; <paramref name="maxFrames"/> ≤ 0 means until the window closes. A screenshot path saves the last frame.</summary>
    public void Run(long maxFrames, string? screenshotPath, StartupTimes? startup = null)
    {
        var clock = Stopwatch.StartNew();
        Allocations = new FrameAllocations(maxFrames);
        // A run of known length gets room for all its frame times; an open-ended one starts with ten minutes' worth.
        Times = new FrameTimes(maxFrames > 0 ? (int)Math.Min(maxFrames, 1_000_000) : 36_000);
        double last = 0;
        while (!_window.CloseRequested && !_engine.QuitRequested && StopRequested?.Invoke() != true)
        {
            double now = clock.Elapsed.TotalSeconds;
            double dt = Frames == 0 ? 1.0 / 60.0 : now - last;
            last = now;
            if (Frames > 1) Times.Add(dt);
            _engine.Screen.Width = _window.Width;
            _engine.Screen.Height = _window.Height;
            _input.BeginFrame();
            bool final = maxFrames > 0 && Frames + 1 >= maxFrames;
            if (final && screenshotPath != null) _drawer.CaptureNextFrameTo(screenshotPath);
            long drawnBefore = _drawer.FramesDrawn;
            _engine.Frame(dt);
            // Raylib reads window events when a frame ends; keep them flowing if nothing drew.
            if (_drawer.FramesDrawn == drawnBefore)
            {
                Raylib.BeginDrawing();
                Raylib.EndDrawing();
            }
            Frames++;
            Allocations.FrameDone();
            if (Frames == 1)
            {
                if (startup != null)
                {
                    startup.Mark("first frame");
                    _engine.Log.Info(startup.Summary());
                }
                _engine.Log.Info($"Window open, {_window.Width}x{_window.Height}.");
            }
            if (final) break;
        }
        // Closed before the limit: draw the current state once more for the screenshot.
        if (screenshotPath != null && _drawer.LastCapture != screenshotPath)
        {
            _drawer.CaptureNextFrameTo(screenshotPath);
            _drawer.Draw(_engine);
        }
        RealSeconds = clock.Elapsed.TotalSeconds;
        _drawer.FinishScreenshots();
    }
}
