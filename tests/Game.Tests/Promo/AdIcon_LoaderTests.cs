/*
 * Exercises the launch-time loader that downloads promotion images into a cache folder, with a
 * local server supplying the responses. Links and switches go into the static AdIDs before the rig
 * starts the loader, which walks the icon list and the full-screen list side by side. In each walk
 * the firstload flag means one image is usable and the iterate flag means the list was completed.
 * Finishing the icon walk destroys the loader, which also ends a full-screen walk still under way.
 * Files are named by package id plus a key for the kind of image, and that name decides whether a
 * later launch needs a request.
 */
using SkyRamp.Game.Ads;
using SkyRamp.Game.Promo;
using SkyRamp.Testing;

namespace Game.Tests.Promo;

[Collection("ClassWide")]
public sealed class AdIcon_LoaderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own rig, disposed
    /// afterwards.
    /// </summary>
    private readonly PromoRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The id is the last path segment up to its last dot, so "com.test.alpha.v2.jpg" gives
    /// "com.test.alpha.v2"; a segment with no dot, or an empty one, gives null. The address is the
    /// link cut at its last slash, because the file name only carries the id, except that a link
    /// with dl=1 is kept whole. Without a slash both are null.
    /// </summary>
    [Theory]
    [InlineData("http://promo.test/a/com.test.alpha.png", "com.test.alpha", "http://promo.test/a")]
    [InlineData("http://promo.test/a/b/com.test.alpha.v2.jpg", "com.test.alpha.v2", "http://promo.test/a/b")]
    [InlineData("https://dl.test/s/xyz/com.test.bravo.png?dl=1", "com.test.bravo", "https://dl.test/s/xyz/com.test.bravo.png?dl=1")]
    [InlineData("https://dl.test/s/com.test.bravo.png?raw=1&dl=1", "com.test.bravo", "https://dl.test/s/com.test.bravo.png?raw=1&dl=1")]
    [InlineData("http://promo.test/a/nodot", null, "http://promo.test/a")]
    [InlineData("http://promo.test/a.b/", null, "http://promo.test/a.b")]
    [InlineData("com.test.alpha.png", null, null)]
    [InlineData("", null, null)]
    public void Package_id_and_download_address_of_a_link(string link, string? package, string? address)
    {
        Assert.Equal(package, AdIcon_Loader.Get_package(link, "."));
        Assert.Equal(address, AdIcon_Loader.Get_link(link));
    }

    [Fact]
    public void A_dl1_link_is_fetched_whole_and_cached_under_the_id_before_its_last_dot()
    {
        var body = PromoRig.Png(9);
        _rig.Server.Serve("s/com.test.delta.dl", body);
        // Cutting this link at its last slash would request "/s", so the recorded path proves it
        // was fetched whole. The ".dl" ending is dropped from the cached name just as ".png" would
        // be.
        var link = _rig.Server.Url("s/com.test.delta.dl") + "?dl=1";
        AdIDs.Iconlist = [link];
        _rig.Start();
        _rig.RunUntilSettled();

        Assert.Equal(["/s/com.test.delta.dl"], _rig.Server.Requests);
        Assert.Equal(body, File.ReadAllBytes(_rig.CacheFile("com.test.delta", "#icon")));
        Assert.True(AdIDs.icon_firstload && AdIDs.icon_iterate);
    }

    [Fact]
    public void First_launch_caches_every_image_as_served_and_the_next_launch_makes_no_request()
    {
        byte[][] bodies = [PromoRig.Png(10), PromoRig.Png(20), PromoRig.Png(30), PromoRig.Png(40)];
        AdIDs.Iconlist = [_rig.ServedLink("i/a", "com.test.alpha", bodies[0]), _rig.ServedLink("i/b", "com.test.bravo", bodies[1])];
        AdIDs.FullInst_list = [_rig.ServedLink("f/a", "com.test.alpha", bodies[2]), _rig.ServedLink("f/c", "com.test.charlie", bodies[3])];
        var icons = AdIDs.Iconlist.ToList();
        var loader = _rig.Start();
        _rig.RunUntilSettled();

        Assert.Equal("#icon", loader.icon_linkKey);
        Assert.Equal("%fulladd", loader.fullinters_linkKey);
        Assert.True(loader.Object.IsDestroyed);
        Assert.True(AdIDs.icon_firstload && AdIDs.icon_iterate);
        // Counts the icons dealt with, so it equals the list length after a complete walk.
        Assert.Equal(2, loader.iterateicon);
        Assert.Equal(bodies[0], File.ReadAllBytes(_rig.CacheFile("com.test.alpha", "#icon")));
        Assert.Equal(bodies[1], File.ReadAllBytes(_rig.CacheFile("com.test.bravo", "#icon")));
        Assert.Equal(0, _rig.NotFoundLines);

        // Next launch: the same data folder, everything cached.
        using var next = new PromoRig(root: _rig.Root);
        // The icon walk may have destroyed the loader before the full-screen images were saved, so
        // they are written by hand to make the cache complete for certain.
        foreach (var f in new[] { ("com.test.alpha", "%fulladd", bodies[2]), ("com.test.charlie", "%fulladd", bodies[3]) })
            File.WriteAllBytes(next.CacheFile(f.Item1, f.Item2), f.Item3);
        // The flags are static and still set from the first launch; clearing them makes the second
        // loader earn them from the cache.
        AdIDs.icon_firstload = AdIDs.icon_iterate = AdIDs.fullinters_firstload = AdIDs.fullinters_iterate = false;
        AdIDs.Iconlist = icons;
        // These links do not lead to the rig's server. Only their file names matter, since they
        // must match the cached ids.
        AdIDs.FullInst_list = ["http://127.0.0.1:1/f/com.test.alpha.png", "http://127.0.0.1:1/f/com.test.charlie.png"];
        var second = next.Start();
        next.RunUntilSettled();

        Assert.True(second.Object.IsDestroyed);
        Assert.True(AdIDs.icon_firstload && AdIDs.icon_iterate);
        Assert.Empty(next.Server.Requests);
        Assert.Equal(0, next.NotFoundLines);
    }

    [Fact]
    public void Both_walks_cache_their_own_files_and_the_full_screen_walk_leaves_the_loader_alive()
    {
        var full = new[] { PromoRig.Png(50), PromoRig.Png(60) };
        AdIDs.FullInst_list = [_rig.ServedLink("f/a", "com.test.alpha", full[0]), _rig.ServedLink("f/b", "com.test.bravo", full[1])];
        var loader = _rig.Start();
        _rig.RunUntilSettled();

        // Only completing an icon walk destroys the loader, and there are no icons here.
        Assert.False(loader.Object.IsDestroyed);
        Assert.True(AdIDs.fullinters_firstload && AdIDs.fullinters_iterate);
        Assert.False(AdIDs.icon_firstload || AdIDs.icon_iterate);
        // Backslashes are replaced so that the comparison holds on Windows too.
        Assert.Equal(["data/com.test.alpha%fulladd.png", "data/com.test.bravo%fulladd.png"], _rig.AllFiles().Select(f => f.Replace('\\', '/')));
        Assert.Equal(full[1], File.ReadAllBytes(_rig.CacheFile("com.test.bravo", "%fulladd")));
    }

    [Theory]
    [InlineData(false, 2, 2)]
    [InlineData(true, 0, 2)]
    [InlineData(true, 0, 0)]
    public void Promotion_off_or_no_icons_starts_no_icon_walk_and_the_loader_stays(bool promotion, int icons, int fulls)
    {
        AdIDs.checkAdIcon = promotion;
        AdIDs.Iconlist = Enumerable.Range(0, icons).Select(i => _rig.ServedLink($"i/{i}", $"com.test.i{i}", PromoRig.Png(1))).ToList();
        AdIDs.FullInst_list = Enumerable.Range(0, fulls).Select(i => _rig.ServedLink($"f/{i}", $"com.test.f{i}", PromoRig.Png(2))).ToList();
        var loader = _rig.Start();
        _rig.RunUntilSettled();

        Assert.False(loader.Object.IsDestroyed);
        Assert.False(AdIDs.icon_firstload || AdIDs.icon_iterate);
        // An empty list starts no walk, so its flag stays false even with the promotion on.
        Assert.Equal(promotion && fulls > 0, AdIDs.fullinters_iterate);
        Assert.Equal(promotion ? fulls : 0, _rig.Server.Requests.Count);
    }

    [Fact]
    public void Icon_list_done_first_stops_the_full_screen_download_in_flight()
    {
        // Each gate holds back one response, which fixes the order of events: the second
        // full-screen image is in flight while the only icon is still pending.
        var iconGate = new TaskCompletionSource();
        var fullGate = new TaskCompletionSource();
        AdIDs.Iconlist = [_rig.ServedLink("i/a", "com.test.alpha", PromoRig.Png(1), iconGate.Task)];
        AdIDs.FullInst_list =
        [
            _rig.ServedLink("f/a", "com.test.alpha", PromoRig.Png(2)),
            _rig.ServedLink("f/b", "com.test.bravo", PromoRig.Png(3), fullGate.Task),
            _rig.ServedLink("f/c", "com.test.charlie", PromoRig.Png(4)),
        ];
        var loader = _rig.Start();
        // Once /f/b is requested the walk has finished with /f/a, so that file is expected in the
        // cache below.
        Assert.True(_rig.RunUntil(() => _rig.Server.Requests.Contains("/f/b")));
        iconGate.SetResult();
        _rig.RunUntilSettled();
        Assert.True(loader.Object.IsDestroyed);
        fullGate.SetResult();
        // Gives the released response time to arrive and the host frames to handle it, so a late
        // write or a request for /f/c would show.
        Thread.Sleep(100);
        _rig.Host.Step(20);

        Assert.True(AdIDs.icon_firstload && AdIDs.icon_iterate);
        Assert.True(AdIDs.fullinters_firstload);
        Assert.False(AdIDs.fullinters_iterate);
        Assert.True(File.Exists(_rig.CacheFile("com.test.alpha", "%fulladd")));
        Assert.False(File.Exists(_rig.CacheFile("com.test.bravo", "%fulladd")));
        Assert.DoesNotContain("/f/c", _rig.Server.Requests);
    }

    [Fact]
    public void A_failure_on_the_first_icon_stops_the_walk_for_this_launch()
    {
        AdIDs.Iconlist = [_rig.Server.Url("i/a") + "/com.test.alpha.png", _rig.ServedLink("i/b", "com.test.bravo", PromoRig.Png(1))];
        _rig.Server.Status("i/a", 404);
        var loader = _rig.Start();
        _rig.RunUntilSettled();

        // The second link would have worked; its absence here shows that the walk stops at a
        // failure instead of skipping it.
        Assert.Equal(["/i/a"], _rig.Server.Requests);
        Assert.Equal(1, _rig.NotFoundLines);
        Assert.False(AdIDs.icon_firstload || AdIDs.icon_iterate);
        Assert.Equal(0, loader.iterateicon);
        Assert.False(loader.Object.IsDestroyed);
        Assert.Empty(_rig.AllFiles());
    }

    [Fact]
    public void A_failure_after_the_first_icon_keeps_it_usable_and_the_next_launch_resumes_with_the_missing_one()
    {
        var links = new List<string>
        {
            _rig.ServedLink("i/a", "com.test.alpha", PromoRig.Png(1)),
            _rig.Server.Url("i/b") + "/com.test.bravo.png",
            _rig.ServedLink("i/c", "com.test.charlie", PromoRig.Png(3)),
        };
        _rig.Server.Reset("i/b");
        AdIDs.Iconlist = links;
        var loader = _rig.Start();
        _rig.RunUntilSettled();

        // The first icon is enough for firstload, while the failure on the second keeps iterate
        // false.
        Assert.True(AdIDs.icon_firstload);
        Assert.False(AdIDs.icon_iterate);
        Assert.Equal(1, loader.iterateicon);
        Assert.DoesNotContain("/i/c", _rig.Server.Requests);

        _rig.Server.Serve("i/b", PromoRig.Png(2));
        // Sharing the server and the folder keeps both the request history and the cached first
        // icon.
        using var next = new PromoRig(server: _rig.Server, root: _rig.Root);
        AdIDs.Iconlist = links;
        var second = next.Start();
        next.RunUntilSettled();
        Assert.True(second.Object.IsDestroyed);
        // The first launch made two requests, for /i/a and /i/b. Skipping them leaves those of the
        // second launch, which has no need to fetch /i/a again.
        Assert.Equal(["/i/b", "/i/c"], _rig.Server.Requests.Skip(2));
        Assert.Equal(PromoRig.Png(3), File.ReadAllBytes(next.CacheFile("com.test.charlie", "#icon")));
    }

    [Fact]
    public void A_leftover_temporary_file_from_a_crash_does_not_count_as_cached()
    {
        var body = PromoRig.Png(7);
        AdIDs.Iconlist = [_rig.ServedLink("i/a", "com.test.alpha", body)];
        // The leftover has the final path plus a random-looking part and the temporary suffix, so
        // the final name itself is still absent and the icon must be fetched.
        var stale = _rig.CacheFile("com.test.alpha", "#icon") + ".0123456789abcdef" + CacheWriter.TempSuffix;
        File.WriteAllBytes(stale, body[..10]);
        _rig.Start();
        _rig.RunUntilSettled();

        Assert.Equal(["/i/a"], _rig.Server.Requests);
        Assert.Equal(body, File.ReadAllBytes(_rig.CacheFile("com.test.alpha", "#icon")));
    }
}
