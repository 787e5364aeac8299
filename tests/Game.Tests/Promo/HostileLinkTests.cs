/*
 * Feeds malformed and path-like links to the promotion image loader and checks that they reach
 * neither the server nor the disk. The first two tests run the whole walk over the static AdIDs
 * lists and then compare the recorded requests and the files under the rig's root. The last two
 * call PromotionLink directly, to pin down which package ids it accepts.
 */
using SkyRamp.Game.Ads;
using SkyRamp.Game.Promo;

namespace Game.Tests.Promo;

/// <summary>Links come from downloaded configuration: none may steer a file name or a request.</summary>
[Collection("ClassWide")]
public sealed class HostileLinkTests : IDisposable
{
    private readonly PromoRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>The text after the server's "/h/": every one names no valid package id.</summary>
    public static TheoryData<string> HostileTails() => new()
    {
        "../../outside.png",
        "..%2f..%2foutside.png",
        "%2e%2e%2f%2e%2e%2foutside.png",
        "%2e%2e/outside.png",
        "com.test/evil.png?x=..%2F..%2Fmine.png",
        "com.test\\..\\..\\outside.png",
        "com test.alpha.png",
        "com.test.alpha?x.png",
        "com.test.alpha#x.png",
        "com.tést.alpha.png",
        "com.test.ałpha.png",
        "%2Ftmp%2Fcom.test.alpha.png",
        "com..test.png",
        "1com.test.png",
        "comtest.png",
        ".png",
        "com.test.alpha\n.png",
        "com." + new string('a', 10_000) + ".png",
    };

    [Theory]
    [MemberData(nameof(HostileTails))]
    public void A_hostile_link_is_passed_over_unfetched_and_the_walk_goes_on(string tail)
    {
        // The server has a good picture ready for the hostile link, so a request would succeed and
        // leave a trace. Its absence must come from the link being refused.
        _rig.Server.Serve("h", PromoRig.Png(5));
        var good = _rig.ServedLink("g", "com.test.good", PromoRig.Png(6));
        // The good link stands after the hostile one, so it is cached only if the walk carries on
        // past the refusal.
        AdIDs.Iconlist = [_rig.Server.Url("h") + "/" + tail, good];
        AdIDs.FullInst_list = ["/" + tail, _rig.Server.Url("h") + "/" + tail];
        var loader = _rig.Start();
        _rig.RunUntilSettled();

        Assert.Equal(["/g"], _rig.Server.Requests);
        Assert.Equal(["data/com.test.good#icon.png"], _rig.AllFiles().Select(f => f.Replace('\\', '/')));
        Assert.True(loader.Object.IsDestroyed);
        // A refused link is passed over silently and does not count as a picture that was not
        // found.
        Assert.Equal(0, _rig.NotFoundLines);
    }

    [Fact]
    public void An_absolute_path_as_the_file_name_never_leaves_the_data_folder()
    {
        // Lies beside the data folder but inside the rig's root, where a stray write would be
        // seen.
        var outside = Path.Combine(_rig.Root.Path, "com.test.alpha.png");
        AdIDs.Iconlist = [_rig.Server.Url("h") + outside, "x/" + outside, outside];
        _rig.Server.Serve("h" + Path.GetDirectoryName(outside)!.Replace('\\', '/'), PromoRig.Png(1));
        _rig.Start();
        _rig.RunUntilSettled();

        // The package id "com.test.alpha" is valid here: its file is in the data folder whatever path came before it.
        Assert.All(_rig.AllFiles(), f => Assert.StartsWith("data" + Path.DirectorySeparatorChar, f, StringComparison.Ordinal));
        Assert.False(File.Exists(outside));
    }

    [Theory]
    [InlineData("com.test.alpha", true)]
    [InlineData("a.b", true)]
    [InlineData("com.Test_2.x_y", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("alpha", false)]
    [InlineData("com.test.", false)]
    [InlineData(".com.test", false)]
    [InlineData("com._test", false)]
    [InlineData("com.test/alpha", false)]
    [InlineData("com.test\\alpha", false)]
    [InlineData("com.test alpha", false)]
    [InlineData("com.test?alpha", false)]
    [InlineData("com.test#alpha", false)]
    [InlineData("com.tést", false)]
    [InlineData("com.test\n", false)]
    [InlineData("..", false)]
    public void Only_a_valid_Android_package_name_is_a_package_id(string? id, bool valid)
    {
        Assert.Equal(valid, PromotionLink.IsValidPackageId(id));
        // CacheFile gives null for exactly the ids the check refuses, so no file path can be built
        // from a bad one.
        Assert.Equal(valid, PromotionLink.CacheFile("/data", id, "#icon") != null);
    }

    [Fact]
    public void A_package_id_of_ten_thousand_characters_is_refused_even_when_well_formed()
    {
        Assert.False(PromotionLink.IsValidPackageId("com." + new string('a', 10_000)));
        // The prefix com. takes 4 characters, so this id has exactly the maximum length, which is
        // still allowed; the one above has 10,004.
        Assert.True(PromotionLink.IsValidPackageId("com." + new string('a', PromotionLink.MaxPackageIdLength - 4)));
    }
}
