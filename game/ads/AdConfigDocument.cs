using System.Xml;
using System.Xml.Linq;

namespace SkyRamp.Game.Ads;

/// <summary>
/// Parses a deciphered configuration safely: no DTD (so no entity expansion), no resolver (nothing fetched), and caps
/// on size and depth, so a hostile or huge document is a parse failure instead of a hang.
/// </summary>
public static class AdConfigDocument
{
    /// <summary>Characters a document may have; a real one is a few kilobytes.</summary>
    public const long MaxCharacters = 1024 * 1024;

    /// <summary>Element nesting a document may have; the format needs two levels.</summary>
    public const int MaxDepth = 64;

    public const string EntryElement = "ADDIDs";

    /// <summary>Every attribute of an entry the game reads, in the order it applies them.</summary>
    public static readonly IReadOnlyList<string> KnownAttributes =
    [
        "CheckAdmb", "CheckFull_Exit", "CheckFull_Pause", "CheckFull_LevelMain", "CheckFull_SFail",
        "AdmbBan_ID", "AdmbBan_2ID", "AdmbBan_3ID", "AdmbRec_ID", "AdmbRec_2ID", "AdmbRec_3ID",
        "AdmbInter_ID", "AdmbInter_2ID", "AdmbInter_3ID", "AdmbRewardInter_ID", "AdmbRewardInter_2ID", "AdmbRewardInter_3ID",
        "AdmbVideo_ID", "Unity_ID", "IrnS_ID", "ApplovinKey_ID",
        "FbVideo_ID", "FbBaner_ID", "FbBanerN_ID", "FbBanerN2_ID", "FbBanerRec_ID", "FbBanerRecN_ID", "FbBanerRecN2_ID",
        "FbInter_ID", "FbInterN_ID", "FbInterN2_ID",
        "Inster_StartAdOrder", "Inster_GPAdOrder", "Inster_ExitAdOrder", "Video_AdOrder", "ADPF_AdOrder", "FPS_AdOrder",
        "GO_UR", "AO_UR", "AO_N",
        "FULAdA", "FULAdB", "FULAdC", "FULAdD", "FULAdE", "FULAdF",
        "PakgeA", "PakgeB", "PakgeC", "PakgeD", "PakgeE", "PakgeF", "PakgeG", "PakgeH", "PakgeI", "PakgeJ",
        "CheckAdIcon",
    ];

    /// <summary>A switch is on when its value has the letter t in either case anywhere.</summary>
    public static bool IsOn(string value) => value.Contains('t', StringComparison.Ordinal) || value.Contains('T', StringComparison.Ordinal);

    /// <summary>The root element of the document; throws <see cref="XmlException"/> for anything that is not a plain, small XML document.</summary>
    public static XElement Parse(string xml)
    {
        ArgumentNullException.ThrowIfNull(xml);
        if (xml.Length > MaxCharacters) throw new XmlException($"the document does not parse: it is longer than {MaxCharacters} characters");
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxCharacters,
            IgnoreProcessingInstructions = true,
            IgnoreComments = true,
        };
        try
        {
            using var text = new StringReader(xml);
            using var reader = new DepthLimitedReader(XmlReader.Create(text, settings), MaxDepth);
            var document = XDocument.Load(reader, LoadOptions.None);
            return document.Root ?? throw new XmlException("the document has no root element");
        }
        catch (XmlException e)
        {
            // The parser's own texts run on with advice for programmers; its first sentence says what is wrong.
            int end = e.Message.IndexOf(". ", StringComparison.Ordinal);
            throw new XmlException("the document does not parse: " + (end > 0 ? e.Message[..(end + 1)] : e.Message), e);
        }
    }

    /// <summary>The entries of a document: the root's direct children named "ADDIDs", in document order.</summary>
    public static IEnumerable<XElement> Entries(XElement root) => root.Elements(EntryElement);
}
