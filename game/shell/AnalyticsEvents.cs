using System.Globalization;

namespace SkyRamp.Game.Shell;

/// <summary>
/// Analytics event names: a bare prefix with a decimal number appended. The mode-aware makers give null for a
/// mode that sends nothing (only mode 0 and mode 1 of the main flow have events).
/// </summary>
public static class AnalyticsEvents
{
    public const string Mode1_Select = "Mode1_Select";
    public const string Mode2_Select = "Mode2_Select";
    public const string Mode1_LevelSelect = "Mode1_LevelSelect";
    public const string Mode1_LevelComplete = "Mode1_LevelComplete";
    public const string Mode2_LevelComplete = "Mode2_LevelComplete";
    public const string Mode1_LevelFail = "Mode1_LevelFail";
    public const string Mode2_LevelFail = "Mode2_LevelFail";

    // Frame-rate bands of the first measurement; sent without a number.
    public const string APPQUIT_Quit = "APPQUIT_Quit";
    public const string APPQUIT_VSM = "APPQUIT_VSM";
    public const string APPQUIT_SM = "APPQUIT_SM";
    public const string APPQUIT_MM = "APPQUIT_MM";
    public const string APPQUIT_HH = "APPQUIT_HH";
    public const string APPQUIT_VHH = "APPQUIT_VHH";

    /// <summary>The prefix with <paramref name="number"/> appended in decimal, no leading zeros.</summary>
    public static string Numbered(string prefix, int number) => prefix + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Mode chosen in the menu: "Mode1_Select1" for mode 0, "Mode2_Select2" for mode 1.</summary>
    public static string? ModeSelect(int mode) => mode switch
    {
        0 => Numbered(Mode1_Select, 1),
        1 => Numbered(Mode2_Select, 2),
        _ => null,
    };

    /// <summary>A level tapped in the menu; only mode 0 has a level list event.</summary>
    public static string? LevelSelect(int mode, int level) => mode == 0 ? Numbered(Mode1_LevelSelect, level) : null;

    public static string? LevelComplete(int mode, int level) => mode switch
    {
        0 => Numbered(Mode1_LevelComplete, level),
        1 => Numbered(Mode2_LevelComplete, level),
        _ => null,
    };

    public static string? LevelFail(int mode, int level) => mode switch
    {
        0 => Numbered(Mode1_LevelFail, level),
        1 => Numbered(Mode2_LevelFail, level),
        _ => null,
    };
}
