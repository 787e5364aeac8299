/*
 * Tests the on-screen ad inspector, a three-column overlay with configuration on the left, orders
 * and adapters in the middle, and recent walks through the ad orders on the right. Each test
 * installs it on a headless engine, changes the ad layer's state, and reads either the inspector's
 * text cells or the labels it drew. They cover the toggle key, the content and how it follows
 * changes, the layout limits, and drawing without allocation. A step or an interface pass must
 * come between a change and the check, because the text is refreshed there.
 */
using SkyRamp.Game.Ads;
using SkyRamp.Game.Shell;
using SkyRamp.Platform;
using SkyRamp.Services;

namespace Game.Tests.Ads;

/// <summary>
/// The ad identifiers, the order list and the ad layer's instances are static, so these tests must
/// not run beside others that use them.
/// </summary>
[Collection("ClassWide")]
public sealed class AdInspectorTests
{
    private static List<string> Drawn(AdLayerRig rig) => rig.Host.Drawer.Labels.Select(l => l.Text).ToList();

    [Fact]
    public void F9_shows_and_hides_it_and_it_draws_nothing_while_hidden()
    {
        using var rig = new AdLayerRig();
        var inspector = AdInspector.Install(rig.Engine, shown: false);
        rig.Settle();
        Assert.Empty(Drawn(rig));

        // The first press must show the inspector and the second hide it. Each press is released
        // and stepped, so that the next one counts as a new press.
        foreach (bool expected in new[] { true, false })
        {
            rig.Host.Input.Press(Key.F9);
            rig.Host.Step();
            rig.Host.Input.Release(Key.F9);
            rig.Host.Step();
            Assert.Equal(expected, inspector.Shown);
            Assert.Equal(expected, Drawn(rig).Contains("AD INSPECTOR  (F9 hides)"));
        }
        // The key must also be listed in the input map under its action, not just work.
        Assert.Contains(rig.Engine.Input.Map!.Bindings, b => b.Action == InputActions.AdInspector && b.Keys.Contains(Key.F9));
    }

    [Fact]
    public void It_shows_the_stage_and_sources_the_orders_switches_adapters_and_walks_and_follows_each_change()
    {
        // Offline, the account and global documents cannot be fetched, so the reader finishes on
        // the packaged copy alone.
        using var rig = new AdConfigRig(online: false).WithDocuments();
        // Set before reading, so that the packaged banner identifier has to replace "admob-ban-1"
        // to pass the check below.
        AdLayerRig.Ids();
        rig.Read();
        var inspector = AdInspector.Install(rig.Engine, shown: true);
        // Gives the ad layer frames to finish loading; the "loaded" line checked further down
        // depends on it.
        rig.Host.Step(30);
        var text = inspector.Text;

        var config = text.Texts(0).ToList();
        Assert.Contains("configuration: stage packaged, finished, all three read no", config);
        Assert.Contains(config, l => l.StartsWith("from ", StringComparison.Ordinal) && l.EndsWith("Data.xml", StringComparison.Ordinal));
        Assert.Contains("ad layer up yes, ads off no", config);
        // The packaged copy set the banner; the Audience Network ids were not in it and fell back.
        Assert.Contains(config, l => l.StartsWith("Admobbanner ", StringComparison.Ordinal) && l.Contains(" packaged ca-app-pub-1111111111111111/1111111111", StringComparison.Ordinal));

        var middle = text.Texts(1).ToList();
        // Each order is a heading with its source, followed by its tokens on lines indented by
        // four spaces.
        int level = middle.IndexOf("0 level select packaged");
        Assert.Equal("    admob,fb", middle[level + 1]);
        // The packaged copy has no win/fail order: the built-in one, wrapped after a comma, nothing cut off.
        int result = middle.IndexOf("1 win/fail default");
        // Joins the indented lines up to the next heading. Had wrapping lost or repeated a token,
        // the result would differ from the built-in order.
        Assert.Equal(AdConfigDefaults.LocalOrders[1], string.Concat(middle.Skip(result + 1).TakeWhile(l => l.StartsWith("    ", StringComparison.Ordinal)).Select(l => l.Trim())));
        Assert.Contains("5 fps default", middle);
        Assert.Contains("checkFull_Exit on packaged", config);
        Assert.Contains("checkFull_Pause off not read", config);
        Assert.Contains("Check_AB on  Check_FB on  AdsOff off", config);
        Assert.Contains(middle, l => l == "interstitial id 1 (--) loaded");

        // A walk: shown by AdMob; the Audience Network then the AdMob interstitial ids were looked at in turn.
        AdLayerRig.Order(1, "unity,admob");
        // Walks order 1: unity has nothing to show, so the walk moves on to admob and stops there.
        // The step lets the inspector pick up the new walk.
        Adscaller.instance!.on_fail_sucess_commercial_AD();
        rig.Host.Step();
        var walks = text.Texts(2).ToList();
        Assert.Equal("LAST WALKS (newest first)", walks[0]);
        Assert.EndsWith("inter order 1: shown by admob", walks[1], StringComparison.Ordinal);
        Assert.Equal("  0 unity:no  1 admob:shown", walks[2]);
        Assert.Contains(text.Texts(1), l => l.StartsWith("interstitial", StringComparison.Ordinal) && l.EndsWith("SHOWING", StringComparison.Ordinal));

        // The rule "all" switches everything off: the switches line says so at once.
        AdLayerRig.Order(4, "all");
        // Runs the check that applies order 4, where "all" turns AdsOff on while Check_AB and
        // Check_FB stay on.
        MainAdsManagerController.instance!.Check_AD_performance(0);
        rig.Host.Step();
        Assert.Contains("Check_AB on  Check_FB on  AdsOff on", text.Texts(0));
    }

    [Fact]
    public void Twenty_walks_are_listed_newest_first_and_lines_never_run_past_their_column()
    {
        using var rig = new AdLayerRig();
        var inspector = AdInspector.Install(rig.Engine, shown: true);
        // Far wider than its column, so the line has to be cut; the cut is marked with a final ~.
        AdIDs.Admobbanner = new string('x', 200);
        // Neither network shows anything here, so each walk ends in "nothing".
        AdLayerRig.Order(0, "irns,applovin");
        // Three more walks than the list holds, so the oldest must drop out.
        for (int k = 0; k < 23; k++) Adscaller.instance!.on_levelselection();
        rig.Host.Step();

        var walks = inspector.Text.Texts(2).ToList();
        Assert.Equal(1 + 2 * 20, walks.Count);
        Assert.All(Enumerable.Range(0, 20), k => Assert.EndsWith("inter order 0: nothing", walks[1 + 2 * k], StringComparison.Ordinal));
        for (int i = 0; i < inspector.Text.Count; i++)
        {
            var cell = inspector.Text[i];
            // Width is counted in characters of fixed width from the cell's offset; the 0.01
            // absorbs float rounding.
            Assert.True(cell.Offset + cell.Text.Length * AdInspectorText.CharWidth <= AdInspectorText.ColumnWidth[cell.Column] + 0.01f, cell.Text);
        }
        Assert.Contains(inspector.Text.Texts(0), l => l.StartsWith("Admobbanner ", StringComparison.Ordinal) && l.EndsWith('~'));
        // Everything fits the 1280×720 reference: three columns side by side, every row above the bottom edge.
        int rows = Enumerable.Range(0, inspector.Text.Count).Max(i => inspector.Text[i].Row) + 1;
        Assert.True(AdInspectorText.Top + rows * AdInspector.LineHeight <= 720f, $"{rows} rows run off the screen");
        for (int c = 0; c < 2; c++) Assert.True(AdInspectorText.ColumnX[c] + AdInspectorText.ColumnWidth[c] <= AdInspectorText.ColumnX[c + 1]);
    }

    [Fact]
    public void Shown_it_allocates_nothing_once_drawn_and_rebuilds_only_when_something_changes()
    {
        using var rig = new AdLayerRig();
        var inspector = AdInspector.Install(rig.Engine, shown: true);
        // Pending loads must finish first, or a change of state during the measurement would cause
        // a rebuild that allocates.
        rig.Settle();
        var drawer = new RecordingDrawer(1280, 720);
        drawer.Clear();
        // This first pass builds the text and warms up the drawer, so its allocations stay outside
        // the measurement.
        rig.Engine.RunInterfacePass(drawer);
        var first = drawer.Labels.Select(l => l.Text).ToList();

        // The counter covers this thread only, so work on other threads cannot disturb the result.
        // Nothing that allocates may be added before the assertion reads it again.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            drawer.Clear();
            rig.Engine.RunInterfacePass(drawer);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(first, drawer.Labels.Select(l => l.Text));

        // Changed directly, with no frame stepped: the interface pass itself has to notice the new
        // value and rebuild.
        Adscaller.instance!.pausecount = 2;
        drawer.Clear();
        rig.Engine.RunInterfacePass(drawer);
        Assert.Contains("  pause rotation at order 2", drawer.Labels.Select(l => l.Text));
    }
}
