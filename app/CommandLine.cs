/*
 * Turns the argument list into one settings object in a single left-to-right pass. Parse switches
 * on each argument; an option that needs a value pulls it through the local function Value, which
 * moves the loop's own index past it. The first bad option ends the pass through Fail, with null
 * and a message instead of a half-filled object. When an option is repeated, the later one wins.
 * The setters are private and used only by Parse, so callers see settings that no longer change.
 */
using System.Globalization;

namespace SkyRamp.App;

/// <summary>The executable's options, parsed from its arguments.</summary>
internal sealed class CommandLine
{
    /// <summary>
    /// Taken by Program.RunHeadless when Frames is 0; 600 steps of 1/60 s make 10 s of game time.
    /// The usage text spells the number out, so change both together.
    /// </summary>
    public const int DefaultHeadlessFrames = 600;

    /// <summary>
    /// Null when the option is absent; Program.Run then picks the level scene or the first scene of
    /// the build list.
    /// </summary>
    public string? Scene { get; private set; }
    public string? DataDir { get; private set; }
    /// <summary>
    /// 0 means that --frames was not given, which is unambiguous because Parse refuses 0. A
    /// headless autopilot run relies on it to ride until the level ends.
    /// </summary>
    public long Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Also the screen size of the headless host, so it matters without a window too.
    /// </summary>
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool Fullscreen { get; private set; }
    /// <summary>Frame-rate cap of the window; 0 draws as fast as it can (for measuring frame times).</summary>
    public int MaxFps { get; private set; } = 60;
    /// <summary>Scale of the 3D view against the window; 0 lets the window's size choose it.</summary>
    public float RenderScale { get; private set; }
    public bool Help { get; private set; }
    /// <summary>Take the game's off-Android paths (the simulated handset is an Android one).</summary>
    public bool OffAndroid { get; private set; }
    /// <summary>Open with the ad inspector shown (F9 shows and hides it in any run).</summary>
    public bool AdInspector { get; private set; }
    /// <summary>Start the ads on a launch that opens past the start screen too.</summary>
    public bool WithAds { get; private set; }
    /// <summary>Package ids the simulated handset has installed.</summary>
    public IReadOnlyList<string> InstalledPackages { get; private set; } = [];
    /// <summary>
    /// Program.Run prints the report and exits before it looks at the scene or the paths, so of the
    /// other options only the bike affects it.
    /// </summary>
    public bool RideReport { get; private set; }
    /// <summary>Level, bike (0 to 7, also the ride report's) and mode to store before the first scene, as the menus would; null leaves the store alone.</summary>
    public int? Level { get; private set; }
    public int Bike { get; private set; }
    /// <summary>--bike was given (so it is stored); without it the ride report takes bike 0 and the store is left alone.</summary>
    public bool BikeGiven { get; private set; }
    /// <summary>
    /// Nullable because 0 is a real mode and could not also stand for "not given".
    /// </summary>
    public int? Mode { get; private set; }
    /// <summary>The autopilot rides every level scene.</summary>
    public bool Autopilot { get; private set; }
    /// <summary>A level option was given, so the run starts on the level scene unless --scene says otherwise.</summary>
    public bool PlaysLevel => Level != null || BikeGiven || Mode != null || Autopilot;

    /// <summary>
    /// Ranges and defaults are typed by hand here, so a changed limit in Parse or a changed
    /// property default needs the same change in this text. Program prints it to standard output
    /// for --help and to standard error after a bad argument.
    /// </summary>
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
          --ad-inspector     open with the ad inspector shown (F9 shows and hides it)
          --with-ads         read the ad configuration and start the ads even when the run opens
                             past the start screen (--scene, --level...), as a launch from it would
          --installed-packages ID,ID...
                             package ids the simulated handset has installed (promotions of them are skipped)
          --ride-report      ride the standard manoeuvres headless and print the figures
          --level N          store level N (1 to 20) before the first scene, as the level menu would
          --bike K           store bike K (0 to 7) of the bike list, as the garage would
                             (and the bike for the ride report; default 0)
          --mode M           store mode M (0 levels, 1 endless, 2 the alternative flow's third mode)
          --autopilot        let the autopilot ride the level (for tests and demonstrations)
                             A level option starts on the level scene unless --scene is given;
                             --headless with --autopilot runs until the level ends and names the outcome.
          --render-scale S   draw the 3D view at S (0.25 to 1) of the window's size, the interface
                             always at full size (default: full size up to 1280x720, smaller above)
          --help             show this help
        F12 saves a screenshot into the data folder, F9 shows or hides the ad inspector. A window run ends with a summary line
        that gives the frame-time percentiles (p50, p95, p99).
        """;

    /// <summary>Parses the arguments; on bad input returns null and a one-line error.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var c = new CommandLine();
        error = null;
        // Value advances this same index, so the loop steps from option to option, not from
        // argument to argument.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the next argument as the current option's value, or returns null without
            // moving when there is none or it starts with "--". With "--frames 600 --headless" it
            // returns "600" and the loop goes on at --headless; with "--frames --headless" it
            // returns null and --frames is refused, so a forgotten value never swallows the next
            // option.
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            // Names match exactly and by case, so "--Headless" ends in the default branch.
            switch (a)
            {
                // Parsing goes on after this, so a bad option later in the line still gives an
                // error instead of the help.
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
                    // NumberStyles.None admits digits alone, so "-1" and "+3" fail to parse and no
                    // lower bound has to be tested. A missing value (null) and a number too large
                    // for an int fail the same way; "8" parses and is stopped by the range test.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int bike) || bike > 7)
                        return Fail("--bike needs a bike number from 0 to 7", out error);
                    c.Bike = bike;
                    c.BikeGiven = true;
                    break;
                case "--fullscreen":
                    c.Fullscreen = true;
                    break;
                case "--off-android":
                    c.OffAndroid = true;
                    break;
                case "--ad-inspector":
                    c.AdInspector = true;
                    break;
                case "--with-ads":
                    c.WithAds = true;
                    break;
                case "--installed-packages":
                    var ids = Value();
                    if (string.IsNullOrWhiteSpace(ids)) return Fail("--installed-packages needs package ids separated by commas", out error);
                    // Blank entries are dropped after trimming: "a, ,b" gives the two ids "a" and
                    // "b".
                    c.InstalledPackages = ids.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    break;
                case "--scene":
                    c.Scene = Value();
                    // Only a missing or blank name is refused here; Program.Run checks that the
                    // scene exists.
                    if (string.IsNullOrWhiteSpace(c.Scene)) return Fail("--scene needs a scene name", out error);
                    break;
                case "--data-dir":
                    c.DataDir = Value();
                    // Whether the folder can be used is decided later, by StartupPaths.Problem.
                    if (string.IsNullOrWhiteSpace(c.DataDir)) return Fail("--data-dir needs a folder", out error);
                    break;
                case "--screenshot":
                    c.Screenshot = Value();
                    if (string.IsNullOrWhiteSpace(c.Screenshot)) return Fail("--screenshot needs a file name", out error);
                    break;
                case "--frames":
                    // 0 is refused because a stored 0 means "not given".
                    if (!long.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out long n) || n <= 0)
                        return Fail("--frames needs a positive whole number", out error);
                    c.Frames = n;
                    break;
                case "--render-scale":
                    // The invariant culture makes "0.5" read the same on a system that writes a
                    // decimal comma. An explicit 0 is below the range and refused; the automatic
                    // scale is had by leaving the option out.
                    if (!float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out float rs) || rs < 0.25f || rs > 1f)
                        return Fail("--render-scale needs a number from 0.25 to 1", out error);
                    c.RenderScale = rs;
                    break;
                case "--max-fps":
                    // 0 passes on purpose, as it means no cap.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int fps) || fps > 1000)
                        return Fail("--max-fps needs a whole number from 0 to 1000", out error);
                    c.MaxFps = fps;
                    break;
                case "--width" or "--height":
                    // Both sizes share one check, and the message names the option through a:
                    // "--height 32" reports that --height needs 64 to 16384.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int px) || px < 64 || px > 16384)
                        return Fail($"{a} needs a size in pixels from 64 to 16384", out error);
                    if (a == "--width") c.Width = px;
                    else c.Height = px;
                    break;
                case "--level":
                    // Levels count from 1, so unlike bike and mode this needs a lower bound: "0"
                    // parses but is refused.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1 || level > 20)
                        return Fail("--level needs a level from 1 to 20", out error);
                    c.Level = level;
                    break;
                case "--mode":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int mode) || mode > 2)
                        return Fail("--mode needs a mode from 0 to 2", out error);
                    c.Mode = mode;
                    break;
                case "--autopilot":
                    c.Autopilot = true;
                    break;
                default:
                    // Stray words land here too: in "--headless 5" nothing takes the "5", so it is
                    // reported as an unknown option.
                    return Fail($"unknown option {a}", out error);
            }
        }
        // Options are checked one by one, not against each other; Program settles combinations
        // such as --screenshot with --headless.
        return c;
    }

    /// <summary>
    /// Sets the message and gives back null in one expression, so a refusal in Parse is a single
    /// return statement.
    /// </summary>
    private static CommandLine? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }
}
