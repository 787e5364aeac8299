/*
 * Checks the layout and labelling of the test ride's dashboard and on-screen buttons. Each test
 * loads the scene in a headless host and steps two frames before looking widgets up by name. The
 * layout test asks each widget for its rectangle at a given window size, so the host's own screen
 * need not change.
 */
using SkyRamp.Game.Practice;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace SkyRamp.Game.Tests.Vehicle;

[Collection("ClassWide")]
public sealed class InterfaceLookTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(960, 540)]
    public void The_gauge_cluster_sits_in_the_top_left_corner_clear_of_every_control(int w, int h)
    {
        using var host = new HeadlessHost(TestRideScene.SceneName);
        host.Step(2);
        var dash = host.FindObject("Dashboard").GetComponent<Widget>()!.ScreenRectFor(w, h);
        // At 1280x720 the panel's right edge must lie under 384 and its bottom edge under 180.
        Assert.True(dash.X + dash.W < w * 0.3f && dash.Y + dash.H < h * 0.25f, $"dashboard {dash} on {w}x{h}");
        var controls = host.FindObject("OnScreenControls").GetComponentsInChildren<Button>();
        foreach (var b in controls)
        {
            var r = b.ScreenRectFor(w, h);
            // The comparisons are strict, so rectangles that only share an edge do not overlap.
            bool overlap = r.X < dash.X + dash.W && r.X + r.W > dash.X && r.Y < dash.Y + dash.H && r.Y + r.H > dash.Y;
            Assert.False(overlap, $"{b.Name} {r} overlaps the dashboard {dash}");
        }
        // Its parts stay inside its panel.
        foreach (var name in new[] { "TachometerDial", "SpeedText", "GearBox", "NitroBarBack" })
        {
            var r = host.FindObject(name).GetComponent<Widget>()!.ScreenRectFor(w, h);
            // Half a pixel of slack on each side absorbs rounding in the computed rectangles.
            Assert.True(r.X >= dash.X - 0.5f && r.Y >= dash.Y - 0.5f && r.X + r.W <= dash.X + dash.W + 0.5f && r.Y + r.H <= dash.Y + dash.H + 0.5f,
                $"{name} {r} outside the panel {dash}");
        }
    }

    [Fact]
    public void Every_on_screen_control_carries_its_own_icon_and_a_short_word()
    {
        using var host = new HeadlessHost(TestRideScene.SceneName);
        host.Step(2);
        var buttons = host.FindObject("OnScreenControls").GetComponentsInChildren<Button>();
        // Fixed at the nine buttons that ControlsRide looks up by name; adding or removing one
        // means changing this number.
        Assert.Equal(9, buttons.Count);
        Assert.All(buttons, b => Assert.NotEqual(ButtonIcon.None, b.Icon));
        // If two buttons shared an icon, the distinct count would fall below the button count.
        Assert.Equal(buttons.Count, buttons.Select(b => b.Icon).Distinct().Count());
        foreach (var b in buttons)
        {
            var word = b.Object.GetComponentInChildren<TextWidget>()!;
            Assert.InRange(word.Text.Length, 2, 6);
            Assert.Equal(UiStyle.Text, word.Color);
        }
    }
}
