/*
 * Carries out the three document commands. Each reads its input whole, runs it through the cipher,
 * the XML parser or both, and returns an exit code, with complaints going to the error writer.
 * Cipher and XML errors become ExitFailure here, while file errors travel up to Program.Main.
 * Options.Files holds the input name first and the output name second.
 */
using System.Xml;
using SkyRamp.Game.Ads;

namespace SkyRamp.Tools.AdConfig;

/// <summary>encrypt, decrypt and check: documents from a file or standard input, results to a file or standard output.</summary>
internal static class Commands
{
    public static int Encrypt(Options o, string pass, TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        var plain = ReadInput(o, stdin);
        try
        {
            // The game would refuse a document that does not parse; say so now rather than at the next launch.
            AdConfigDocument.Parse(plain);
        }
        catch (XmlException e)
        {
            stderr.WriteLine($"adconfig: encrypt: the document does not parse as XML: {e.Message}");
            return Program.ExitFailure;
        }
        // The line end goes to standard output only, not into a file. Decrypt and Check trim their
        // input, so text piped back from here still deciphers.
        WriteOutput(o, StringCipher.Encrypt(plain, pass), stdout, lineEnd: true);
        return Program.ExitOk;
    }

    public static int Decrypt(Options o, string pass, TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            // Deciphering finishes before WriteOutput touches the file, so a CipherException
            // leaves an existing output file as it was.
            WriteOutput(o, StringCipher.Decrypt(ReadInput(o, stdin).Trim(), pass), stdout);
            return Program.ExitOk;
        }
        catch (CipherException e)
        {
            stderr.WriteLine($"adconfig: decrypt: {e.Message}");
            return Program.ExitFailure;
        }
    }

    public static int Check(Options o, string pass, TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        var known = new HashSet<string>(AdConfigDocument.KnownAttributes, StringComparer.Ordinal);
        try
        {
            var root = AdConfigDocument.Parse(StringCipher.Decrypt(ReadInput(o, stdin).Trim(), pass));
            int entries = 0;
            foreach (var entry in AdConfigDocument.Entries(root))
            {
                entries++;
                foreach (var attribute in entry.Attributes())
                {
                    var name = attribute.Name.ToString();
                    stdout.WriteLine($"{name}={attribute.Value}");
                    // A warning does not change the exit code: a document with unread attributes,
                    // or with no entries, still returns ExitOk.
                    if (!known.Contains(name)) stderr.WriteLine($"warning: the game does not read the attribute {name}");
                }
            }
            if (entries == 0) stderr.WriteLine($"warning: the document has no \"{AdConfigDocument.EntryElement}\" element under its root; the game changes nothing for it");
            return Program.ExitOk;
        }
        catch (CipherException e)
        {
            stderr.WriteLine($"adconfig: check: {e.Message}");
            return Program.ExitFailure;
        }
        catch (XmlException e)
        {
            stderr.WriteLine($"adconfig: check: the deciphered document does not parse: {e.Message}");
            return Program.ExitFailure;
        }
    }

    /// <summary>
    /// A missing name and "-" both mean standard input, so "encrypt - out.txt" reads standard input
    /// and still writes a file.
    /// </summary>
    private static string ReadInput(Options o, TextReader stdin) =>
        o.Files.Count > 0 && o.Files[0] != "-" ? File.ReadAllText(o.Files[0]) : stdin.ReadToEnd();

    private static void WriteOutput(Options o, string text, TextWriter stdout, bool lineEnd = false)
    {
        if (o.Files.Count > 1 && o.Files[1] != "-") File.WriteAllText(o.Files[1], text);
        else if (lineEnd) stdout.WriteLine(text);
        else stdout.Write(text);
    }
}
