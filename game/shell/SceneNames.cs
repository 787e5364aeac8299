namespace SkyRamp.Game.Shell;

/// <summary>The scenes of the build by name.</summary>
public static class SceneNames
{
    /// <summary>The start scene, first in the build: splash and consent.</summary>
    public const string Start = "Splash";
    /// <summary>The level scene of the main flow.</summary>
    public const string GamePlay = "GamePlay";
    /// <summary>Main menu with mode, level and bike selection.</summary>
    public const string MainMenu_Qv = "MainMenu_Qv";
    /// <summary>The full-screen promotion overlay, loaded on top of the current scene.</summary>
    public const string FullScrenInstertitial = "FullScrenInstertitial";
    /// <summary>Menu and level scene of the alternative flow; it only ever reloads itself.</summary>
    public const string KRXPlayMenu = "KRXPlayMenu";
    /// <summary>The bike-demo menu.</summary>
    public const string u5bike_MainMenu = "u5bike_MainMenu";
    // Bike-demo ride scenes.
    public const string u5bike_JS = "u5bike_JS";
    public const string u5bike_JS_chop = "u5bike_JS_chop";
    public const string u5bike_JS_motard = "u5bike_JS_motard";
    public const string u5bike_JS_mobile = "u5bike_JS_mobile";

    public static IReadOnlyList<string> All { get; } =
    [
        Start, GamePlay, MainMenu_Qv, FullScrenInstertitial, KRXPlayMenu,
        u5bike_MainMenu, u5bike_JS, u5bike_JS_chop, u5bike_JS_motard, u5bike_JS_mobile,
    ];
}
