using Raylib_cs;

namespace SkyRamp.Platform.Desktop;

/// <summary>
/// Draws one frame of the engine into the window: 3D cameras, then interface widgets, then the
/// immediate-mode pass; F12 (or a requested capture) saves it as a PNG before it is shown.
/// </summary>
public sealed class FrameDrawer : IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly FontSet _fonts;
    private readonly SceneRenderer _scene;
    private readonly WidgetRenderer _widgets;
    private readonly RaylibImmediateDrawer _immediate;
    private readonly ScreenshotWriter _screenshots;
    private readonly SceneTarget _sceneTarget = new();
    private string? _captureTo;
    private int _raylibCaptures;

    public FrameDrawer(Log log, StartupTimes? startup = null, FramePreparation? prepared = null)
    {
        _fonts = FontSet.Load(log, prepared?.Font);
        startup?.Mark("fonts");
        _screenshots = new ScreenshotWriter(log);
        var text = new TextPainter(_fonts);
        _scene = new SceneRenderer(_textures);
        startup?.Mark("shaders");
        _widgets = new WidgetRenderer(text, _fonts, _textures);
        _immediate = new RaylibImmediateDrawer(text, _textures);
    }

    /// <summary>Scale of the 3D view against the window (0: chosen from the window's size, 1: full size).</summary>
    public float RenderScale { get; set; }
    /// <summary>The scale the last frame's 3D view was drawn at.</summary>
    public float LastRenderScale { get; private set; } = 1f;

    /// <summary>Frames drawn since the window opened.</summary>
    public long FramesDrawn { get; private set; }
    public int LastDrawCalls => _scene.LastDrawCalls;
    public int LastTriangles => _scene.LastTriangles;
    /// <summary>The path of the last requested capture, once its frame has been read.</summary>
    public string? LastCapture { get; private set; }

    /// <summary>Saves the next drawn frame to <paramref name="path"/>.</summary>
    public void CaptureNextFrameTo(string path) => _captureTo = path;

    public void Draw(Engine engine)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        long frame = FramesDrawn++;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(24, 26, 30, 255));
        LastRenderScale = SceneTarget.ScaleFor(w, h, RenderScale);
        var (sw, sh, scaled) = _sceneTarget.Begin(w, h, LastRenderScale);
        _scene.Draw(engine, sw, sh, frame);
        if (scaled) _sceneTarget.End(w, h);
        _widgets.Draw(engine, w, h, frame);
        _immediate.ScreenWidth = w;
        _immediate.ScreenHeight = h;
        _immediate.Frame = frame;
        engine.RunInterfacePass(_immediate);
        if (engine.Input.WasPressed(InputMap.ScreenshotAction)) _screenshots.Capture(ScreenshotWriter.NewNameIn(ScreenshotFolder(engine)));
        if (_captureTo != null)
        {
            _screenshots.Capture(_captureTo);
            LastCapture = _captureTo;
            _captureTo = null;
        }
        Raylib.EndDrawing();
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) RemoveRaylibCopy();
    }

    /// <summary>
    /// Raylib's own F12 capture is compiled into its library and writes screenshotNNN.png into the working
    /// directory whenever it sees F12 (numbered from 0 per run). Ours goes to the data folder, so its copy
    /// is removed as soon as it is written.
    /// </summary>
    private void RemoveRaylibCopy()
    {
        var path = Path.Combine(Directory.GetCurrentDirectory(), $"screenshot{_raylibCaptures++:000}.png");
        try
        {
            if (File.Exists(path) && File.GetLastWriteTimeUtc(path) > DateTime.UtcNow.AddSeconds(-5)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; harmless.
        }
    }

    private static string ScreenshotFolder(Engine engine) =>
        engine.Services.Get<DataFolders>()?.PersistentDataPath ?? Directory.GetCurrentDirectory();

    /// <summary>Waits until every screenshot asked for is on disk.</summary>
    public void FinishScreenshots() => _screenshots.Finish();

    /// <summary>Whether the capture asked for at <paramref name="path"/> was saved (false also when it failed; the log says why).</summary>
    public bool ScreenshotSaved(string path) => _screenshots.Saved(path);

    public void Dispose()
    {
        _screenshots.Dispose();
        _sceneTarget.Dispose();
        _scene.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
    }
}
