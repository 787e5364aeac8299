namespace SkyRamp.Game.Shell;

/// <summary>The pictures the menus' buttons and markers carry.</summary>
public enum MenuIcon
{
    None,
    Play,
    Back,
    Exit,
    Link,
    Yes,
    No,
    Lock,
    Coin,
    Left,
    Right,
    Buy,
    Star,
    Endless,
    Flag,
    Person,
    Shield,
}
