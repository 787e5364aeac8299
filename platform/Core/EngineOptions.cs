/*
 * Carries a host's choices into the Engine constructor.
 */
namespace SkyRamp.Platform;

public sealed class EngineOptions
{
    public Log? Log { get; init; }
    public IInputSource? InputSource { get; init; }
    /// <summary>
    /// When null, nothing sounds but PlayLog still fills.
    /// </summary>
    public IAudioBackend? AudioBackend { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
}
