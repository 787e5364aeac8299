/*
 * Exercises the chase camera through CameraFixture: how it picks and places its view, and how its
 * operations and the on-screen controls act on the bike. The bike's controller is off, so a field
 * written by the camera keeps its value until something else writes it. Views and forces take
 * effect as the host steps, which is why tests step after a click, while plain field writes can be
 * read at once. Log lines serve as counters for which branch ran and how often.
 */
using System.Numerics;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace Game.Tests.Vehicle;

/// <summary>The chase camera: views, crash look-at, its input operations and the reset, boost and light switch.</summary>
[Collection("ClassWide")]
public sealed class CameraTests
{
    /// <summary>
    /// With n viewpoints there are n + 1 views, the chase view being 0. With n = 0 the switch has
    /// nowhere to go and stays at 0.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void The_views_cycle_through_chase_and_every_viewpoint_by_button_and_by_key(int n)
    {
        using var f = new CameraFixture(viewpoints: n);
        var seen = new List<int>();
        for (int i = 0; i < 2 * (n + 1); i++)
        {
            if (i % 2 == 0) f.Controls.CameraSwitch.Click();
            else
            {
                // The key is held for one frame and then released, so the next round registers as
                // a new press.
                f.Host.Input.Press(Key.C);
                f.Step();
                f.Host.Input.Release(Key.C);
            }
            f.Step();
            seen.Add(f.Camera.Switch);
            // View k uses list entry k - 1, since 0 is the chase view and has no entry.
            if (f.Camera.Switch > 0)
                Assert.Equal(f.Bike.bikeSetting.cameraSwitchView[f.Camera.Switch - 1].Position, f.Rig.Transform.Position);
        }
        // Two full rounds: n = 3 gives 1, 2, 3, 0, 1, 2, 3, 0 and n = 1 gives 1, 0, 1, 0.
        var expected = Enumerable.Range(1, 2 * (n + 1)).Select(i => i % (n + 1)).ToList();
        Assert.Equal(expected, seen);
        Assert.Equal(n > 0, f.LogCount("case2") > 0);
    }

    [Fact]
    public void A_fixed_viewpoint_turns_the_rig_toward_its_rotation_at_five_per_second()
    {
        using var f = new CameraFixture(viewpoints: 2);
        // Two switches reach view 2, whose rotation has a 30 degree yaw; the turn is gradual, so
        // it gets 120 frames (2 s) to finish.
        f.Camera.CameraSwitch();
        f.Camera.CameraSwitch();
        f.Step(120);
        var view = f.Bike.bikeSetting.cameraSwitchView[1];
        Assert.True(Rotation.Angle(view.WorldRotation, f.Rig.Transform.WorldRotation) < 0.5f);
    }

    [Fact]
    public void The_chase_view_settles_behind_and_above_the_bike_with_the_extra_pitch_and_a_world_x_offset()
    {
        using var f = new CameraFixture();
        f.Camera.distance = 5f;
        f.Camera.height = 1f;
        f.BikeObject.Transform.SetPositionAndRotation(new Vector3(10f, 2f, 40f), Rotation.Euler(0f, 90f, 0f));
        f.Step(240);
        var e = f.Rig.Transform.EulerAngles;
        Assert.Equal(20f, e.X, 0.1f);
        Assert.Equal(90f, e.Y, 0.1f);
        Assert.Equal(0f, e.Z, 0.1f);
        var back = Vector3.Transform(-Vector3.UnitZ, f.Rig.Transform.WorldRotation);
        // The place is the bike's position, plus (-5, 1, 0) in world axes, plus 4 units along the
        // rig's own backward axis. At pitch 20 and yaw 90 that axis is about (-0.94, 0.34, 0), so
        // the rig ends near (1.24, 4.37, 40).
        var expected = new Vector3(10f, 2f, 40f) + new Vector3(-5f, 1f, 0f) + back * 4f;
        Assert.True(Vector3.Distance(expected, f.Rig.Transform.Position) < 0.01f, $"{f.Rig.Transform.Position} vs {expected}");
    }

    [Fact]
    public void In_crash_mode_the_rig_looks_at_the_rider_whatever_the_view()
    {
        using var f = new CameraFixture();
        // A fixed viewpoint is chosen first to show that the crash view overrides it without
        // changing Switch.
        f.Camera.CameraSwitch();
        f.Bike.crash = true;
        f.Step(2);
        var toRider = Vector3.Normalize(f.Bike.bikeSetting.bikerMan!.Position - f.Rig.Transform.Position);
        // A dot product above 0.9999 means the rig points within about 0.8 degrees of the rider.
        Assert.True(Vector3.Dot(toRider, f.Rig.Transform.Forward) > 0.9999f);
        Assert.Equal(1, f.Camera.Switch);
        Assert.True(f.LogCount("case3") >= 2);
    }

    [Theory]
    [InlineData("forward", 0.7f)]
    [InlineData("back", -1f)]
    [InlineData("steer", -0.4f)]
    [InlineData("brake", 1f)]
    [InlineData("shift", 1f)]
    public void Each_input_operation_writes_its_one_field(string op, float value)
    {
        using var f = new CameraFixture();
        var b = f.Bike;
        switch (op)
        {
            case "forward": f.Camera.BikeAccelForward(value); break;
            case "back": f.Camera.BikeAccelBack(value); break;
            case "steer": f.Camera.BikeSteer(value); break;
            case "brake": f.Camera.BikeHandBrake(value != 0f); break;
            case "shift": f.Camera.BikeShift(value != 0f); break;
        }
        var fields = new Dictionary<string, float>
        {
            ["forward"] = b.accelFwd, ["back"] = b.accelBack, ["steer"] = b.steerAmount,
            ["brake"] = b.brake ? 1f : 0f, ["shift"] = b.shift ? 1f : 0f,
        };
        // The other four fields must still be zero, so an operation that also touched a
        // neighbouring field would fail here.
        foreach (var (name, v) in fields) Assert.Equal(name == op ? value : 0f, v);
        Assert.Equal(op == "shift" ? 1 : 0, f.LogCount("shift True"));
    }

    [Fact]
    public void A_throttle_written_once_stays_open_until_a_control_writes_again()
    {
        using var f = new CameraFixture();
        f.Camera.BikeAccelForward(1f);
        f.Step(300);
        Assert.Equal(1f, f.Bike.accelFwd);
        f.Controls.Forward.PointerDown();
        f.Step();
        Assert.Equal(1f, f.Bike.accelFwd);
        // Releasing writes zero immediately; no step is needed before the check.
        f.Controls.Forward.PointerUp();
        Assert.Equal(0f, f.Bike.accelFwd);
    }

    [Fact]
    public void Reset_pushes_the_bike_up_and_sets_it_upright_facing_the_way_the_camera_looks()
    {
        using var f = new CameraFixture();
        // Only the yaw of 135 should carry over to the bike; the rig's pitch of 20 must not, hence
        // the expected zero below.
        f.Rig.Transform.EulerAngles = new Vector3(20f, 135f, 0f);
        f.BikeObject.Transform.WorldRotation = Rotation.Euler(30f, 10f, 80f);
        f.Controls.Reset.Click();
        // Makes the next frame as long as one physics step, so the push acts for a single step and
        // the resulting speed is predictable: 500000 * 0.02 / 200 = 50.
        f.Host.FrameSeconds = 0.02;
        f.Step();
        var e = f.BikeObject.Transform.EulerAngles;
        Assert.Equal(0f, Signed(e.X), 0.5f);
        Assert.Equal(135f, e.Y, 0.5f);
        Assert.Equal(0f, Signed(e.Z), 0.5f);
        // 500000 N for one 0.02 s step on 200 kg.
        Assert.Equal(500000f * 0.02f / CameraFixture.BikeMass, f.Body.Velocity.Y, 0.5f);
    }

    /// <summary>
    /// Every row holds the control for one second, yet the expected speeds are 3, 6 and 12, because
    /// each frame adds 1000 * 0.02 / 200 = 0.1.
    /// </summary>
    [Theory]
    [InlineData(30, 30)]
    [InlineData(60, 60)]
    [InlineData(120, 120)]
    public void Holding_boost_pushes_along_world_z_once_per_frame_so_the_push_follows_the_frame_rate(int fps, int frames)
    {
        using var f = new CameraFixture(frameSeconds: 1.0 / fps);
        // Turned 90 degrees so that the bike's own forward is world x; a push along the bike would
        // then show up in X instead of Z.
        f.BikeObject.Transform.WorldRotation = Rotation.Euler(0f, 90f, 0f);
        f.Controls.Boost.PointerDown();
        f.Step(frames);
        f.Controls.Boost.PointerUp();
        // Three frames last at least 25 ms even at 120 frames a second, longer than a physics
        // step, so the last push reaches the body before its speed is read.
        f.Step(3);
        Assert.Equal(frames, f.LogCount("Is it working"));
        // Each frame's push is a 1000 N force over one 0.02 s physics step.
        float expected = frames * 1000f * 0.02f / CameraFixture.BikeMass;
        Assert.Equal(expected, f.Body.Velocity.Z, expected * 0.02f);
        Assert.Equal(0f, f.Body.Velocity.X, 0.01f);
    }

    [Fact]
    public void The_light_switch_alternates_the_police_lights_and_does_nothing_without_them()
    {
        using var f = new CameraFixture();
        f.Camera.PoliceLightSwitch();
        // The value must stay 0 without lights, or the sequence below would start with off.
        Assert.Equal(0, f.Camera.PLValue);

        var lights = f.BikeObject.AddComponent<PoliceLights>();
        var seen = new List<(int, bool)>();
        for (int i = 0; i < 3; i++)
        {
            f.Camera.PoliceLightSwitch();
            seen.Add((f.Camera.PLValue, lights.activeLight));
        }
        Assert.Equal([(1, true), (0, false), (1, true)], seen);
    }

    [Fact]
    public void The_bike_switch_points_the_camera_at_the_chosen_model_only()
    {
        using var f = new CameraFixture();
        var e = f.Host.Engine;
        var parent = e.CreateObject("Bikes");
        // ToArray creates the models once; a lazy query would build new objects on every
        // enumeration.
        var models = Enumerable.Range(0, 3).Select(i =>
        {
            var o = e.CreateObject("Model" + i, parent);
            var b = o.AddComponent<BikeControl>();
            b.Enabled = false;
            b.bikeSetting.bikerMan = o.Transform;
            b.bikeSetting.cameraSwitchView = [o.Transform];
            return b;
        }).ToArray();
        var sw = f.Rig.GetComponent<BikeSwitch>()!;
        sw.Bikes = parent.Transform;
        // Starts from a fixed view to show that changing bikes returns the camera to the chase
        // view.
        f.Camera.Switch = 1;
        sw.CurrentBikeActive(1);
        Assert.Same(models[1].Transform, f.Camera.target);
        Assert.Equal(0, f.Camera.Switch);
        Assert.Same(models[1].Transform, f.Camera.BikerMan);
        // The camera must hold the chosen bike's own list, not an equal copy.
        Assert.Same(models[1].bikeSetting.cameraSwitchView, f.Camera.cameraSwitchView);
        Assert.Equal([false, true, false], models.Select(m => m.activeControl).ToArray());
    }

    /// <summary>
    /// The wall is on layer 8, so only the mask with bit 8 sees it. Its near face is at 3 - 0.5 =
    /// 2.5; with a mask that misses it the full distance of 5 comes back.
    /// </summary>
    [Theory]
    [InlineData(1 << 8, 2.5f)]
    [InlineData(1 << 3, 5f)]
    [InlineData(0, 5f)]
    public void Line_of_sight_is_cut_by_the_first_hit_on_the_masked_layers(int mask, float expected)
    {
        using var f = new CameraFixture();
        var wall = f.Host.Engine.CreateObject("Wall");
        wall.Layer = 8;
        wall.Transform.Position = new Vector3(0f, 50f, 3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 1f);
        f.Camera.distance = 5f;
        f.Camera.lineOfSightMask = mask;
        f.Step();
        Assert.Equal(expected, f.Camera.AdjustLineOfSight(new Vector3(0f, 50f, 0f), Vector3.UnitZ), 0.01f);
    }

    /// <summary>
    /// Maps angles just below 360 to small negatives, so 359.8 counts as -0.2 and a tolerance
    /// around zero works.
    /// </summary>
    private static float Signed(float a) => a > 180f ? a - 360f : a;
}
