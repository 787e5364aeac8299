namespace SkyRamp.Platform;

/// <summary>The small pictures a button can carry above its word, drawn as shapes by the backend.</summary>
public enum ButtonIcon
{
    None,
    Left,
    Right,
    Throttle,
    Brake,
    HandBrake,
    Nitro,
    Boost,
    Camera,
    Reset,
    Pause,
    Play,
    Home,
    Next,
}
