using SkyRamp.Platform;

namespace SkyRamp.Game.Ads;

/// <summary>
/// Where each configuration value came from in this process: the stage of the document that set it, or the built-in
/// default a stage fell back to. The ad inspector shows it; nothing else reads it.
/// </summary>
public static class AdConfigSources
{
    public const string NotRead = "not read";
    public const string Packaged = "packaged";
    public const string Account = "account";
    public const string Global = "global";
    public const string Default = "default";

    private static readonly Dictionary<string, string> From = new(StringComparer.Ordinal);

    static AdConfigSources() => ClassWide.RegisterReset(() => From.Clear());

    /// <summary>Raised by each change, so a reader of the sources knows to look again.</summary>
    public static int Version { get; private set; }

    public static string Of(string key) => From.TryGetValue(key, out var s) ? s : NotRead;

    /// <summary>A value set by a document of <paramref name="stage"/>: present in it, or its fallback when absent.</summary>
    public static void Note(string key, ReaderXMLController.XMLType stage, bool present) =>
        Set(key, present ? Name(stage) : Default);

    public static void Set(string key, string source)
    {
        if (From.TryGetValue(key, out var old) && old == source) return;
        From[key] = source;
        Version++;
    }

    public static string Name(ReaderXMLController.XMLType stage) => stage switch
    {
        ReaderXMLController.XMLType.local => Packaged,
        ReaderXMLController.XMLType.Acount => Account,
        _ => Global,
    };
}
