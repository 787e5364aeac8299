/*
 * Checks the promotion tiles on a headless main menu: each screen's tile shows a cached icon,
 * hides itself while nothing is configured, and overlaps no other widget. Menu fills the static
 * AdIDs state and the icon cache before the scene starts, Show then makes one screen active, and
 * each test inspects the tile that belongs to it. AdIDs is shared by the whole process, so the
 * class joins the ClassWide collection, whose tests xUnit does not run in parallel with one
 * another.
 */
using SkyRamp.Game.Ads;
using SkyRamp.Game.Promo;
using SkyRamp.Game.Shell;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace Game.Tests.Promo;

/// <summary>The promotion tiles the main menu carries, with the promotion ready and icons cached.</summary>
[Collection("ClassWide")]
public sealed class MenuTilesTests
{
    /// <summary>
    /// Cross says whether the tile must have the cross as a direct child. Show switches exactly
    /// these panels, so a row added here is both toggled and tested.
    /// </summary>
    private static readonly (string Panel, string Tile, bool Cross)[] Tiles =
    [
        ("Main_panel", "AdIcon_Main", true),
        ("Mode_panel", "AdIcon_Mode", false),
        ("Level_panel", "AdIcon_Level", false),
        ("Vchlselc_panel", "AdIcon_Bike", true),
    ];

    private static HeadlessHost Menu(bool ready)
    {
        var host = new HeadlessHost(SceneNames.MainMenu_Qv, beforeStart: e =>
        {
            // Returning here leaves both the cache and AdIDs untouched, which is the unconfigured
            // case.
            if (!ready) return;
            var folder = e.Services.Get<DataFolders>()!.PersistentDataPath;
            AdIDs.Iconlist = [];
            for (int i = 0; i < 3; i++)
            {
                // The shade becomes the red channel, so the three icons carry 40, 41 and 42, the
                // range the rotation test accepts. The file is the id plus "#icon.png", while the
                // link added below ends in the id plus ".png".
                File.WriteAllBytes(Path.Combine(folder, CarouselRig.Id(i) + "#icon.png"), PromoRig.Png((byte)(40 + i)));
                AdIDs.Iconlist.Add($"http://127.0.0.1:1/i/{CarouselRig.Id(i)}.png");
            }
            AdIDs.is_ParsingDone = AdIDs.checkAdIcon = AdIDs.icon_firstload = AdIDs.icon_iterate = true;
        });
        host.RunFor(2.1);
        return host;
    }

    private static void Show(HeadlessHost host, string panel)
    {
        foreach (var (p, _, _) in Tiles) host.FindObject(p).SetActive(p == panel);
        host.Step(60); // past the slide-in
    }

    [Fact]
    public void Each_menu_screen_shows_a_rotating_tile_with_a_cached_icon()
    {
        using var host = Menu(ready: true);
        foreach (var (panel, name, cross) in Tiles)
        {
            Show(host, panel);
            var tile = host.FindObject(name).GetComponent<AdIcon_Shower>()!;
            Assert.True(tile.Object.ActiveInHierarchy, name);
            // The tile rotates, so any of the three cached shades may be showing at this moment.
            Assert.InRange(CarouselRig.Shown(tile), 40, 42);
            Assert.True(tile.AdiconSwitch, name);
            Assert.Equal("IconSlot", tile.adiconchild?.Name);
            Assert.Equal(cross, tile.Object.Children.Any(c => c.Name == AdIcon_Shower.CrossName));
        }
    }

    [Fact]
    public void Before_the_configuration_is_read_the_tiles_hide_themselves()
    {
        using var host = Menu(ready: false);
        foreach (var (panel, name, _) in Tiles)
        {
            Show(host, panel);
            // ActiveSelf is the tile's own flag: the panel above it was just activated, so a
            // hidden parent cannot make this pass.
            Assert.False(host.FindObject(name).ActiveSelf, name);
        }
    }

    // Nothing else of a screen (buttons, words, the coin bar, the banners even while hidden) lies under a tile, at
    // the reference size and at full HD; and the tile is wholly on screen.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Tiles_keep_clear_of_buttons_banners_and_words(int w, int h)
    {
        using var host = Menu(ready: true);
        // Looked up by name so that they are checked even while hidden; the query below drops the
        // same names and appends this list instead.
        var always = new[] { "smallbanerobj1", "smallbanerobj2", "CoinBar" }
            .Select(n => host.FindObject(n).GetComponent<Widget>()!).ToList();
        foreach (var (panel, name, _) in Tiles)
        {
            Show(host, panel);
            var tile = host.FindObject(name);
            var box = tile.GetComponent<Panel>()!.ScreenRectFor(w, h);
            Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.W <= w && box.Y + box.H <= h, $"{name} leaves the screen: {box}");
            var others = host.Engine.Interface.WidgetsInDrawOrder()
                .Where(x => !x.Stretch && !IsUnder(x.Object, tile) && x.Object.Name != "CoinBar" && !x.Object.Name.StartsWith("smallbaner", StringComparison.Ordinal))
                .Concat(always);
            foreach (var other in others)
            {
                var r = other.ScreenRectFor(w, h);
                // An empty rectangle lying inside the tile would still satisfy the four
                // comparisons below, so it is skipped first.
                if (r.W <= 0 || r.H <= 0) continue;
                // Strict comparisons let edges touch: a tile from x 100 to 150 does not overlap a
                // widget that starts at 150.
                bool overlaps = r.X < box.X + box.W && box.X < r.X + r.W && r.Y < box.Y + box.H && box.Y < r.Y + r.H;
                Assert.False(overlaps, $"{name} on {panel} overlaps {other.Object.Name} {r} at {w}x{h}");
            }
        }
    }

    /// <summary>
    /// Walks up the parents starting with the object itself, so the tile counts as under itself and
    /// is not compared with its own rectangle.
    /// </summary>
    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }
}
