namespace SkyRamp.Platform.Hosting;

public sealed class HeadlessHostOptions
{
    /// <summary>The log to write to; a captured one that stays off the console when null.</summary>
    public Log? Log { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Real seconds per frame of the fixed clock.</summary>
    public double FrameSeconds { get; init; } = 1.0 / 60.0;
}
