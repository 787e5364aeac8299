/*
 * Pins the order in which the interface lists widgets for drawing, and what asking for it costs.
 * Build makes two canvases with four panels, created in another order than they are drawn in, and
 * Ui.Order joins their names into a string to compare. The theory applies one change named in
 * Changes, steps a frame and compares again. The allocation tests instead count this thread's
 * bytes around WidgetsInDrawOrder. The fixture travels inside Ui, and the test that called Build
 * disposes it.
 */
using SkyRamp.Platform;

namespace Platform.Tests.Engine;

/// <summary>The drawing order is kept between frames, and every change to what is shown gives a fresh one.</summary>
public sealed class WidgetOrderTests
{
    private sealed class Ui
    {
        public required EngineFixture F;
        public required SceneObject Low, High;
        public required Panel A, B, C, D;

        /// <summary>
        /// Makes garbage of its own through Select and Join, so the allocation tests keep it out of
        /// the spans they measure.
        /// </summary>
        public string Order() => string.Join(" ", F.Engine.Interface.WidgetsInDrawOrder().Select(w => w.Name));
    }

    private static Ui Build()
    {
        var f = new EngineFixture();
        var low = f.Engine.CreateObject("Low");
        low.AddComponent<Canvas>();
        var high = f.Engine.CreateObject("High");
        high.AddComponent<Canvas>().SortOrder = 1;
        Panel P(string name, SceneObject parent) => f.Engine.CreateObject(name, parent).AddComponent<Panel>();
        // High is created first but sorts above Low.
        var c = P("C", high);
        var a = P("A", low);
        // B hangs under A's object, not under the canvas, so switching A off must take B out too.
        var b = P("B", a.Object);
        var d = P("D", high);
        return new Ui { F = f, Low = low, High = high, A = a, B = b, C = c, D = d };
    }

    /// <summary>
    /// The second string is the order expected after the change. A reparented B becomes High's last
    /// child, giving A, then C D B; Low raised to 2 passes High's 1, giving C D A B.
    /// </summary>
    public static TheoryData<string, string> Changes() => new()
    {
        { "nothing", "A B C D" },
        { "panel switched off", "C D" },
        { "widget disabled", "A C D" },
        { "widget destroyed", "A B D" },
        { "canvas sort order", "C D A B" },
        { "canvas off", "A B" },
        { "reparented", "A C D B" },
        { "new widget", "A B C D E" },
        { "component added to a plain object", "A B C D F" },
        { "new canvas in between", "A B G C D" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryChangeToWhatIsShownGivesAFreshOrder(string change, string expected)
    {
        var ui = Build();
        using var _ = ui.F;
        ui.F.Step();
        Assert.Equal("A B C D", ui.Order());
        var e = ui.F.Engine;
        switch (change)
        {
            case "panel switched off": ui.A.Object.SetActive(false); break;
            case "widget disabled": ui.B.Enabled = false; break;
            case "widget destroyed": ui.C.Object.Destroy(); break;
            case "canvas sort order": ui.Low.GetComponent<Canvas>()!.SortOrder = 2; break;
            // Only the canvas component goes off; its objects stay active, yet C and D must leave
            // the order.
            case "canvas off": ui.High.GetComponent<Canvas>()!.Enabled = false; break;
            case "reparented": ui.B.Object.SetParent(ui.High); break;
            case "new widget": e.CreateObject("E", ui.High).AddComponent<Panel>(); break;
            case "component added to a plain object":
                var plain = e.CreateObject("F", ui.High);
                // This frame settles the order with F in the hierarchy but without a widget, so
                // that adding the panel alone must bring a fresh one.
                ui.F.Step();
                Assert.Equal("A B C D", ui.Order());
                plain.AddComponent<Panel>();
                break;
            case "new canvas in between":
                var mid = e.CreateObject("Mid");
                mid.AddComponent<Canvas>().SortOrder = 1;
                e.CreateObject("G", mid).AddComponent<Panel>();
                // Equal sort orders draw in hierarchy order, not in the order the canvases came: High moves
                // below a root made after Mid.
                ui.High.SetParent(e.CreateObject("Holder"));
                break;
        }
        ui.F.Step();
        Assert.Equal(expected, ui.Order());
    }

    [Fact]
    public void AKeptOrderCostsNoAllocation()
    {
        var ui = Build();
        using var _ = ui.F;
        ui.F.Step();
        // Makes the order before counting starts, and keeps the list to prove later that the same
        // object is still handed out.
        var first = ui.F.Engine.Interface.WidgetsInDrawOrder();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int n = 0;
        for (int i = 0; i < 100; i++)
            foreach (var w in ui.F.Engine.Interface.WidgetsInDrawOrder()) n += w.Name.Length;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 100 rounds over four names of one letter each.
        Assert.Equal(400, n);
        Assert.Same(first, ui.F.Engine.Interface.WidgetsInDrawOrder());
    }

    [Fact]
    public void AnOrderRebuiltAfterEachChangeCostsNoAllocation()
    {
        // A pickup switched off or an effect made changes the hierarchy every so often during a ride.
        var ui = Build();
        using var _ = ui.F;
        ui.F.Step();
        // Carries no widget, so switching it changes the hierarchy but leaves four widgets in the
        // order.
        var pickup = ui.F.Engine.CreateObject("Pickup", ui.High);
        ui.F.Step();
        Assert.Equal("A B C D", ui.Order());
        long bytes = 0;
        int n = 0;
        for (int i = 0; i < 100; i++)
        {
            // On for even i, off for odd. The switch itself stays outside the measured span, which
            // covers only the request for the order.
            pickup.SetActive((i & 1) == 0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            n += ui.F.Engine.Interface.WidgetsInDrawOrder().Count;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, bytes);
        Assert.Equal(400, n);
    }
}
