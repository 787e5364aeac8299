using System.Globalization;
using SkyRamp.Platform;

namespace SkyRamp.SettingsProbe;

/// <summary>
/// A stand-in game process for the store's process tests. It opens the settings store, writes int keys in a loop and
/// prints "key=value;" after each write has returned while the store still saves, so a test can kill it mid-burst (or
/// run many at once) and check that every acknowledged write is in the file.
/// Usage: SkyRamp.SettingsProbe DATA_DIR [WRITES] [--prefix P] [--go WARM_DIR] [--hold] [--errors-ok]
///   --prefix P    key prefix (default "burst")
///   --go WARM_DIR open and close a store in WARM_DIR first (so the timed part is the file work), print "ready",
///                 and wait for a line on standard input before opening DATA_DIR
///   --hold        after the writes print "done" and keep the store open until a line arrives on standard input
///   --errors-ok   an error line at opening is printed but is no failure, as long as the store saves
/// Prints "open" once the store is open; exits 1 if the store does not save or opening logged an error.
/// </summary>
internal static class SettingsProbe
{
    public static int Main(string[] args)
    {
        string? dataDir = null, warmDir = null;
        var prefix = "burst";
        var writes = 100_000;
        var hold = false;
        var errorsOk = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--prefix" when i + 1 < args.Length: prefix = args[++i]; break;
                case "--go" when i + 1 < args.Length: warmDir = args[++i]; break;
                case "--hold": hold = true; break;
                case "--errors-ok": errorsOk = true; break;
                case var a when dataDir is null: dataDir = a; break;
                case var a when int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out var n): writes = n; break;
                default:
                    Console.Error.WriteLine("usage: SkyRamp.SettingsProbe DATA_DIR [WRITES] [--prefix P] [--go WARM_DIR] [--hold] [--errors-ok]");
                    return 2;
            }
        }
        if (dataDir is null)
        {
            Console.Error.WriteLine("usage: SkyRamp.SettingsProbe DATA_DIR [WRITES] [--prefix P] [--go WARM_DIR] [--hold] [--errors-ok]");
            return 2;
        }

        using var log = new Log { ToConsole = false, Capture = true };
        if (warmDir is not null)
        {
            using (var warm = SettingsStore.Open(warmDir, log)) warm.SetInt("warm", 1);
            Console.Out.WriteLine("ready");
            Console.Out.Flush();
            Console.In.ReadLine();
        }

        using var store = SettingsStore.Open(dataDir, log);
        foreach (var line in log.Lines) Console.Error.WriteLine(line.Text);
        if (!store.IsPersistent || (!errorsOk && log.Lines.Any(l => l.Level == LogLevel.Error))) return 1;

        Console.Out.WriteLine("open");
        for (var i = 0; i < writes; i++)
        {
            var key = ProbeKey(prefix, i);
            var value = ProbeValue(i);
            store.SetInt(key, value);
            if (!store.IsPersistent) break; // the write went to memory only: not acknowledged
            Console.Out.WriteLine($"{key}={value};");
        }
        foreach (var line in log.Lines.Where(l => l.Level == LogLevel.Error)) Console.Error.WriteLine(line.Text);
        if (hold)
        {
            Console.Out.WriteLine("done");
            Console.Out.Flush();
            Console.In.ReadLine();
        }
        return 0;
    }

    public static string ProbeKey(string prefix, int i) => prefix + i.ToString(CultureInfo.InvariantCulture);

    public static int ProbeValue(int i) => unchecked(i * 7919 + 13);
}
