/*
 * Turns the text of a track into a TrackDocument and a list of error lines. Read loads a file and
 * hands its text to Parse, which wants the header first and then goes line by line: settings are
 * stored in the document directly, and piece lines go to ReadPiece or, for a practice ground's
 * kinds, to ReadPlaced. Both put each word through ReadField and store good numbers with Assign.
 * The same document and error list are passed down through these calls. A fault after the header
 * does not stop the reading, so one pass can report several, but TrackValidator runs only if the
 * list is still empty.
 */
using System.Globalization;
using static SkyRamp.Game.Level.Track.TrackFieldRules;

namespace SkyRamp.Game.Level.Track;

/// <summary>
/// Reads the text of a track file: a header line "skyramp-track 1", then one setting or piece per line. Settings:
/// name, theme, time (dawn, noon, sunset, night), width, limit, kind (level, or practice for a practice ground). A piece
/// line is its kind followed by fields, "key=value" or a bare flag: <c>kicker length=10 angle=18 coins=5 nitro</c>;
/// a practice ground's pieces stand where they are put: <c>lane x=0 z=-30 length=500 width=10</c>. "#" starts a comment.
/// Every fault becomes one error line naming the file, the line, the piece and the field.
/// </summary>
public static partial class TrackParser
{
    public const string Header = "skyramp-track";
    /// <summary>
    /// Compared with case, so "Noon" is refused; the error text lists them in this order.
    /// </summary>
    public static readonly IReadOnlyList<string> TimesOfDay = ["dawn", "noon", "sunset", "night"];

    /// <summary>
    /// The result can hold a document and errors together, with refused values left at their
    /// defaults, so look at the errors before using the document. It is null only when the first
    /// line that has words is not the header.
    /// </summary>
    public static TrackReadResult Parse(string fileName, string text)
    {
        var doc = new TrackDocument { FileName = fileName };
        var errors = new List<string>();
        bool header = false;
        // Kept beside the document so that a setting never given can be told from one left at its
        // default.
        bool named = false, themed = false;
        // Blank lines stay in the array, so n + 1 is the line's number in the file.
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            int lineNo = n + 1;
            string line = lines[n];
            // Cuts at the first "#" wherever it stands, even inside a value: "name Sky #2" gives
            // the name "Sky".
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0) line = line[..hash];
            // Splits on any run of white space, so a field must be written without spaces: "length
            // = 10" becomes three words, and "length" is then reported as having no number.
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            string where = $"{fileName} line {lineNo}";
            if (!header)
            {
                if (words[0] != Header || words.Length != 2 || words[1] != TrackDocument.FormatVersion.ToString(CultureInfo.InvariantCulture))
                {
                    errors.Add($"{where}: the file must start with \"{Header} {TrackDocument.FormatVersion}\"");
                    // Ends here because the later lines mean nothing without a known format; going
                    // on would bury this error under others.
                    return new TrackReadResult(null, errors);
                }
                header = true;
                continue;
            }
            switch (words[0])
            {
                case "name":
                    // Joins the words with single spaces, so wider spacing in the file is lost. A
                    // later name line replaces an earlier one.
                    doc.Name = string.Join(' ', words.Skip(1));
                    named = doc.Name.Length > 0;
                    if (!named) errors.Add($"{where}: field \"name\" is empty");
                    break;
                case "theme":
                    if (words.Length != 2) errors.Add($"{where}: field \"theme\" needs one theme name");
                    else if (!TrackThemes.Exists(words[1])) errors.Add($"{where}: field \"theme\" is \"{words[1]}\", not one of {string.Join(", ", TrackThemes.Names)}");
                    else { doc.Theme = words[1]; themed = true; }
                    break;
                case "time":
                    if (words.Length != 2 || !TimesOfDay.Contains(words[1])) errors.Add($"{where}: field \"time\" must be one of {string.Join(", ", TimesOfDay)}");
                    else doc.TimeOfDay = words[1];
                    break;
                case "width":
                    // Null means Setting has already added its error, and the document keeps the
                    // width it had.
                    if (Setting(words, where, "width", 3f, 16f, errors) is { } w) doc.Width = w;
                    break;
                case "limit":
                    if (Setting(words, where, "limit", 10f, 900f, errors) is { } l) doc.TimeLimit = l;
                    break;
                case "kind":
                    if (words.Length != 2 || words[1] is not ("level" or "practice")) errors.Add($"{where}: field \"kind\" must be level or practice");
                    else doc.Practice = words[1] == "practice";
                    break;
                default:
                    // Enum.TryParse also accepts numbers, so "3" would read as kicker; asking for
                    // a lower-case first letter turns that away. The two enums share no names, so
                    // the order of the tests does not matter.
                    if (Enum.TryParse<TrackPieceKind>(words[0], ignoreCase: false, out var kind) && char.IsLower(words[0][0]))
                        ReadPiece(doc, kind, words, lineNo, errors);
                    else if (Enum.TryParse<TrackPlacedKind>(words[0], ignoreCase: false, out var placed) && char.IsLower(words[0][0]))
                        ReadPlaced(doc, placed, words, lineNo, errors);
                    else
                        errors.Add($"{where}: \"{words[0]}\" is neither a setting nor a kind of piece ({string.Join(", ", doc.Practice ? Enum.GetNames<TrackPlacedKind>() : Enum.GetNames<TrackPieceKind>())})");
                    break;
            }
        }
        // Still false here only if no line held any words, as in a file of blank lines and
        // comments.
        if (!header) errors.Add($"{fileName}: the file is empty; it must start with \"{Header} {TrackDocument.FormatVersion}\"");
        else
        {
            if (!named) errors.Add($"{fileName}: field \"name\" is missing");
            // Tested after the loop, so the kind line may stand anywhere. A theme line that was
            // refused has already named "theme" in its error and is not reported again as missing.
            if (!themed && !doc.Practice && !errors.Any(e => e.Contains("\"theme\"", StringComparison.Ordinal))) errors.Add($"{fileName}: field \"theme\" is missing");
        }
        // The validator sees only a document whose lines all read well; otherwise it would judge
        // defaults left by refused fields.
        if (errors.Count == 0) errors.AddRange(TrackValidator.Validate(doc));
        return new TrackReadResult(doc, errors);
    }

    /// <summary>Reads a track file from disk; a file that cannot be read is an error line, not an exception.</summary>
    public static TrackReadResult Read(string path)
    {
        string name = Path.GetFileName(path);
        string text;
        // Only failures to open or read the file are turned into an error line; other exceptions
        // pass through to the caller.
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new TrackReadResult(null, [$"{name}: the file could not be read: {e.Message}"]);
        }
        return Parse(name, text);
    }

    /// <summary>
    /// Reads a one-number setting, both bounds included: for width, 16 passes and 16.5 adds an
    /// error and gives null.
    /// </summary>
    private static float? Setting(string[] words, string where, string field, float min, float max, List<string> errors)
    {
        if (words.Length != 2 || !TryNumber(words[1], out float v))
        {
            errors.Add($"{where}: field \"{field}\" needs one number");
            return null;
        }
        if (v < min || v > max)
        {
            errors.Add($"{where}: field \"{field}\" is {Show(v)}, must be from {Show(min)} to {Show(max)}");
            return null;
        }
        return v;
    }

    /// <summary>
    /// Tells the caller what is left to do with a word: nothing, store the number, or read the
    /// value itself.
    /// </summary>
    private enum FieldRead { Bad, Number, Other }

    /// <summary>
    /// Must cut the word just as ReadField does, since callers use this name to work out the
    /// accepted argument they pass to it.
    /// </summary>
    private static string FieldName(string word)
    {
        int eq = word.IndexOf('=', StringComparison.Ordinal);
        return eq < 0 ? word : word[..eq];
    }

    /// <summary>
    /// Goes by the fields seen, not by good values, so a required field with a bad number gets one
    /// error and not a second for being missing.
    /// </summary>
    private static void ReportMissing(IReadOnlyDictionary<string, TrackFieldRules.Range> rules, HashSet<string> seen, string where, List<string> errors)
    {
        foreach (var (field, range) in rules)
            if (range.Required && !seen.Contains(field)) errors.Add($"{where}: field \"{field}\" is missing");
    }

    /// <summary>
    /// What every piece's fields share: the field belongs to the kind, is given once, and a numeric field holds a
    /// number in its range. Bad when an error was added; Number when <paramref name="number"/> is good; Other for a
    /// field the caller reads itself.
    /// </summary>
    private static FieldRead ReadField(string word, string where, string kind, bool accepted, IReadOnlyDictionary<string, TrackFieldRules.Range> rules,
        HashSet<string> seen, List<string> errors, out string field, out string? value, out float number)
    {
        // Only the first "=" counts. A bare word gives a null value, while "length=" gives an
        // empty one; flags rely on the difference.
        int eq = word.IndexOf('=', StringComparison.Ordinal);
        field = eq < 0 ? word : word[..eq];
        value = eq < 0 ? null : word[(eq + 1)..];
        number = 0f;
        if (!accepted)
        {
            errors.Add($"{where}: field \"{field}\" does not belong to a {kind}");
            return FieldRead.Bad;
        }
        // Recorded before the value is checked, so a repeat is refused even when the first was
        // faulty.
        if (!seen.Add(field))
        {
            errors.Add($"{where}: field \"{field}\" is given twice");
            return FieldRead.Bad;
        }
        if (!rules.TryGetValue(field, out var range)) return FieldRead.Other;
        if (value == null || !TryNumber(value, out number))
        {
            errors.Add($"{where}: field \"{field}\" needs a number, as in {field}=10");
            return FieldRead.Bad;
        }
        // After a fault here the out number still holds the refused value, so callers must go by
        // the result and not the number.
        if (number < range.Min || number > range.Max)
        {
            errors.Add($"{where}: field \"{field}\" is {Show(number)}, must be from {Show(range.Min)} to {Show(range.Max)}");
            return FieldRead.Bad;
        }
        // Lets callers cast counts to int without losing a fraction: 5 passes, 2.5 does not.
        if (range.Whole && number != MathF.Floor(number))
        {
            errors.Add($"{where}: field \"{field}\" is {Show(number)}, must be a whole number");
            return FieldRead.Bad;
        }
        return FieldRead.Number;
    }

    private static void ReadPiece(TrackDocument doc, TrackPieceKind kind, string[] words, int lineNo, List<string> errors)
    {
        var piece = new TrackPieceSpec { Kind = kind, Number = doc.Pieces.Count + doc.Placed.Count + 1, Line = lineNo };
        // Set before the fields are read, so that a rails or surface field the kind accepts can
        // still override it.
        if (kind == TrackPieceKind.beam || kind == TrackPieceKind.gap) piece.Rails = false;
        if (kind == TrackPieceKind.beam) piece.Surface = TrackSurfaces.Metal;
        string where = $"{doc.FileName} line {lineNo}: {piece.Describe()}";
        var rules = Numbers[kind];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int k = 1; k < words.Length; k++)
        {
            var read = ReadField(words[k], where, kind.ToString(), Accepts(kind, FieldName(words[k])), rules, seen, errors, out string field, out string? value, out float v);
            if (read == FieldRead.Number) Assign(piece, field, v);
            if (read != FieldRead.Other) continue;
            switch (field)
            {
                // A flag counts by being present: "nitro" sets it, while "nitro=yes" is an error
                // and leaves it off.
                case Nitro or Gift or Checkpoint or Spikes or Glass or Helicopter:
                    if (value != null) errors.Add($"{where}: field \"{field}\" is a flag and takes no value");
                    else if (field == Nitro) piece.Nitro = true;
                    else if (field == Gift) piece.Gift = true;
                    else if (field == Spikes) piece.Spikes = true;
                    else if (field == Glass) piece.Glass = true;
                    else if (field == Helicopter) piece.Helicopter = true;
                    else piece.Checkpoint = true;
                    break;
                case Stunt:
                    if (value == null || !StuntTags.Contains(value)) errors.Add($"{where}: field \"stunt\" must be one of {string.Join(", ", StuntTags)}");
                    else piece.Stunt = value;
                    break;
                case Surface:
                    if (value == null || !TrackSurfaces.All.Contains(value)) errors.Add($"{where}: field \"surface\" must be one of {string.Join(", ", TrackSurfaces.All)}");
                    else piece.Surface = value;
                    break;
                case Rails:
                    if (value is "yes" or "no") piece.Rails = value == "yes";
                    else errors.Add($"{where}: field \"rails\" must be yes or no");
                    break;
            }
        }
        ReportMissing(rules, seen, where, errors);
        // Added even after faults, because the next piece's number is taken from the size of the
        // lists.
        doc.Pieces.Add(piece);
    }

    /// <summary>
    /// A numeric field needs a case here as well as a rule; without one it would pass its checks
    /// and then be dropped silently.
    /// </summary>
    private static void Assign(TrackPieceSpec p, string field, float v)
    {
        switch (field)
        {
            case Length: p.Length = v; break;
            case Angle: p.Angle = v; break;
            case Radius: p.Radius = v; break;
            case Bank: p.Bank = v; break;
            case Rise: p.Rise = v; break;
            case Drop: p.Drop = v; break;
            case Width: p.Width = v; break;
            case Coins: p.Coins = (int)v; break;
        }
    }

    /// <summary>
    /// The invariant culture makes "2.5" read alike on every machine. The finite test matters
    /// because NaN parses, and would then slip through range checks made with &lt; and &gt;.
    /// </summary>
    private static bool TryNumber(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    /// <summary>
    /// Writes at most three decimals and no trailing zeros: 10 gives "10" and 0.12345 gives
    /// "0.123".
    /// </summary>
    internal static string Show(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
