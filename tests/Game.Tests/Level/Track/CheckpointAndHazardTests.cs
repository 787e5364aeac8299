/*
 * Covers what saves, ends or disturbs a ride: checkpoints, fail volumes, spikes, and scenery that
 * reacts to contact. Checkpoints write the bike's pose into the manager's marker, and in endless
 * mode a fail volume sends the bike back to that marker, while in level mode it ends the level.
 * TriggerRig moves the bike into the volumes and steps physics, and the behaviours under test are
 * added to the volumes by hand. Delays are checked against the clock they follow, real time for
 * the checkpoint notice and game time for the rest.
 */
using System.Numerics;
using SkyRamp.Game.Level;
using SkyRamp.Platform;

namespace Game.Tests.Level.Track;

[Collection("ClassWide")]
public sealed class CheckpointAndHazardTests
{
    [Fact]
    public void A_checkpoint_saves_the_bike_pose_and_the_notice_goes_after_half_a_second_of_real_time_even_paused()
    {
        using var rig = new TriggerRig();
        var cp = rig.Volume("checkpoint", new Vector3(10f, 5f, 80f));
        cp.AddComponent<cpgetter>();
        rig.Bike.Transform.EulerAngles = new Vector3(0f, 35f, 0f);
        int plays = rig.Manager.CheckPointSound!.PlayCount;

        rig.Enter(cp);
        var marker = rig.Manager.BikePostionSet!.Transform;
        Assert.True(Vector3.Distance(new Vector3(10f, 5f, 80f), marker.Position) < 1e-3f);
        Assert.InRange(marker.EulerAngles.Y, 34.9f, 35.1f);
        Assert.True(rig.Game.IsShown("PointSaved"));
        Assert.Equal(plays + 1, rig.Manager.CheckPointSound.PlayCount);

        // Paused, game time nearly stands still, so a notice timed by it could not vanish within
        // the 2 s limit below.
        rig.Manager.PauseFunction();
        // Set back a little because the notice was already up when Enter returned.
        double shownAt = rig.Engine.Clock.RealTime - 0.05;
        Assert.True(rig.Host.RunUntil(() => !rig.Game.IsShown("PointSaved"), 2));
        Assert.InRange(rig.Engine.Clock.RealTime - shownAt, 0.45, 0.55);

        // Passing again saves again.
        rig.Manager.Resume();
        rig.Leave();
        rig.Bike.Transform.EulerAngles = new Vector3(0f, -60f, 0f);
        rig.Enter(cp);
        // A yaw of -60 degrees reads back as 300.
        Assert.InRange(marker.EulerAngles.Y, 299.9f, 300.1f);
        Assert.True(rig.Game.IsShown("PointSaved"));
    }

    [Fact]
    public void Without_a_level_manager_a_checkpoint_and_a_fail_volume_do_nothing()
    {
        using var rig = new TriggerRig();
        var marker = rig.Manager.BikePostionSet!.Transform.Position;
        // Cleared before the behaviours are added, so they cannot have picked up the manager
        // earlier. The rig keeps its own reference, which is used to check that the marker did not
        // move.
        Gamplay_Manger.Instance = null;
        var cp = rig.Volume("checkpoint");
        cp.AddComponent<cpgetter>();
        var fail = rig.Volume("fail");
        fail.AddComponent<KRXFailScript>();
        rig.Enter(cp);
        rig.Enter(fail);
        Assert.Equal(marker, rig.Manager.BikePostionSet.Transform.Position);
        Assert.False(rig.Game.IsShown("PointSaved"));
        Assert.False(rig.Game.IsShown("FailPanel"));
        Assert.True(rig.Bike.ActiveSelf);
    }

    [Fact]
    public void Endless_mode_respawns_at_the_last_checkpoint_facing_as_the_bike_passed_it()
    {
        using var rig = new TriggerRig(mode: 1, cashin: 30);
        var start = rig.Manager.BikePostionSet!.Transform.Position;
        var fail = rig.Volume("fail", new Vector3(0f, -20f, 0f));
        fail.AddComponent<KRXFailScript>();

        // No checkpoint has been passed yet, so the respawn goes to the marker's starting place.
        rig.Enter(fail);
        Assert.True(Vector3.Distance(start, rig.Bike.Transform.Position) < 1e-3f);
        Assert.True(rig.Body.IsKinematic);

        // Two checkpoints with different headings show that the later one replaces the earlier: z
        // 200 and yaw 75 are expected, not 100 and 10.
        foreach (var (z, yaw) in new[] { (100f, 10f), (200f, 75f) })
        {
            var cp = rig.Volume("checkpoint", new Vector3(0f, 2f, z));
            cp.AddComponent<cpgetter>();
            rig.Bike.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
            rig.Enter(cp);
        }
        // Turned away before failing, so the yaw of 75 must come from the saved pose and not from
        // the bike's current one.
        rig.Bike.Transform.EulerAngles = new Vector3(30f, 180f, 0f);
        rig.Enter(fail);

        Assert.True(Vector3.Distance(new Vector3(0f, 2f, 200f), rig.Bike.Transform.Position) < 1e-3f);
        Assert.InRange(rig.Bike.Transform.EulerAngles.Y, 74.9f, 75.1f);
        Assert.False(rig.Game.IsShown("FailPanel"));
        Assert.True(rig.Bike.ActiveSelf);
        Assert.Empty(rig.Game.Events);
        // Respawning costs no coins, reports no event and shows no fail panel.
        Assert.Equal("30", rig.Manager.Coins2!.Text);
    }

    [Fact]
    public void Level_mode_fails_once_hides_the_bike_and_reports_the_level()
    {
        using var rig = new TriggerRig(mode: 0, level: 6);
        var fail = rig.Volume("fail");
        fail.AddComponent<KRXFailScript>();
        rig.Enter(fail);
        rig.Host.RunFor(1);
        Assert.False(rig.Bike.ActiveSelf);
        Assert.True(rig.Game.IsShown("FailPanel"));
        Assert.False(rig.Game.IsShown("ControlPanel"));
        // Compared as a whole list, so a second report during the extra second would fail. Mode 0
        // is reported as Mode1.
        Assert.Equal(["Mode1_LevelFail6"], rig.Game.Events);
    }

    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 30.0)]
    public void A_spike_hit_blasts_the_bike_back_silences_the_game_and_fails_5_s_later_at_time_scale_0_001(double frame)
    {
        using var rig = new TriggerRig(level: 4, frameSeconds: frame);
        // The body must be free to move, with gravity and grip off, so the blast alone sets its
        // velocity. One step of gravity would add about 0.2 m/s downwards and spoil the narrow
        // vertical range.
        rig.Body.IsKinematic = false;
        rig.Body.UseGravity = false;
        rig.Body.Mass = 400f;
        rig.Grip.Enabled = false;
        var spikes = rig.Volume("Sspikes", new Vector3(0f, 20f, 60f));
        var wobble = spikes.AddComponent<Animator>();
        var blast = rig.Engine.CreateObject("Blast", rig.Bike);
        blast.SetActive(false);
        var failText = rig.Game.Object(Pplayer.FailTextName);
        Assert.False(failText.ActiveSelf);
        var reaction = rig.Bike.AddComponent<Pplayer>();
        reaction.blastobj = blast;
        // Raised to full first, so the zero volume below is the hit's doing.
        rig.Engine.Audio.MasterVolume = 1f;

        rig.Bike.Transform.Position = spikes.Transform.Position;
        rig.Body.Velocity = Vector3.Zero;
        Assert.True(rig.Host.RunUntil(() => blast.ActiveSelf, 1));
        float hitAt = rig.Engine.Clock.GameTime;
        rig.StepPhysics(2);

        // One million backwards and ten thousand up for one 0.02 s step on 400 kg.
        Assert.InRange(rig.Body.Velocity.Z, -50f * 1.02f, -50f * 0.98f);
        Assert.InRange(rig.Body.Velocity.Y, 0.49f, 0.51f);
        Assert.False(wobble.Enabled);
        Assert.False(spikes.ActiveSelf);
        Assert.False(rig.Game.IsShown("ControlPanel"));
        Assert.True(failText.ActiveSelf);
        Assert.Equal(0f, rig.Engine.Audio.MasterVolume);
        // Time still runs normally after the hit; the drop to 0.001 comes with the fail panel,
        // otherwise the 5 s of game time would not pass within the limit.
        Assert.Equal(1f, rig.Engine.Clock.TimeScale);

        Assert.True(rig.Host.RunUntil(() => rig.Game.IsShown("FailPanel"), 7));
        Assert.InRange(rig.Engine.Clock.GameTime - hitAt, 5f - 0.04f, 5f + 0.04f);
        Assert.Equal(0.001f, rig.Engine.Clock.TimeScale);
        Assert.True(rig.Host.Log.Contains(" level fail"));
        // Unlike a fail volume in level mode, a spike hit reports no event and leaves the bike
        // visible.
        Assert.Empty(rig.Game.Events);
        Assert.True(rig.Bike.ActiveSelf);
    }

    [Fact]
    public void A_checkpoint_chain_moves_the_spawn_marker_and_reveals_the_next_checkpoint()
    {
        using var rig = new TriggerRig();
        var spawn = rig.Engine.CreateObject("Spawn");
        // The marker and the sound are found by tag, so these spellings must match the ones the
        // checkpoint looks up.
        spawn.Tag = "spwan";
        var cpSound = rig.Engine.CreateObject("CpSound");
        cpSound.Tag = "cp";
        var sound = cpSound.AddComponent<AudioSource>();
        sound.Clip = AudioClip.Tone("cp", 660f, 0.2f);
        var first = rig.Volume("cp1", new Vector3(0f, 0f, 50f));
        var second = rig.Volume("cp2", new Vector3(0f, 0f, 100f));
        // Inactive before its checkpoint1 is added, so that component has not yet taken over the
        // static inst, which still points to the first one.
        second.SetActive(false);
        var firstLook = rig.Engine.CreateObject("FirstLook", first);
        var a = first.AddComponent<checkpoint1>();
        a.NExtcp = second;
        a.thiscp = firstLook;
        second.AddComponent<checkpoint1>().thiscp = rig.Engine.CreateObject("SecondLook", second);
        Assert.Same(a, checkpoint1.inst);

        rig.Bike.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
        rig.Enter(first);

        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 50f), spawn.Transform.Position) < 1e-3f);
        Assert.InRange(spawn.Transform.EulerAngles.Y, 44.9f, 45.1f);
        Assert.Same(first, a.dummy);
        Assert.True(second.ActiveSelf);
        // Activating the second checkpoint makes it the current inst.
        Assert.NotSame(a, checkpoint1.inst);
        Assert.False(firstLook.ActiveSelf);
        Assert.Equal(1, sound.PlayCount);
    }

    [Fact]
    public void Glass_breaks_the_helicopter_delivers_and_one_shot_effects_remove_themselves()
    {
        // Half speed, so the timed removal further down can tell game time from real time.
        using var rig = new TriggerRig(timeScale: 0.5f);
        var pane = rig.Volume("pane");
        var paneLook = pane.AddComponent<MeshRenderer>();
        var shards = rig.Engine.CreateObject("Shards", pane);
        shards.SetActive(false);
        pane.AddComponent<glass>();
        rig.Enter(pane);
        Assert.False(paneLook.Enabled);
        Assert.True(shards.ActiveSelf);

        var heli = rig.Engine.CreateObject("Helicopter");
        // Kept inactive until its fields are filled, because on activation it hides the second
        // bike, its camera and the controls through them.
        heli.SetActive(false);
        heli.Transform.Position = new Vector3(0f, 40f, 400f);
        heli.AddComponent<BoxCollider>().Size = Vector3.One;
        // Kinematic, so it stays where the test puts it; the collider and body let it touch the
        // volumes.
        heli.AddComponent<Rigidbody>().IsKinematic = true;
        var h = heli.AddComponent<helicopter>();
        (h.anicam, h.bike2on, h.bikecam, h.helimain, h.motorbikecontrol) = (Shown(rig, "AniCam"), Shown(rig, "Bike2"), Shown(rig, "BikeCam"), Shown(rig, "HeliMain"), Shown(rig, "Controls"));
        heli.SetActive(true);
        rig.Host.Step(2);
        Assert.Same(heli.GetComponent<Rigidbody>(), h.m_Rigidbody);
        Assert.False(h.bike2on!.ActiveSelf || h.bikecam!.ActiveSelf || h.motorbikecontrol!.ActiveSelf);
        // Reaching start ends the animation camera and shows the second bike, but its camera and
        // controls wait for the off volume.
        heli.Transform.Position = rig.Volume("start").Transform.Position;
        rig.StepPhysics(3);
        Assert.False(h.anicam!.ActiveSelf);
        Assert.True(h.bike2on.ActiveSelf);
        Assert.False(h.bikecam.ActiveSelf);
        heli.Transform.Position = rig.Volume("off").Transform.Position;
        rig.StepPhysics(3);
        Assert.False(h.helimain!.ActiveSelf);
        Assert.True(h.bikecam.ActiveSelf && h.motorbikecontrol.ActiveSelf);

        // One second of game time: two seconds of real time at half speed.
        var effect = rig.Engine.CreateObject("Effect");
        effect.AddComponent<particle_destroyer>();
        // 1.9 s at half speed are 0.95 s of game time; the next 0.15 s bring it to 1.025 s, just
        // past the one-second life.
        rig.Host.RunFor(1.9);
        Assert.False(effect.IsDestroyed);
        rig.Host.RunFor(0.15);
        Assert.True(effect.IsDestroyed);

        var prop = rig.Engine.CreateObject("Prop");
        // Takes effect within the call, so no step is needed, and the object is switched off, not
        // destroyed.
        prop.AddComponent<destroy>().iff();
        Assert.False(prop.ActiveSelf);
    }

    /// <summary>
    /// The object starts active, so a later check that it is hidden proves the helicopter switched
    /// it off.
    /// </summary>
    private static SceneObject Shown(TriggerRig rig, string name) => rig.Engine.CreateObject(name);
}
