/*
 * Builds the XML configuration documents the ad tests feed to the reader. Attribute sets start as
 * dictionaries for the packaged, account and global documents, are adjusted with the chaining
 * helpers, and are then written as XML and enciphered. The three sets overlap on purpose with
 * different values, so a test can tell from a value which document supplied it.
 */
using System.Xml.Linq;
using SkyRamp.Game.Ads;

namespace Game.Tests.Ads;

/// <summary>Configuration documents for tests: one "ADDIDs" entry with the given attributes, enciphered with the game's pass phrase.</summary>
internal static class AdConfigDocs
{
    public const string Pass = AdConfigSettings.DefaultPassPhrase;

    /// <summary>
    /// Values are escaped by XElement, and a name given twice makes it throw, so a document with
    /// duplicate attributes cannot be built here.
    /// </summary>
    public static string Plain(IEnumerable<KeyValuePair<string, string>> attributes) =>
        new XElement("AdConfig", new XElement("ADDIDs", attributes.Select(a => new XAttribute(a.Key, a.Value)))).ToString();

    public static string Plain(params (string Name, string Value)[] attributes) =>
        Plain(attributes.Select(a => new KeyValuePair<string, string>(a.Name, a.Value)));

    public static string Enciphered(params (string Name, string Value)[] attributes) => StringCipher.Encrypt(Plain(attributes), Pass);

    public static string Enciphered(IEnumerable<KeyValuePair<string, string>> attributes) => StringCipher.Encrypt(Plain(attributes), Pass);

    /// <summary>A packaged copy that names both online documents and sets one of each kind of value.</summary>
    public static Dictionary<string, string> Local(string accountUrl, string globalUrl) => new()
    {
        ["CheckAdmb"] = "false",
        ["CheckFull_Exit"] = "true",
        ["AdmbBan_ID"] = "ca-app-pub-1111111111111111/1111111111",
        ["Unity_ID"] = "1111111",
        ["FbInter_ID"] = "111111111111111_111111111111111",
        ["FbInterN_ID"] = "111111111111111_111111111111112",
        ["FbInterN2_ID"] = "111111111111111_111111111111113",
        ["Inster_StartAdOrder"] = "admob,fb",
        ["Video_AdOrder"] = "unityad",
        ["AO_UR"] = accountUrl,
        ["GO_UR"] = globalUrl,
        ["AO_N"] = "Local Games",
        ["CheckAdIcon"] = "true",
    };

    /// <summary>
    /// Replaces the packaged start order and banner (the 9999… identifier against 1111…), but has
    /// no Unity_ID or AO_N. A new dictionary comes from each call, so one test's edits cannot reach
    /// another.
    /// </summary>
    public static Dictionary<string, string> Account() => new()
    {
        ["Inster_StartAdOrder"] = "fb,admob,myinster",
        ["Inster_GPAdOrder"] = "admob",
        ["AdmbBan_ID"] = "ca-app-pub-9999999999999999/9999999999",
        ["PakgeA"] = "http://promo.test/a/com.test.alpha.png",
        ["PakgeB"] = "http://promo.test/b/com.test.bravo.png",
        ["FULAdA"] = "http://promo.test/f/com.test.alpha.png",
        ["CheckAdIcon"] = "true",
    };

    /// <summary>
    /// Overlaps the packaged copy on AdmbBan_ID, Unity_ID and AO_N, and the account document on
    /// AdmbBan_ID alone.
    /// </summary>
    public static Dictionary<string, string> Global() => new()
    {
        ["CheckFull_Pause"] = "True",
        ["AdmbBan_ID"] = "ca-app-pub-2222222222222222/2222222222",
        ["Unity_ID"] = "2222222",
        ["AO_N"] = "Global Games",
    };

    public static Dictionary<string, string> With(this Dictionary<string, string> d, string name, string value)
    {
        // Adds the name or overwrites its value in the caller's own dictionary, which is returned
        // only for chaining.
        d[name] = value;
        return d;
    }

    public static Dictionary<string, string> Without(this Dictionary<string, string> d, string name)
    {
        // A name that is not there is ignored, so the call is harmless on a set that lacks it.
        d.Remove(name);
        return d;
    }
}
