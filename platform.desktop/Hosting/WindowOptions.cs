namespace SkyRamp.Platform.Desktop;

public sealed class WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public string Title { get; init; } = "SkyRamp";
    public int TargetFps { get; init; } = 60;
}

/// <summary>The window could not be opened; the message is one line for the player.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);
