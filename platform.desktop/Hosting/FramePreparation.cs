namespace SkyRamp.Platform.Desktop;

/// <summary>
/// Work for the frame drawer that needs no window (finding and rasterising the interface font), started before
/// the window opens so that it runs while the window does; the drawer waits for what is left of it.
/// </summary>
public sealed class FramePreparation
{
    private FramePreparation(Task<FontSet.Prepared?> font) => Font = font;

    internal Task<FontSet.Prepared?> Font { get; }

    public static FramePreparation Start() => new(FontSet.Prepare());
}
