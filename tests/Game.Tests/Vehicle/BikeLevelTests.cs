/*
 * Covers what the bike takes from its surroundings: the cameras of a level manager, the view it
 * falls back on without one, an audio source that may be missing, and the marker it is reset to.
 * The camera test creates its manager in the beforeStart hook, because the bike looks for it on
 * start. The reset test can add one to a rig that already runs. Results are read from the bike's
 * fields, its physics body and the host's log.
 */
using System.Numerics;
using SkyRamp.Game.Practice;
using SkyRamp.Game.Level;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace SkyRamp.Game.Tests.Vehicle;

/// <summary>The bike with and without a level manager around it.</summary>
[Collection("ClassWide")]
public sealed class BikeLevelTests
{
    [Fact]
    public void Start_takes_the_view_and_the_chase_camera_from_the_level_manager()
    {
        Camera? view = null;
        BikeCamera? chase = null;
        using var host = new HeadlessHost(TestRideScene.SceneName, beforeStart: engine =>
        {
            var manager = engine.CreateObject("Manager").AddComponent<Gamplay_Manger>();
            var rig = engine.CreateObject("Rig");
            view = rig.AddComponent<Camera>();
            chase = rig.AddComponent<BikeCamera>();
            chase.Enabled = false;
            chase.nitroeffect = engine.CreateObject("NitroEffect");
            chase.nitroeffect.SetActive(false);
            manager.bikecam1 = view;
            manager.camScript = chase;
        });
        host.Step(1);
        var bike = host.Find<BikeControl>();
        Assert.Same(view, bike.bikecam);
        Assert.Same(chase, bike.cam);
    }

    [Fact]
    public void Without_a_manager_the_bike_keeps_the_scene_view_and_nitro_widens_it()
    {
        using var rig = new BikeRig(1.0 / 60.0);
        var bike = rig.Bike;
        Assert.Null(bike.cam);
        Assert.NotNull(bike.bikecam);
        var input = rig.Host.Input;
        input.Press(Key.Up);
        Assert.True(rig.Host.RunUntil(() => bike.currentGear >= 2, 10));
        input.Press(Key.LeftShift);
        // A tenth of a degree a step takes the view from its resting 60 to about 65 in some 50
        // physics steps, which is the second run here.
        rig.Host.RunFor(1);
        // Two nitro blocks a step, each adding a twentieth of a degree.
        Assert.InRange(bike.bikecam!.FieldOfView, 64f, 66f);
        Assert.True(bike.nitrotrail!.ActiveSelf);
        input.Release(Key.LeftShift);
        rig.Host.RunFor(5);
        // With nitro released the view must return to its resting width by itself. Five seconds
        // leave ample time for it.
        Assert.Equal(60f, bike.bikecam.FieldOfView, 0.2f);
        Assert.False(bike.nitrotrail.ActiveSelf);
    }

    [Fact]
    public void A_bike_without_an_audio_source_says_so_and_still_drives()
    {
        using var host = new HeadlessHost(TestRideScene.SceneName);
        var engine = host.Engine;
        var root = engine.CreateObject("BareBike");
        root.Transform.Position = new Vector3(10f, 0.1f, 0f);
        var chassis = root.AddComponent<BoxCollider>();
        chassis.Size = new Vector3(0.3f, 0.2f, 1f);
        chassis.Center = new Vector3(0f, 0.45f, 0f);
        // Made unattached and filled in below, so that it already knows its axles, wheels and
        // control mode when it joins the root as the last component.
        var bike = new BikeControl { activeControl = true, controlMode = BikeControl.ControlMode.touch };
        foreach (var (name, z) in new[] { ("Front", 0.7f), ("Back", -0.7f) })
        {
            var axle = engine.CreateObject("Axle" + name, root);
            axle.Transform.LocalPosition = new Vector3(0f, 0.3f, z);
            var wheel = engine.CreateObject("wheel" + name, axle);
            if (name == "Front") { bike.bikeWheels.wheels.AxleFront = axle.Transform; bike.bikeWheels.wheels.wheelFront = wheel.Transform; }
            else { bike.bikeWheels.wheels.AxleBack = axle.Transform; bike.bikeWheels.wheels.wheelBack = wheel.Transform; }
        }
        root.AddComponent<Rigidbody>().Mass = 400f;
        root.AddComponent(bike);
        host.Step(1);
        Assert.True(host.Log.Contains("No audio please add one"));
        Assert.Null(bike.audioSource);
        // The test adds no wheel colliders: the bike makes them itself, front first, and names
        // each after its wheel object with WheelCollider on the end.
        Assert.Equal(["wheelFrontWheelCollider", "wheelBackWheelCollider"], bike.wheels.Select(w => w.collider.Name));
        bike.accelFwd = 1f;
        host.RunFor(2);
        Assert.True(bike.speed > 1f);
    }

    [Fact]
    public void Reset_bike_puts_the_real_bike_on_the_marker_holds_it_half_a_second_then_lets_it_fall()
    {
        using var rig = new BikeRig(1.0 / 60.0);
        var engine = rig.Engine;
        var manager = engine.CreateObject("Manager").AddComponent<Gamplay_Manger>();
        var marker = engine.CreateObject("BikePostionSet");
        var markerPos = new Vector3(12f, 3f, 60f);
        marker.Transform.SetPositionAndRotation(markerPos, Rotation.Euler(0f, 90f, 0f));
        manager.BikePostionSet = marker;

        // Held until the end of the test, which is what makes the bike pull away once it is let
        // go.
        rig.Host.Input.Press(Key.Up);
        rig.Host.RunFor(2);
        // The bike has to be moving before the reset, so that speed carried over from the ride
        // would show up as drift from the marker.
        Assert.True(rig.Bike.speed > 3f);

        manager.reset_bike();
        // The test never sets Bike_Spawn, so finding the rig's bike in it shows that the reset
        // looked the bike up.
        Assert.Same(rig.Bike.Object, manager.Bike_Spawn);
        Assert.True(rig.Body.IsKinematic);
        // No step has run since the reset, so the move to the marker must happen within the call
        // itself.
        Assert.True(Vector3.Distance(markerPos, rig.Bike.Transform.Position) < 1e-4f);
        Assert.True(Rotation.Angle(marker.Transform.WorldRotation, rig.Bike.Transform.WorldRotation) < 0.01f);

        // The clock reading at which the hold begins, not its length. The length is the difference
        // taken once the body is no longer kinematic.
        float held = engine.Clock.TimeSinceLevelLoad;
        Assert.True(rig.Host.RunUntil(() => !rig.Body.IsKinematic, 2));
        Assert.InRange(engine.Clock.TimeSinceLevelLoad - held, 0.49f, 0.53f);
        Assert.True(Vector3.Distance(markerPos, rig.Body.Position) < 0.01f, $"moved to {rig.Body.Position} while held");

        // Released, it drops 3 m and pulls away (in the gear its airborne revs chose, so give it 2.5 s).
        rig.Host.RunFor(2.5);
        Assert.True(rig.Body.Position.Y < 0.5f, $"still at {rig.Body.Position}");
        // The marker is turned 90 degrees about the vertical, which points forward along +x, so
        // riding off shows as a growing X.
        Assert.True(rig.Body.Position.X > markerPos.X + 1f, "rides off along the marker's heading");
    }
}
