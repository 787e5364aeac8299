using SkyRamp.Platform;

namespace SkyRamp.SettingsProbe;

/// <summary>
/// Writes int keys to the settings store in a loop and prints "key=value;" after each write returns, so a test can
/// kill it mid-burst and check that every acknowledged write is in the file. Arguments: data folder, optional write count.
/// </summary>
internal static class SettingsProbe
{
    public static int Main(string[] args)
    {
        if (args.Length is < 1 or > 2)
        {
            Console.Error.WriteLine("usage: SkyRamp.SettingsProbe <data folder> [writes]");
            return 2;
        }
        var writes = args.Length == 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 100_000;

        using var log = new Log { ToConsole = false, Capture = true };
        using var store = SettingsStore.Open(args[0], log);
        if (!store.IsPersistent || log.Lines.Count > 0)
        {
            foreach (var line in log.Lines) Console.Error.WriteLine(line.Text);
            return 1;
        }

        Console.Out.WriteLine("open");
        for (var i = 0; i < writes; i++)
        {
            var key = ProbeKey(i);
            var value = ProbeValue(i);
            store.SetInt(key, value);
            Console.Out.WriteLine($"{key}={value};");
        }
        return 0;
    }

    public static string ProbeKey(int i) => "burst" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static int ProbeValue(int i) => unchecked(i * 7919 + 13);
}
