/*
 * Sends the bike through tagged trigger volumes and checks what each tag does to the bike,
 * cameras, coins and level state. TriggerRig supplies the scene: Volume makes a tagged volume,
 * Enter and Leave move the bike in and out, and StepPhysics lets contacts be found. Some tests
 * place the bike by hand and run the host instead, so that frame length and time scale take part.
 * Results are read from the scene objects, the manager and the saved progress.
 */
using SkyRamp.Game.Level;
using SkyRamp.Game.Shell;
using SkyRamp.Platform;

namespace Game.Tests.Level.Track;

[Collection("ClassWide")]
public sealed class BikeTriggerTests
{
    /// <summary>
    /// The copy number indexes rig.Copies, and scenery names are joined by a plus sign. For
    /// abstunt1, copy 1 shows with Airplane47 and StuntPos1, while the other four copies and four
    /// scenery objects stay hidden.
    /// </summary>
    [Theory]
    // tag, stunt copy shown, the scenery shown with it ("" none)
    [InlineData("abstunt", 0, "Airplane")]
    [InlineData("abstunt1", 1, "Airplane47+StuntPos1")]
    [InlineData("abstunt2", 2, "StuntPos2")]
    [InlineData("abstunt3", 3, "StuntPos3")]
    [InlineData("abstunt4", 4, "StuntPos4")]
    public void A_stunt_volume_swaps_in_its_copy_only_above_speed_50(string tag, int copy, string scenery)
    {
        using var rig = new TriggerRig();
        var volume = rig.Volume(tag);
        // Exactly 50 must not trigger: the limit is exclusive.
        rig.Control.speed = 50f;
        rig.Enter(volume);
        Assert.True(rig.Visible.ActiveSelf);
        Assert.All(rig.Copies, c => Assert.False(c.ActiveSelf));

        // The bike has to leave first, since the swap happens on entering and staying inside would
        // not raise it again.
        rig.Leave();
        rig.Control.speed = 50.01f;
        rig.Enter(volume);
        Assert.False(rig.Visible.ActiveSelf);
        for (int k = 0; k < 5; k++) Assert.Equal(k == copy, rig.Copies[k].ActiveSelf);
        foreach (var name in new[] { "Airplane", "Airplane47", "StuntPos1", "StuntPos2", "StuntPos3", "StuntPos4" })
            Assert.Equal(scenery.Split('+').Contains(name), rig.Host.FindObject(name).ActiveSelf);
    }

    [Fact]
    public void The_stunt_end_brings_the_bike_back_at_full_speed_and_holds_the_throttle_open()
    {
        using var rig = new TriggerRig();
        rig.Control.speed = 80f;
        // Two stunts are entered without an end between them, so copies 0 and 1 are both out when
        // the end volume is reached.
        rig.Enter(rig.Volume("abstunt"));
        rig.Leave();
        rig.Enter(rig.Volume("abstunt1"));
        // Slowed on purpose, so the return to 1 below can only come from the end volume.
        rig.Engine.Clock.TimeScale = 0.25f;
        var end = rig.Volume("abstunt_end");

        rig.Enter(end);
        Assert.True(rig.Visible.ActiveSelf);
        Assert.Equal(1f, rig.Engine.Clock.TimeScale);
        Assert.Equal(1f, rig.Control.accelFwd);
        Assert.All(rig.Copies.Skip(1), c => Assert.False(c.ActiveSelf));
        Assert.False(rig.Script.airplane!.ActiveSelf);
        Assert.False(rig.Script.airplan47!.ActiveSelf);
        // The first copy hides itself when its animation ends, not here.
        Assert.True(rig.Copies[0].ActiveSelf);

        // A pedal released inside the volume: the next step opens the throttle again.
        rig.Chase.BikeAccelForward(0f);
        rig.StepPhysics(1);
        Assert.Equal(1f, rig.Control.accelFwd);
        rig.Leave();
        rig.Chase.BikeAccelForward(0f);
        // Outside the volume the throttle is no longer forced, so the released pedal stays at 0.
        rig.StepPhysics(2);
        Assert.Equal(0f, rig.Control.accelFwd);
    }

    [Fact]
    public void Stunt_cameras_and_grip_switch_back_and_forth()
    {
        using var rig = new TriggerRig();
        rig.Manager.Bike_camera!.SetActive(true);
        rig.Enter(rig.Volume("start_stunt"));
        Assert.False(rig.Chase.Enabled);
        Assert.True(rig.Follow.Enabled);

        // Leaving the stunt must also restore normal speed, not just swap the cameras back.
        rig.Engine.Clock.TimeScale = 0.25f;
        rig.Enter(rig.Volume("End_stunt"));
        Assert.True(rig.Chase.Enabled);
        Assert.False(rig.Follow.Enabled);
        Assert.Equal(1f, rig.Engine.Clock.TimeScale);

        rig.Enter(rig.Volume("lose"));
        Assert.False(rig.Grip.Enabled);
        rig.Enter(rig.Volume("grip"));
        Assert.True(rig.Grip.Enabled);
    }

    /// <summary>
    /// The second row gives 0.04 s × 0.5 = 0.02 s of game time per frame, so physics steps fall
    /// differently against frames than at 60 per second. The totals must not depend on that.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, 1f)]
    [InlineData(1.0 / 25.0, 0.5f)]
    public void Two_coins_in_one_step_both_count_and_each_counts_once(double frame, float timeScale)
    {
        using var rig = new TriggerRig(cashin: 7, frameSeconds: frame, timeScale: timeScale);
        var at = new System.Numerics.Vector3(0f, 10f, 40f);
        var a = rig.Volume("coin", at);
        // Half a unit apart, so the bike touches both coins from one position.
        var b = rig.Volume("coin", at + new System.Numerics.Vector3(0.5f, 0f, 0f));
        int plays = rig.Manager.CoinSound!.PlayCount;

        rig.Bike.Transform.Position = at;
        // The bike stays on the coins for 12 steps; a coin that counted again would push the total
        // past 7 + 2 = 9.
        rig.StepPhysics(12);

        Assert.Equal(9, ProgressKeys.Cashin.Read(rig.Game.Settings));
        Assert.Equal("9", rig.Manager.Coins2!.Text);
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        Assert.Equal(plays + 2, rig.Manager.CoinSound.PlayCount);
    }

    [Theory]
    [InlineData(1.0 / 60.0, 1f)]
    [InlineData(1.0 / 30.0, 0.5f)]
    public void The_finish_hides_the_controls_at_once_the_camera_after_4_s_and_wins_after_7_s(double frame, float timeScale)
    {
        using var rig = new TriggerRig(level: 4, cashin: 10, frameSeconds: frame, timeScale: timeScale);
        rig.Manager.Bike_camera!.SetActive(true);
        rig.Control.speed = 70f;
        var clock = rig.Engine.Clock;

        // Placed by hand instead of with Enter, so the moment of the finish can be read from the
        // clock when the controls vanish.
        rig.Bike.Transform.Position = rig.Volume("finish2").Transform.Position;
        rig.Host.RunUntil(() => !rig.Game.IsShown("ControlPanel"), 1);
        float finishedAt = clock.GameTime;
        Assert.False(rig.Chase.Enabled);
        Assert.Equal(25f, rig.Body.Drag);
        Assert.Equal(0f, rig.Control.speed);

        // The limit is divided by the time scale to keep 10 s of game time: 20 s of running at
        // scale 0.5.
        Assert.True(rig.Host.RunUntil(() => rig.Script.endingcam!.ActiveSelf, 10 / timeScale));
        Assert.InRange(clock.GameTime - finishedAt, 4f - 0.05f, 4f + 0.05f);
        Assert.False(rig.Manager.Bike_camera.ActiveSelf);
        Assert.False(rig.Visible.ActiveSelf);
        Assert.False(rig.Game.IsShown("WinPanel"));

        Assert.True(rig.Host.RunUntil(() => rig.Game.IsShown("WinPanel"), 10 / timeScale));
        // Measured from the finish, not from the camera cut, so the panel comes about 3 s after
        // the ending camera.
        Assert.InRange(clock.GameTime - finishedAt, 7f - 0.05f, 7f + 0.05f);
        // The prize is 50 times the level number: 10 + 4 × 50 = 210 coins, and the saved level
        // moves from 4 to 5.
        Assert.Equal(10 + 4 * 50, ProgressKeys.Cashin.Read(rig.Game.Settings));
        Assert.Equal(5, ProgressKeys.LevelNumber.Read(rig.Game.Settings));
    }

    [Fact]
    public void A_second_finish_pays_once()
    {
        using var rig = new TriggerRig(level: 2);
        var line = rig.Volume("finish2");
        rig.Enter(line);
        rig.Leave();
        rig.Host.RunFor(1);
        // Crossed again after 1 s, while the first finish is still waiting to show its win panel.
        // Paying twice would leave 200 coins instead of 2 × 50 = 100.
        rig.Enter(line);
        rig.Host.RunFor(12);
        Assert.True(rig.Game.IsShown("WinPanel"));
        Assert.Equal(100, ProgressKeys.Cashin.Read(rig.Game.Settings));
        Assert.Equal(3, ProgressKeys.LevelNumber.Read(rig.Game.Settings));
    }

    [Fact]
    public void The_endless_volumes_reach_the_endless_controller_when_there_is_one()
    {
        using var rig = new TriggerRig(mode: 1);
        var lone = rig.Volume("infinte");
        rig.Enter(lone);
        // With no controller to take over, the volume must stay active.
        Assert.True(lone.ActiveSelf);

        var endless = rig.Engine.CreateObject("Endless").AddComponent<CountingEndless>();
        endless_mode.instance = endless;
        var handOver = rig.Volume("infinte");
        rig.Enter(handOver);
        rig.Enter(rig.Volume("modeoff"));
        rig.Enter(rig.Volume("modeoff1"));
        // Two separate modeoff1 volumes are entered, hence the count of 2 for Off2.
        rig.Enter(rig.Volume("modeoff1"));

        Assert.False(handOver.ActiveSelf);
        Assert.Equal((1, 1, 2), (endless.Next, endless.Off1, endless.Off2));
    }

    /// <summary>
    /// Overrides the three calls without running their base bodies, so the test sees which volume
    /// reaches which method and nothing else happens.
    /// </summary>
    private sealed class CountingEndless : endless_mode
    {
        public int Next, Off1, Off2;
        public override void next() => Next++;
        public override void mode1off() => Off1++;
        public override void mode2off() => Off2++;
    }
}
