/*
 * Checks the interstitial order list, the starting values of the ad store, the package name taken
 * from a link and the reading of a switch. The order list and the store are static and would carry
 * over from test to test, so the constructor and Dispose both reset them around each case.
 */
using SkyRamp.Game.Ads;
using SkyRamp.Platform;

namespace Game.Tests.Ads;

[Collection("ClassWide")]
public sealed class OrderAndLinkTests : IDisposable
{
    public OrderAndLinkTests() => ClassWide.ResetAll();

    public void Dispose() => ClassWide.ResetAll();

    private static List<(int, string, int)> Entries() =>
        ReaderXMLController.adorderhandler.instance.ad_list.Select(e => (e.AdOrder, e.AdOrderName, e.AdNumber)).ToList();

    [Fact]
    public void Replacing_an_order_removes_only_its_entries_and_appends_the_new_ones_at_the_end()
    {
        ReaderXMLController.add_adorderHandler(0, "admob,fb");
        ReaderXMLController.add_adorderHandler(5, "12,22,27");
        // Empty pieces between commas are kept and numbered: this text gives four entries, 0 to 3,
        // of which 1 and 3 have an empty name.
        ReaderXMLController.add_adorderHandler(0, "unityad,,myinster,");

        Assert.Equal(
            [(5, "12", 0), (5, "22", 1), (5, "27", 2), (0, "unityad", 0), (0, "", 1), (0, "myinster", 2), (0, "", 3)],
            Entries());
        var handler = ReaderXMLController.adorderhandler;
        Assert.Same(handler, ReaderXMLController.adorderhandler);
        handler.add_data(3, "fb", 0);
        Assert.Equal((3, "fb", 0), Entries()[^1]);
    }

    [Fact]
    public void The_store_starts_with_nothing_read_and_banners_allowed()
    {
        // Each value set here differs from its starting value, so a reset that missed one would
        // show below.
        AdIDs.Admobbanner = "x";
        AdIDs.Iconlist.Add("y");
        AdIDs.Check_AB = false;
        AdIDs.AdsOff = true;
        ClassWide.ResetAll();

        Assert.Null(AdIDs.Admobbanner);
        Assert.Null(AdIDs.FB_InterId);
        Assert.Empty(AdIDs.Iconlist);
        Assert.Empty(AdIDs.FullInst_list);
        Assert.True(AdIDs.Check_AB && AdIDs.Check_FB);
        Assert.False(AdIDs.AdsOff || AdIDs.checkAdIcon || AdIDs.is_ParsingDone || AdIDs.Check_Firebase);
        Assert.Empty(ReaderXMLController.adorderhandler.instance.ad_list);
    }

    /// <summary>
    /// The end key counts only after the last slash, so the dot in dir.v2 gives null, while a file
    /// name that starts with the key gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("http://promo.test/a/com.test.alpha.png", ".", "com.test.alpha")]
    [InlineData("https://cdn.test/x/y/com.test.b.jpeg?dl=1", ".", "com.test.b")]
    [InlineData("http://promo.test/a/com.test.alpha.tar.gz", ".", "com.test.alpha.tar")]
    [InlineData("http://promo.test/a/.png", ".", "")]
    [InlineData("com.test.noslash.png", ".", null)]
    [InlineData("http://promo.test/dir.v2/readme", ".", null)]
    [InlineData("http://promo.test/a/", ".", null)]
    [InlineData("", ".", null)]
    [InlineData("http://promo.test/a/name#icon.png", "#icon", "name")]
    public void Get_package_takes_the_file_name_after_the_last_slash_up_to_the_last_end_key(string link, string endKey, string? expected) =>
        Assert.Equal(expected, ReaderXMLController.Get_package(link, endKey));

    /// <summary>
    /// "1" is off because only the letter counts, and "yes it is" is on through the t in "it".
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("T", true)]
    [InlineData("yes it is", true)]
    [InlineData("false", false)]
    [InlineData("no", false)]
    [InlineData("", false)]
    [InlineData("1", false)]
    public void A_switch_is_on_when_it_has_a_t_in_either_case(string value, bool on) => Assert.Equal(on, AdConfigDocument.IsOn(value));
}
