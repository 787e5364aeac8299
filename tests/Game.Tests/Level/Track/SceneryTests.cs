/*
 * Tests the small scripts that bring the scenery to life: spinners, blinking lights, a changing
 * sky, an orbiting camera and some one-off cues. Each test builds bare objects in a fresh game,
 * adds the script, runs the host for a set time and reads the result off the transforms or the
 * active flags. What matters most is which clock a script follows, so several tests change the
 * time scale or the frame length and work out the expected value from that.
 */
using System.Numerics;
using SkyRamp.Game.Level;
using SkyRamp.Platform;

namespace Game.Tests.Level.Track;

[Collection("ClassWide")]
public sealed class SceneryTests
{
    [Theory]
    [InlineData(1.0 / 60.0, 1f)]
    [InlineData(1.0 / 30.0, 0.5f)]
    public void Spinners_turn_by_their_rate_in_game_time(double frame, float timeScale)
    {
        using var game = new GamePlayHost();
        game.Host.FrameSeconds = frame;
        game.Engine.Clock.TimeScale = timeScale;
        var spin = game.Engine.CreateObject("Spin");
        // Picks the axis only; the rate stays at its default of 5 degrees a second, hence 2.5
        // degrees after half a second.
        spin.AddComponent<rotation1>().y = true;
        var yaw = game.Engine.CreateObject("Yaw");
        yaw.Transform.EulerAngles = new Vector3(20f, 0f, 0f);
        yaw.AddComponent<Rotate>();
        var prop = game.Engine.CreateObject("Prop");
        prop.AddComponent<wings>().speed = 50f;

        game.Host.RunFor(0.5 / timeScale);

        // 0.5 s of game time: 2.5 degrees at the default 5, 50 degrees at 100, 25 degrees of pitch at 50.
        Assert.InRange(spin.Transform.EulerAngles.Y, 2.5f - 0.2f, 2.5f + 0.2f);
        Assert.InRange(yaw.Transform.EulerAngles.Y, 50f - 2f, 50f + 2f);
        Assert.InRange(yaw.Transform.EulerAngles.X, 19.9f, 20.1f);
        var p = prop.Transform.EulerAngles;
        // The expected pose has a fixed yaw of 90 and roll of -90 with the 25 degrees of pitch on
        // top. It is compared as one angle, since single Euler values would be ambiguous here.
        Assert.InRange(Rotation.Angle(Rotation.Euler(25f, 90f, -90f), prop.Transform.WorldRotation), 0f, 1.5f);
        Assert.NotEqual(0f, p.X);
    }

    [Fact]
    public void The_lights_blink_every_half_second_of_real_time_even_in_slow_motion()
    {
        using var game = new GamePlayHost();
        // At quarter speed the whole run covers only about a quarter second of game time, so
        // lights that followed the game clock would not blink at all.
        game.Engine.Clock.TimeScale = 0.25f;
        var red = game.Engine.CreateObject("Red");
        var blue = game.Engine.CreateObject("Blue");
        var blink = game.Engine.CreateObject("Blink").AddComponent<lightchager>();
        (blink.red, blink.blue) = (red, blue);
        game.Host.Step(1);
        game.Host.RunFor(0.45);
        Assert.True(red.ActiveSelf && blue.ActiveSelf);
        // This passes 0.5 s, where blue goes off; the next run passes 1.0 s, where the two swap.
        game.Host.RunFor(0.1);
        Assert.True(red.ActiveSelf);
        Assert.False(blue.ActiveSelf);
        game.Host.RunFor(0.5);
        Assert.False(red.ActiveSelf);
        Assert.True(blue.ActiveSelf);
    }

    /// <summary>
    /// With three looks the changes at 20, 40 and 60 s pick indexes 1, 2 and then 0 again, so 60.1
    /// s is back at the first. Before 20 s the sky keeps the look it had, and the index in that row
    /// is not read. With changing off, the first look is set and still there at 45 s.
    /// </summary>
    [Theory]
    [InlineData(true, 19.9, 0)]
    [InlineData(true, 20.1, 1)]
    [InlineData(true, 60.1, 0)]
    [InlineData(false, 45, 0)]
    public void The_sky_changes_every_20_s_wrapping_or_once_to_the_first(bool change, double seconds, int look)
    {
        using var game = new GamePlayHost();
        var sky = game.Engine.CreateObject("Sky").AddComponent<Sky>();
        var before = sky.Look;
        SkyLook[] looks = [new() { Seed = 1 }, new() { Seed = 2 }, new() { Seed = 3 }];
        var changer = game.Engine.CreateObject("SkyChanger").AddComponent<skybochanger>();
        changer.skychange = change;
        changer.skymat = looks;
        changer.sky = sky;
        game.Host.RunFor(seconds);
        Assert.Same(change && seconds < 20 ? before : looks[look], sky.Look);
    }

    [Fact]
    public void The_showcase_camera_drifts_round_its_point_and_the_pointer_swings_it()
    {
        using var game = new GamePlayHost();
        var target = game.Engine.CreateObject("Showcase");
        target.Transform.Position = new Vector3(0f, 0f, 10f);
        var cam = game.Engine.CreateObject("Orbit");
        var orbit = cam.AddComponent<camorbit>();
        orbit.target = target.Transform;
        game.Host.RunFor(2);
        float drift = orbit.x;
        Assert.InRange(drift, 0.09f, 0.1f);
        Assert.InRange(Vector3.Distance(cam.Transform.Position, target.Transform.Position), 9.99f, 10.01f);
        // The dot product of two unit vectors is 1 when they point the same way, so the camera
        // must be looking straight at its target.
        Assert.InRange(Vector3.Dot(cam.Transform.Forward, Vector3.Normalize(target.Transform.Position - cam.Transform.Position)), 0.999f, 1.001f);

        // Moves the held pointer 50 pixels on each of 31 frames; with easing, one large jump would
        // not bring the angle near its limit.
        for (int k = 0; k <= 30; k++)
        {
            game.Host.Input.SetPointer(new Vector2(100f + 50f * k, 300f), down: true);
            game.Host.Step(1);
        }
        // Held and dragged fast: eased towards 2 × 5 degrees a frame.
        Assert.InRange(orbit.x, 8f, 10f);
        Assert.InRange(Vector3.Distance(cam.Transform.Position, target.Transform.Position), 9.99f, 10.01f);
    }

    [Fact]
    public void Small_cues_swap_characters_show_particles_and_boost_signs_and_start_animations()
    {
        using var game = new GamePlayHost();
        var on = game.Engine.CreateObject("On");
        // Each character starts in the opposite state to the one expected, so the swap shows on
        // both.
        on.SetActive(false);
        var off = game.Engine.CreateObject("Off");
        var dance = game.Engine.CreateObject("Dance").AddComponent<DanceMan>();
        (dance.onChar, dance.offChar) = ([on], [off]);
        Assert.Same(dance, DanceMan.instance);
        dance.CharacterOnOff();
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);

        var boost = game.Engine.CreateObject("Boost");
        // The script added below is given no reference to this object, so it has to find it by
        // itself; the tag is set with exactly this spelling.
        boost.Tag = "booost";
        var sign = game.Engine.CreateObject("Sign", boost);
        sign.SetActive(false);
        game.Engine.CreateObject("GC").AddComponent<GCnewone>();
        game.Host.Step(1);
        Assert.True(sign.ActiveSelf);

        var animated = game.Engine.CreateObject("Animated").AddComponent<Animator>();
        animated.Enabled = false;
        var selection = game.Engine.CreateObject("Selection");
        var starter = game.Engine.CreateObject("Starter");
        // Off until its fields are set, because becoming active is what starts the animation.
        starter.SetActive(false);
        var a = starter.AddComponent<ani_off>();
        (a.selection, a.ani) = (selection, animated);
        starter.SetActive(true);
        Assert.True(animated.Enabled);
        a.offani();
        Assert.False(animated.Enabled);
        // The starter must go off and on again to get a fresh activation; with the selection
        // hidden, that must leave the animator off.
        selection.SetActive(false);
        starter.SetActive(false);
        starter.SetActive(true);
        Assert.False(animated.Enabled);
    }
}
