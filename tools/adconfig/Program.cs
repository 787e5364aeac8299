/*
 * Takes one command line from start to exit code. Main hands the console streams to Run, which has
 * Options.Parse check the arguments, settles the pass phrase and calls the method for the command.
 * Those methods report the failures they expect and return a code; file and access errors they let
 * through end in Main as a one-line message.
 */
using SkyRamp.Game.Ads;

namespace SkyRamp.Tools.AdConfig;

/// <summary>Prepares and serves the game's advertising configuration documents.</summary>
internal static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    /// <summary>
    /// Returned when the command line itself is refused, before any work starts; ExitFailure means
    /// the command was understood but could not be done.
    /// </summary>
    public const int ExitUsage = 2;

    public const string Usage = """
        Usage: adconfig COMMAND [options]
          encrypt [IN [OUT]]   encipher a plain XML document (standard input and output when no files are given)
          decrypt [IN [OUT]]   decipher a document back to its XML
          check [IN]           decipher and parse a document, print name=value for every attribute of every
                               "ADDIDs" element, warn about attributes the game does not read
          serve DIR            serve the files of DIR on a loopback HTTP server, so the game reads them live
            --port N           port to listen on (default 8417; 0 picks a free one)
            --fail-after N     answer the first N requests, then fail every later one with --status
            --status CODE      answer with this HTTP status instead of the file (default 500 after --fail-after)
            --delay SECONDS    wait this long before each answer
          promo-images DIR     draw the promotion pictures of the studio's games (an icon and a full-screen
                               picture each) as PNG files into DIR
          --pass P             pass phrase (default: the game's own, or SKYRAMP_ADCONFIG_PASS)
        """;

    private static int Main(string[] args)
    {
        try
        {
            return Run(args, Console.In, Console.Out, Console.Error);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"adconfig: {e.Message}");
            return ExitFailure;
        }
        catch (UnauthorizedAccessException e)
        {
            Console.Error.WriteLine($"adconfig: {e.Message}");
            return ExitFailure;
        }
    }

    /// <summary>
    /// Works only on the streams it is given and catches nothing, so a caller other than Main has
    /// to handle file errors itself.
    /// </summary>
    internal static int Run(string[] args, TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        var options = Options.Parse(args, out var error);
        if (options == null)
        {
            // The reason and the usage text go to the error writer, so they cannot mix with a
            // document piped from standard output.
            stderr.WriteLine($"adconfig: {error}");
            stderr.WriteLine(Usage);
            return ExitUsage;
        }
        var pass = AdConfigSettings.Resolve(options.Pass).PassPhrase;
        // These names must match the list in Options.Parse, which refuses others. A command added
        // there but not here would fall to the last arm and return ExitUsage without a message.
        return options.Command switch
        {
            "help" => Help(stdout),
            "encrypt" => Commands.Encrypt(options, pass, stdin, stdout, stderr),
            "decrypt" => Commands.Decrypt(options, pass, stdin, stdout, stderr),
            "check" => Commands.Check(options, pass, stdin, stdout, stderr),
            "serve" => Server.Serve(options, stdout, stderr),
            "promo-images" => PromoImages.Write(options, stdout, stderr),
            _ => ExitUsage,
        };
    }

    private static int Help(TextWriter stdout)
    {
        stdout.WriteLine(Usage);
        return ExitOk;
    }
}
