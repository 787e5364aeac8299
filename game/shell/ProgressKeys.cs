using System.Globalization;

namespace SkyRamp.Game.Shell;

/// <summary>
/// Every key the game keeps in the settings store, with its type and the value it reads as when absent.
/// Components read a key when they need it and write it the moment it changes; nothing here caches values.
/// </summary>
public static class ProgressKeys
{
    // Main flow: main menu and level scene.

    /// <summary>The coin balance.</summary>
    public static readonly IntKey Cashin = new("cashin");
    /// <summary>Main flow: 0 level mode, 1 endless. Alternative flow: 0 ramps, 1 impossible, 2 deadly.</summary>
    public static readonly IntKey Mode = new("mode");
    /// <summary>Main flow: the level to play, 1 to 20. Alternative flow: 0-based level of the chosen mode.</summary>
    public static readonly IntKey LevelNumber = new("level_number");
    /// <summary>Level buttons 0 to this are open in mode 0; the main flow keeps it at most 19.</summary>
    public static readonly IntKey Compare = new("compare");
    /// <summary>Index of the selected bike.</summary>
    public static readonly IntKey VchlNumber = new("Vchl_number");
    /// <summary>1: the main menu opens on the level list and a tap starts the level with the stored bike.</summary>
    public static readonly IntKey Next = new("Next");

    // Game shell.

    public static readonly IntKey GDPRConsentAd = new("GDPRConsentAd");
    public static readonly StringKey Username = new("username");
    public static readonly IntKey IconNumber = new("iconnumber");
    /// <summary>Average frame rate of the first-run measurement; 0 until measured.</summary>
    public static readonly IntKey GmFpsD = new("GM_FPS_D");
    /// <summary>Quality band 0 to 5 chosen from the measured frame rate.</summary>
    public static readonly IntKey QualityCheck = new("quality_check");
    /// <summary>1: the one-time long loading cover of the menu has been shown.</summary>
    public static readonly IntKey FpsQv = new("FPS_QV");

    // Alternative flow.

    public static readonly IntKey Compare2 = new("compare2");
    public static readonly IntKey Compare3 = new("compare3");
    public static readonly IntKey First = new("First");
    /// <summary>Master volume 0 to 1; read with 1 when absent (the alternative menu writes 1 on its first start).</summary>
    public static readonly FloatKey Sound = new("sound", 1f);
    public static readonly IntKey MNum = new("MNum");
    public static readonly IntKey Coins = new("coins");
    public static readonly IntKey Cashget = new("cashget");
    /// <summary>Nothing writes it; it reads 0.</summary>
    public static readonly IntKey Cashearned1 = new("cashearned1");

    /// <summary>Lowest and highest model numbers that need an ownership key ("car1" to "car26").</summary>
    public const int FirstOwnedCar = 1;
    public const int LastOwnedCar = 26;

    /// <summary>"Vchl_number" + N: 1 when bike N (0-based) is owned.</summary>
    public static IntKey VchlOwned(int bike) => new(VchlNumber.Name + bike.ToString(CultureInfo.InvariantCulture));

    /// <summary>"car" + N: 1 when model N (1 to 26) of the alternative flow is owned.</summary>
    public static IntKey CarOwned(int model) => new("car" + model.ToString(CultureInfo.InvariantCulture));

    /// <summary>Every int key with a fixed name (the per-bike and per-model keys are made by the makers above).</summary>
    public static IReadOnlyList<IntKey> IntKeys { get; } =
    [
        Cashin, Mode, LevelNumber, Compare, VchlNumber, Next,
        GDPRConsentAd, IconNumber, GmFpsD, QualityCheck, FpsQv,
        Compare2, Compare3, First, MNum, Coins, Cashget, Cashearned1,
    ];

    public static IReadOnlyList<FloatKey> FloatKeys { get; } = [Sound];

    public static IReadOnlyList<StringKey> StringKeys { get; } = [Username];
}
