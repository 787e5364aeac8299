using System.Globalization;

namespace SkyRamp.App;

/// <summary>The executable's options, parsed from its arguments.</summary>
internal sealed class CommandLine
{
    public const int DefaultHeadlessFrames = 600;

    public string? Scene { get; private set; }
    public string? DataDir { get; private set; }
    public long Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Headless { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool Fullscreen { get; private set; }
    /// <summary>Frame-rate cap of the window; 0 draws as fast as it can (for measuring frame times).</summary>
    public int MaxFps { get; private set; } = 60;
    public bool Help { get; private set; }
    /// <summary>Take the game's off-Android paths (the simulated handset is an Android one).</summary>
    public bool OffAndroid { get; private set; }
    /// <summary>Package ids the simulated handset has installed.</summary>
    public IReadOnlyList<string> InstalledPackages { get; private set; } = [];
    public bool RideReport { get; private set; }
    /// <summary>Bike index for the ride report (0 to 7).</summary>
    public int Bike { get; private set; }

    public const string Usage = """
        Usage: skyramp [options]
          --scene NAME       start in the registered scene NAME (default: the first scene of the build)
          --data-dir DIR     keep settings, log and screenshots in DIR
          --frames N         quit after N frames
          --screenshot FILE  save the last frame as a PNG
          --headless         run the same loop without a window at a fixed 1/60 s step
                             (600 frames unless --frames) and print one summary line
          --width W          window width in pixels (default 1280)
          --height H         window height in pixels (default 720)
          --fullscreen       fill the screen
          --max-fps N        cap the window at N frames per second (default 60; 0 = no cap)
          --off-android      take the paths the game takes on a platform other than Android
          --installed-packages ID,ID...
                             package ids the simulated handset has installed (promotions of them are skipped)
          --ride-report      ride the standard manoeuvres headless and print the figures
          --bike K           the bike for the ride report, 0 to 7 (default 0)
          --help             show this help
        F12 saves a screenshot into the data folder. A window run ends with a summary line
        that gives the frame-time percentiles (p50, p95, p99).
        """;

    /// <summary>Parses the arguments; on bad input returns null and a one-line error.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var c = new CommandLine();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--help" or "-h":
                    c.Help = true;
                    break;
                case "--headless":
                    c.Headless = true;
                    break;
                case "--ride-report":
                    c.RideReport = true;
                    break;
                case "--bike":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int bike) || bike > 7)
                        return Fail("--bike needs a bike number from 0 to 7", out error);
                    c.Bike = bike;
                    break;
                case "--fullscreen":
                    c.Fullscreen = true;
                    break;
                case "--off-android":
                    c.OffAndroid = true;
                    break;
                case "--installed-packages":
                    var ids = Value();
                    if (string.IsNullOrWhiteSpace(ids)) return Fail("--installed-packages needs package ids separated by commas", out error);
                    c.InstalledPackages = ids.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    break;
                case "--scene":
                    c.Scene = Value();
                    if (string.IsNullOrWhiteSpace(c.Scene)) return Fail("--scene needs a scene name", out error);
                    break;
                case "--data-dir":
                    c.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(c.DataDir)) return Fail("--data-dir needs a folder", out error);
                    break;
                case "--screenshot":
                    c.Screenshot = Value();
                    if (string.IsNullOrWhiteSpace(c.Screenshot)) return Fail("--screenshot needs a file name", out error);
                    break;
                case "--frames":
                    if (!long.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out long n) || n <= 0)
                        return Fail("--frames needs a positive whole number", out error);
                    c.Frames = n;
                    break;
                case "--max-fps":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int fps) || fps > 1000)
                        return Fail("--max-fps needs a whole number from 0 to 1000", out error);
                    c.MaxFps = fps;
                    break;
                case "--width" or "--height":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int px) || px < 64 || px > 16384)
                        return Fail($"{a} needs a size in pixels from 64 to 16384", out error);
                    if (a == "--width") c.Width = px;
                    else c.Height = px;
                    break;
                default:
                    return Fail($"unknown option {a}", out error);
            }
        }
        return c;
    }

    private static CommandLine? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }
}
