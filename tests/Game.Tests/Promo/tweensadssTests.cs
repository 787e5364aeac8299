/*
 * Exercises tweensadss, which slides a panel in from an offset whenever the panel is activated, on
 * a host without the game installed. Make builds an inactive panel at a known home position with
 * an object to reveal, and each test activates it and counts frames. At 45 frames a second the
 * one-second slide takes 45 steps, so the tests look just before and just after the frame on which
 * something must happen.
 */
using System.Numerics;
using SkyRamp.Game.Promo;
using SkyRamp.Game.Shell;
using SkyRamp.Platform;

namespace Game.Tests.Promo;

public sealed class tweensadssTests : IDisposable
{
    private readonly SkyRamp.Testing.HeadlessHost _host = new(installGame: false) { FrameSeconds = 1.0 / 45.0 };
    private readonly SceneObject _canvas;

    public tweensadssTests()
    {
        // Under scaled time the one-second slide would last 180 frames instead of 45, so the frame
        // counts in the tests would fail.
        _host.Engine.Clock.TimeScale = 0.25f; // the slide ignores it
        _host.Step();
        _canvas = MenuLook.Canvas(_host.Engine, "Canvas");
    }

    public void Dispose() => _host.Dispose();

    private (SceneObject Panel, tweensadss Slide, SceneObject Child) Make(Tweenbuttons direction, float zTurn = 0f,
        float delay = 0f, bool onchild = false, bool disable = false)
    {
        var o = MenuLook.Panel(_host.Engine, _canvas, "Slider", MenuLook.PanelColor, w: 300f, h: 200f);
        // Deactivated before the component is added, so that position, rotation and settings are
        // all in place when the test's SetActive(true) starts the slide.
        o.SetActive(false);
        o.Transform.LocalPosition = new Vector3(40f, 25f, 0f);
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, zTurn * MathF.PI / 180f);
        // The object hangs from the canvas, not from the panel, and the slide knows it only
        // through ChildObjs.
        var child = _host.Engine.CreateObject("Revealed", _canvas);
        child.SetActive(false);
        var s = o.AddComponent<tweensadss>();
        s.buttonTween = direction;
        s.delaytime = delay;
        s.onchild_obj = onchild;
        s.canDisableOnComplete = disable;
        s.ChildObjs = [child];
        return (o, s, child);
    }

    private static void Near(Vector3 expected, Vector3 actual)
    {
        // The tolerance covers float error from the turned panel: the cosine of 90 degrees does
        // not come out as exactly 0, and it is multiplied by 1000.
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, was {actual}");
    }

    // The start offset of each direction (1000 local units by default; widgets measure y down the screen).
    [Theory]
    [InlineData(Tweenbuttons.inGameEndScroller, 0f, 0f, 0f)]
    [InlineData(Tweenbuttons.slideToLeftSide, 0f, -1000f, 0f)]
    [InlineData(Tweenbuttons.slideToRightSide, 0f, 1000f, 0f)]
    [InlineData(Tweenbuttons.bringToTop, 0f, 0f, -1000f)]
    [InlineData(Tweenbuttons.bringToDown, 0f, 0f, 1000f)]
    [InlineData(Tweenbuttons.slideToLeftSide, 90f, 0f, -1000f)]
    public void The_panel_starts_offset_and_eases_home_in_one_real_second(Tweenbuttons direction, float zTurn, float dx, float dy)
    {
        var (o, s, _) = Make(direction, zTurn);
        int ends = 0;
        o.SetActive(true);
        var home = new Vector3(40f, 25f, 0f);
        // startPos holds home even though the panel itself has already jumped to its offset.
        Near(home, s.startPos);
        // The offset follows the panel's own axes: -1000 along x, turned 90 degrees about z,
        // becomes -1000 along y, as in the last row.
        Near(home + new Vector3(dx, dy, 0f), o.Transform.LocalPosition);
        Assert.Equal(Ease.InOutBack, s.easetype);
        // No frame has run yet. Dropping the move and toggling the panel starts a new slide, so
        // the 45 frames are counted from a restart.
        Tweener.For(o).Stop(TweenProperty.Move);
        o.SetActive(false);
        o.SetActive(true);
        // 1 s of real time at 45 frames a second, whatever the time scale: home on the 45th frame, not before.
        var watch = Tweener.For(o);
        for (int f = 1; f <= 44; f++)
        {
            _host.Step();
            // Counts each frame on which the move is already gone, so an end on any of the first
            // 44 frames shows up.
            if (!watch.IsTweening(TweenProperty.Move)) ends++;
        }
        Assert.Equal(0, ends);
        _host.Step();
        Assert.False(watch.IsTweening(TweenProperty.Move));
        // Exact equality, without the tolerance of Near: the last frame must land on home itself.
        Assert.Equal(home, o.Transform.LocalPosition);
    }

    [Fact]
    public void A_value_that_names_no_direction_does_nothing()
    {
        // Both end actions are switched on, so a slide that ran anyway would show the child or
        // hide the panel within the 90 frames, which are two seconds.
        var (o, s, child) = Make((Tweenbuttons)7, onchild: true, disable: true);
        o.SetActive(true);
        _host.Step(90);
        Assert.Equal(new Vector3(40f, 25f, 0f), o.Transform.LocalPosition);
        Assert.True(o.ActiveSelf);
        Assert.False(child.ActiveSelf);
        Assert.False(Tweener.For(o).IsTweening(TweenProperty.Move));
    }

    [Fact]
    public void The_end_reveals_the_children_after_the_delay_and_deactivation_puts_everything_back()
    {
        var (o, _, child) = Make(Tweenbuttons.slideToRightSide, delay: 0.5f, onchild: true);
        o.SetActive(true);
        _host.Step(67); // 0.5 s delay + 1 s slide = 67.5 frames
        Assert.False(child.ActiveSelf);
        // Frame 68 is at 1.511 s, the first one past 1.5 s; frame 67 was at 1.489 s.
        _host.Step();
        Assert.True(child.ActiveSelf);
        Assert.Equal(new Vector3(40f, 25f, 0f), o.Transform.LocalPosition);

        // Hidden halfway through the next slide: back home, children off, and the old slide never ends later.
        o.SetActive(false);
        o.SetActive(true);
        // 40 frames are 0.89 s: 0.5 s of delay and about 0.39 s of movement, so the panel is away
        // from home when it is hidden.
        _host.Step(40);
        o.SetActive(false);
        Assert.Equal(new Vector3(40f, 25f, 0f), o.Transform.LocalPosition);
        Assert.False(child.ActiveSelf);
        o.SetActive(true);
        // 1040 is home plus 1000, so home was not overwritten by the interrupted position. The
        // offset also applies on activation, before the delay has passed.
        Assert.Equal(new Vector3(1040f, 25f, 0f), o.Transform.LocalPosition);
    }

    [Fact]
    public void Disable_on_complete_hides_the_panel_at_home_and_late_disable_does_so_at_once()
    {
        var (o, s, _) = Make(Tweenbuttons.bringToDown, disable: true);
        o.SetActive(true);
        _host.Step(44);
        Assert.True(o.ActiveSelf);
        _host.Step();
        Assert.False(o.ActiveSelf);
        Assert.Equal(new Vector3(40f, 25f, 0f), o.Transform.LocalPosition);

        // With this off, and only 10 of the 45 frames run, lateDisable is the only thing here that
        // can hide the panel.
        s.canDisableOnComplete = false;
        o.SetActive(true);
        _host.Step(10);
        s.lateDisable();
        Assert.False(o.ActiveSelf);
        Assert.Equal(new Vector3(40f, 25f, 0f), o.Transform.LocalPosition);
    }
}
