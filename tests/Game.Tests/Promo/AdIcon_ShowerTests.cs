/*
 * Follows a promotion tile through picking, showing, rotating, tapping and closing. Most cases
 * fill the icon cache, create a tile with a scripted picker, then step frames and read the shade
 * on show: 10, 20 and 30 stand for icons 0, 1 and 2, and -1 for none. The tile keeps one icon on
 * show and prepares the next in a child, which a rotation brings forward. AdIDs holds the list and
 * switches as static state, so they must be set before the tile is created or reactivated.
 */
using SkyRamp.Game.Ads;
using SkyRamp.Game.Promo;
using SkyRamp.Platform;

namespace Game.Tests.Promo;

[Collection("ClassWide")]
public sealed class AdIcon_ShowerTests
{
    private const string StorePage = "https://play.google.com/store/apps/details?id=";

    [Fact]
    public void Before_the_first_icon_is_cached_a_tile_stays_blank_and_does_not_rotate()
    {
        using var rig = new CarouselRig();
        // With no icon marked as usable the tile neither downloads one nor starts a routine, even
        // though the list has a valid link. It stays active but blank.
        AdIDs.icon_firstload = AdIDs.icon_iterate = false;
        AdIDs.Iconlist = [rig.Promo.ServedLink("i", CarouselRig.Id(0), PromoRig.Png(10))];
        var tile = rig.Tile(cross: true);
        rig.Host.RunFor(12);

        Assert.True(tile.Object.ActiveSelf);
        Assert.Equal(-1, CarouselRig.Shown(tile));
        Assert.Equal("", tile.temp_addpackage);
        Assert.Empty(rig.Promo.Server.Requests);
        Assert.Equal(0, rig.Engine.Routines.Count);
    }

    // Check_AB off stops the rotation; with a close button the tile hides instead. One link only keeps showing it.
    [Theory]
    [InlineData(true, false, 3, true, true)]
    [InlineData(true, true, 3, true, true)]
    [InlineData(false, true, 3, false, false)]
    [InlineData(false, false, 3, true, false)]
    [InlineData(true, true, 1, true, true)]
    public void Check_AB_cross_and_list_length_decide_between_hidden_one_icon_and_rotation(
        bool checkAB, bool cross, int icons, bool shows, bool rotates)
    {
        using var rig = new CarouselRig();
        rig.CachedIcons(icons);
        AdIDs.Check_AB = checkAB;
        var tile = rig.Tile(cross, new CyclingPicks(0, 1, 2));
        int first = CarouselRig.Shown(tile);
        var seen = new HashSet<int>();
        // Twelve seconds covers the changes at 2.5, 6 and 9.5 s, enough for all three icons to
        // appear.
        for (int f = 0; f < 60 * 12; f++)
        {
            rig.Host.Step();
            seen.Add(CarouselRig.Shown(tile));
        }

        Assert.Equal(shows, tile.Object.ActiveSelf);
        Assert.Equal(shows ? 10 : -1, first);
        Assert.Equal(rotates, tile.AdiconSwitch);
        // A hidden tile reports only -1, which still counts as one value seen. With rotation on,
        // the count equals the number of icons, so a single link gives one.
        int expectedSeen = !shows ? 1 : rotates ? icons : 1;
        Assert.Equal(expectedSeen, seen.Count);
        Assert.Equal(0, rig.NotFoundLines);
        if (shows && icons == 1)
        {
            Assert.Equal(CarouselRig.Id(0), tile.temp_addpackage);
            Assert.True(rig.Engine.Routines.Count > 0, "the one-link tile stopped its rotation");
        }
    }

    // The rotation runs on real time: the icon changes 2.5 s after the tile shows, then every 1 s + 2.5 s.
    [Theory]
    [InlineData(45.0, 1f, new[] { 113, 271, 429 })]
    [InlineData(45.0, 0.25f, new[] { 113, 271, 429 })]
    [InlineData(60.0, 1f, new[] { 150, 360, 570 })]
    [InlineData(30.0, 2f, new[] { 75, 180, 285 })]
    public void The_icon_changes_at_the_rotation_boundaries(double fps, float scale, int[] changeFrames)
    {
        using var rig = new CarouselRig(fps, scale);
        rig.CachedIcons(3);
        var tile = rig.Tile(cross: false, new CyclingPicks(0, 1, 2));
        var changes = new List<(int Frame, int Shade)>();
        int last = CarouselRig.Shown(tile);
        Assert.Equal(10, last);
        // Ten frames past the last change also catch an extra change that follows too closely.
        for (int f = 1; f <= changeFrames[^1] + 10; f++)
        {
            rig.Host.Step();
            int now = CarouselRig.Shown(tile);
            if (now != last) changes.Add((f, now));
            last = now;
        }
        Assert.Equal(changeFrames, changes.Select(c => c.Frame));
        // Each new icon differs from the one before it.
        Assert.Equal([20, 10, 30], changes.Select(c => c.Shade));
    }

    [Fact]
    public void A_repeated_pick_is_drawn_again_at_most_five_times_in_all()
    {
        using var rig = new CarouselRig();
        rig.CachedIcons(3);
        var picks = new CyclingPicks(0, 0, 0, 0, 0, 0, 0, 2);
        var tile = rig.Tile(cross: false, picks);
        // First pick: icon 0; the next pick draws 0 five times and keeps the fifth, though it repeats.
        Assert.Equal(6, picks.Calls);
        Assert.Equal(CarouselRig.Id(0), tile.tempChild_addpackage);
        var again = new CyclingPicks(1, 1, 1, 2);
        tile.Picker = again;
        // A draw is a repeat when its link equals this one. With icon 1 set here, the three draws
        // of 1 are rejected and the fourth, icon 2, ends the search before the limit of five.
        tile.tempChild_iconurl = AdIDs.Iconlist[1];
        tile.loadnextimage();
        Assert.Equal(4, again.Calls);
        Assert.Equal(CarouselRig.Id(2), tile.tempChild_addpackage);
    }

    [Fact]
    public void A_tap_opens_the_store_page_of_the_icon_on_show_and_only_for_a_package_name()
    {
        using var rig = new CarouselRig();
        rig.CachedIcons(3);
        var tile = rig.Tile(cross: true, new CyclingPicks(0, 1, 2));
        var tap = tile.GetComponent<Button>()!;
        tap.Click();
        rig.Host.Step(150); // the first rotation: icon 1 on show
        Assert.Equal(20, CarouselRig.Shown(tile));
        tap.Click();
        Assert.Equal([StorePage + CarouselRig.Id(0), StorePage + CarouselRig.Id(1)], rig.Links.Opened);

        // None of these is a valid package name: they are empty, contain path, query, fragment or
        // space characters, use a non-ASCII letter, start with a digit or are too long. They are
        // put straight into the field because picking would not let them through.
        foreach (var hostile in new[] { "", "../evil", "com.x/../y", "com.x?y=1", "com.x#y", "com x", "com.\u00e9x", "1com.x", new string('a', 300) + ".x" })
        {
            tile.temp_addpackage = hostile;
            tile.on_Icon_Click();
        }
        Assert.Equal(2, rig.Links.Opened.Count);
    }

    [Fact]
    public void Links_that_name_no_package_are_never_picked_fetched_or_opened()
    {
        using var rig = new CarouselRig();
        rig.CachedIcons(1);
        string good = AdIDs.Iconlist[0];
        // One name holds encoded slashes and the other a space, so neither yields a package id.
        // The picker's indices still have to end on the good link between them.
        string bad1 = rig.Promo.Server.Url("i/..%2f..%2fevil.png"), bad2 = rig.Promo.Server.Url("i/com.x y.png");
        AdIDs.Iconlist = [bad1, good, bad2];
        var tile = rig.Tile(cross: false, new CyclingPicks(0, 1, 2, 3));
        rig.Host.RunFor(8);
        Assert.Equal(CarouselRig.Id(0), tile.temp_addpackage);
        Assert.Equal(10, CarouselRig.Shown(tile));
        Assert.Empty(rig.Promo.Server.Requests);

        AdIDs.Iconlist = [bad1, bad2];
        // Reactivation makes the tile pick again from the new list. The stored package is cleared
        // first, or the tap would open the page of the icon shown before.
        tile.Object.SetActive(false);
        tile.temp_addpackage = "";
        tile.Object.SetActive(true);
        rig.Host.RunFor(4);
        Assert.Equal(-1, CarouselRig.Shown(tile));
        tile.on_Icon_Click();
        Assert.Empty(rig.Links.Opened);
        Assert.Empty(rig.Promo.Server.Requests);
    }

    // The close button hides the tile for 10 s of game time; it then comes back with a fresh icon.
    [Theory]
    [InlineData(60.0, 1f, 600)]
    [InlineData(45.0, 0.5f, 900)]
    [InlineData(30.0, 2f, 150)]
    public void The_close_button_hides_the_tile_for_ten_seconds_of_game_time(double fps, float scale, int hiddenFrames)
    {
        using var rig = new CarouselRig(fps, scale);
        rig.CachedIcons(3);
        var tile = rig.Tile(cross: true, new CyclingPicks(0, 1, 2));
        var cross = tile.Object.Children.Single(c => c.Name == "cross").GetComponent<Button>()!;
        cross.Click();
        Assert.False(tile.Object.ActiveSelf);
        // Hiding ends the rotation routines. The timed return is not among them, or this count
        // would not be zero.
        Assert.Equal(0, rig.Engine.Routines.Count);
        tile.OnCrossbtn(); // hidden already: no second return scheduled
        // One frame short and then one more pins the return to the exact frame.
        rig.Host.Step(hiddenFrames - 1);
        Assert.False(tile.Object.ActiveSelf);
        rig.Host.Step();
        Assert.True(tile.Object.ActiveSelf);
        // A fresh pick: the cycle goes on from where it was (icon 2 after 0 and 1).
        Assert.Equal(30, CarouselRig.Shown(tile));
        Assert.True(rig.Engine.Routines.Count > 0);
        // Twice the waiting time would expose a leftover timer that hid the tile again.
        rig.Host.Step(hiddenFrames * 2);
        Assert.True(tile.Object.ActiveSelf);
    }

    [Fact]
    public void A_missing_icon_is_fetched_shown_and_cached_by_the_tile_and_a_failed_fetch_hides_it()
    {
        using var rig = new CarouselRig();
        var body = PromoRig.Png(77);
        AdIDs.Iconlist = [rig.Promo.ServedLink("i/a", CarouselRig.Id(0), body)];
        // The list is marked as not fully cached, and the tile then downloads the missing icon
        // itself.
        AdIDs.icon_iterate = false;
        var tile = rig.Tile(cross: false);
        Assert.True(rig.Promo.RunUntil(() => CarouselRig.Shown(tile) == 77));
        Assert.Equal(body, File.ReadAllBytes(rig.Promo.CacheFile(CarouselRig.Id(0), "#icon")));
        Assert.Equal(0, rig.NotFoundLines);

        rig.Promo.Server.Status("i/b", 404);
        AdIDs.Iconlist = [rig.Promo.Server.Url("i/b") + "/" + CarouselRig.Id(1) + ".png"];
        var failing = rig.Tile(cross: false);
        Assert.True(rig.Promo.RunUntil(() => !failing.Object.ActiveSelf));
        Assert.Equal(1, rig.NotFoundLines);
        Assert.False(File.Exists(rig.Promo.CacheFile(CarouselRig.Id(1), "#icon")));
        // Neither the successful write nor the failed fetch may leave a temporary file behind.
        Assert.DoesNotContain(rig.Promo.AllFiles(), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cached_file_that_does_not_decode_counts_as_missing_and_is_replaced()
    {
        using var rig = new CarouselRig();
        var body = PromoRig.Png(55);
        AdIDs.Iconlist = [rig.Promo.ServedLink("i/a", CarouselRig.Id(0), body)];
        var file = rig.Promo.CacheFile(CarouselRig.Id(0), "#icon");
        // Half a PNG exists under the right name but cannot be decoded, so finding the file is not
        // enough to count as cached.
        File.WriteAllBytes(file, body[..(body.Length / 2)]);
        AdIDs.icon_iterate = false;
        var tile = rig.Tile(cross: false);
        Assert.True(rig.Promo.RunUntil(() => CarouselRig.Shown(tile) == 55));
        Assert.Single(rig.Promo.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(file, StringComparison.Ordinal));
        // The broken file is there from the start, so the wait is on its length; existence would
        // prove nothing.
        Assert.True(rig.Promo.RunUntil(() => File.ReadAllBytes(file).Length == body.Length));
        Assert.Equal(body, File.ReadAllBytes(file));
    }

    // A failed fetch of the next icon ends the rotation. Both rotation timers of the first activation count a turn
    // without a ready icon; the next activation, whose first icon is cached, starts the rotation over.
    [Fact]
    public void A_failed_next_icon_ends_the_rotation_until_the_tile_is_activated_again()
    {
        using var rig = new CarouselRig();
        rig.CachedIcons(2);
        rig.Promo.Server.Status("i/c", 404);
        AdIDs.Iconlist.Add(rig.Promo.Server.Url("i/c") + "/" + CarouselRig.Id(2) + ".png");
        // Icon 0 is shown first and icon 2, the one that fails, is prepared next. After
        // reactivation the picks go on with 1 and 0, both cached.
        var tile = rig.Tile(cross: false, new CyclingPicks(0, 2, 1, 0));
        Assert.True(rig.Promo.RunUntil(() => rig.NotFoundLines == 1));
        Assert.False(tile.adiconchild!.ActiveSelf);
        Assert.False(tile.is_childimage);
        rig.Host.Step(60 * 8);
        Assert.Equal(10, CarouselRig.Shown(tile));
        Assert.Equal(0, rig.Engine.Routines.Count);
        Assert.Equal(2, tile.loopturn);
        // A single request over the whole eight seconds shows that the failed icon is not retried.
        Assert.Equal(["/i/c"], rig.Promo.Server.Requests);

        tile.Object.SetActive(false);
        tile.Object.SetActive(true);
        Assert.Equal(0, tile.loopturn);
        Assert.Equal(20, CarouselRig.Shown(tile));
        var seen = new HashSet<int>();
        // Four seconds includes the change at 2.5 s but not the next at 6 s, so exactly two shades
        // are expected.
        for (int f = 0; f < 60 * 4; f++)
        {
            rig.Host.Step();
            seen.Add(CarouselRig.Shown(tile));
        }
        Assert.Equal([10, 20], seen.Order());
        Assert.True(rig.Engine.Routines.Count > 0);
    }

    [Fact]
    public void With_ads_off_or_the_promotion_not_ready_the_tile_hides()
    {
        using var rig = new CarouselRig();
        rig.CachedIcons(2);
        // Each condition is set only while its own tile is created and then put back, so each tile
        // has one reason to hide. They must still be hidden at the end, after the switches are
        // restored.
        AdIDs.AdsOff = true;
        var off = rig.Tile(cross: false);
        AdIDs.AdsOff = false;
        AdIDs.is_ParsingDone = false;
        var early = rig.Tile(cross: false);
        AdIDs.is_ParsingDone = true;
        AdIDs.checkAdIcon = false;
        var disabled = rig.Tile(cross: false);
        AdIDs.checkAdIcon = true;
        AdIDs.Iconlist = [];
        var empty = rig.Tile(cross: false);
        Assert.All(new[] { off, early, disabled, empty }, t => Assert.False(t.Object.ActiveSelf));
        Assert.Equal(0, rig.Engine.Routines.Count);
    }
}
