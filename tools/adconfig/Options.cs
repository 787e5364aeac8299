/*
 * Turns the argument list into one checked Options object, or into null and a message for the
 * caller to print. Parse takes the first argument as the command and walks the rest with a switch.
 * Only after the walk does it test the rules that tie a command to its files and options, so those
 * may come in any order.
 */
using System.Globalization;

namespace SkyRamp.Tools.AdConfig;

/// <summary>The tool's command and options.</summary>
internal sealed class Options
{
    public string Command { get; private set; } = "";
    public List<string> Files { get; } = new();
    public string? Pass { get; private set; }
    public int Port { get; private set; } = 8417;
    /// <summary>
    /// Null means the option was not given, which differs from 0: with 0 the first request already
    /// fails.
    /// </summary>
    public int? FailAfter { get; private set; }
    public int? Status { get; private set; }
    public double Delay { get; private set; }

    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new Options();
        if (args.Count == 0) return Fail("a command is needed: encrypt, decrypt, check, serve or promo-images", out error);
        o.Command = args[0];
        // Help returns at once, so whatever follows it is not checked.
        if (o.Command is "--help" or "-h" or "help")
        {
            o.Command = "help";
            return o;
        }
        if (o.Command is not ("encrypt" or "decrypt" or "check" or "serve" or "promo-images")) return Fail($"unknown command {o.Command}", out error);
        for (int i = 1; i < args.Count; i++)
        {
            string a = args[i];
            // Moves i past the value it takes, so the loop does not read that value again as an
            // option or a file. With no argument left it gives null, which TryParse and
            // IsNullOrEmpty turn into the option's own error.
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            switch (a)
            {
                case "--pass":
                    o.Pass = Value();
                    if (string.IsNullOrEmpty(o.Pass)) return Fail("--pass needs a pass phrase", out error);
                    break;
                case "--port":
                    // NumberStyles.None admits digits only, so "-1" and "+80" already fail in
                    // TryParse and just the upper bound needs a test.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port > 65535)
                        return Fail("--port needs a port from 0 to 65535", out error);
                    o.Port = port;
                    break;
                case "--fail-after":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                        return Fail("--fail-after needs a whole number of requests", out error);
                    o.FailAfter = n;
                    break;
                case "--status":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int code) || code < 100 || code > 599)
                        return Fail("--status needs an HTTP status from 100 to 599", out error);
                    o.Status = code;
                    break;
                case "--delay":
                    // The invariant culture fixes the point as the decimal mark, so "0.5" is half
                    // a second under any system language; "1e3" is refused.
                    if (!double.TryParse(Value(), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double d) || d > 3600)
                        return Fail("--delay needs seconds from 0 to 3600", out error);
                    o.Delay = d;
                    break;
                default:
                    // A lone "-" has to get through as a file name, since Commands reads it as
                    // standard input or output.
                    if (a.StartsWith("--", StringComparison.Ordinal) && a.Length > 2) return Fail($"unknown option {a}", out error);
                    o.Files.Add(a);
                    break;
            }
        }
        int maxFiles = o.Command switch { "encrypt" or "decrypt" => 2, _ => 1 };
        if (o.Files.Count > maxFiles) return Fail($"{o.Command} takes at most {maxFiles} file argument(s)", out error);
        // The limit above has already refused two or more names, so this catches a missing folder.
        if (o.Command == "serve" && o.Files.Count != 1) return Fail("serve needs the folder to serve", out error);
        if (o.Command == "promo-images" && o.Files.Count != 1) return Fail("promo-images needs the folder to write into", out error);
        // A delay of 0 counts as none, so "--delay 0" passes with any command.
        if (o.Command != "serve" && (o.FailAfter != null || o.Status != null || o.Delay > 0))
            return Fail("--fail-after, --status and --delay belong to serve", out error);
        return o;
    }

    private static Options? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }
}
