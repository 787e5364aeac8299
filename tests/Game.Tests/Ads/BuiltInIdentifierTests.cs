/*
 * Checks the shape of the ad identifiers, both the defaults compiled into the program and those in
 * the packaged configuration file. Both tests pass their values to one shared set of pattern
 * checks, so the two sources are held to the same forms. The packaged copy is first decrypted with
 * the default pass phrase and parsed.
 */
using System.Text.RegularExpressions;
using SkyRamp.Game.Ads;

namespace Game.Tests.Ads;

public sealed class BuiltInIdentifierTests
{
    /// <summary>
    /// Attribute names to read from the packaged entry. Their number must match the count that
    /// AssertForms expects.
    /// </summary>
    private static readonly string[] AdMobAttributes =
    [
        "AdmbBan_ID", "AdmbBan_2ID", "AdmbBan_3ID", "AdmbRec_ID", "AdmbRec_2ID", "AdmbRec_3ID", "AdmbInter_ID", "AdmbInter_2ID",
        "AdmbInter_3ID", "AdmbRewardInter_ID", "AdmbRewardInter_2ID", "AdmbRewardInter_3ID", "AdmbVideo_ID",
    ];

    private static void AssertForms(List<string> adMob, string unity, string ironSource, string appLovin)
    {
        Assert.Equal(13, adMob.Count);
        Assert.Equal(13, adMob.Distinct().Count());
        Assert.All(adMob, id => Assert.Matches(@"^ca-app-pub-\d{16}/\d{10}$", id));
        // The fixed length is 11 + 16 + 1 + 10 = 38. It also rejects a trailing newline, which $
        // in a .NET pattern lets through.
        Assert.All(adMob, id => Assert.Equal(38, id.Length));
        Assert.Matches(@"^\d{7}$", unity);
        Assert.Matches(@"^[0-9a-f]{8}$", ironSource);
        Assert.Matches(@"^[A-Za-z0-9_]{86}$", appLovin);
    }

    [Fact]
    public void The_built_in_identifiers_have_the_forms_of_their_networks()
    {
        // Reflection picks up each public field whose name starts with Admb, so adding one changes
        // the count checked above.
        var adMob = typeof(AdConfigDefaults).GetFields().Where(f => f.Name.StartsWith("Admb", StringComparison.Ordinal)).Select(f => (string)f.GetValue(null)!).ToList();
        AssertForms(adMob, AdConfigDefaults.UnityGameId, AdConfigDefaults.IronSourceAppKey, AdConfigDefaults.AppLovinSdkKey);
        Assert.Matches("^[A-Za-z0-9]{15}$", AdConfigSettings.DefaultPassPhrase);
    }

    [Fact]
    public void The_packaged_copy_names_identifiers_of_the_right_forms_all_six_orders_and_both_addresses()
    {
        var root = AdConfigDocument.Parse(StringCipher.Decrypt(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", AdConfigSettings.PackagedFileName)), AdConfigSettings.DefaultPassPhrase));
        var entry = Assert.Single(AdConfigDocument.Entries(root));
        // Throws with the attribute's name, so a failure says which one is missing.
        string A(string name) => entry.Attribute(name)?.Value ?? throw new Xunit.Sdk.XunitException($"the packaged copy has no {name}");

        AssertForms(AdMobAttributes.Select(A).ToList(), A("Unity_ID"), A("IrnS_ID"), A("ApplovinKey_ID"));
        Assert.All(entry.Attributes().Where(a => a.Name.LocalName.StartsWith("Fb", StringComparison.Ordinal)), a => Assert.Matches(@"^\d{15}_\d{15}$", a.Value));
        Assert.All(AdConfigDefaults.OrderAttributes, o => Assert.False(string.IsNullOrEmpty(A(o))));
        Assert.Matches("^http://127.0.0.1:8417/account.xml$", A("AO_UR"));
        Assert.Matches("^http://127.0.0.1:8417/global.xml$", A("GO_UR"));
        Assert.All(entry.Attributes(), a => Assert.Contains(a.Name.LocalName, AdConfigDocument.KnownAttributes));
    }
}
