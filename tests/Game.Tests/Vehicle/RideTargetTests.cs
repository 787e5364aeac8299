using SkyRamp.Game.Content;
using SkyRamp.Testing;

namespace SkyRamp.Game.Tests.Vehicle;

/// <summary>
/// The ride report's figures against what a motorbike should do: the default bike inside its targets
/// (at more than one frame rate and time scale, since the figures are in game time), and every bike of
/// the list riding like its character.
/// </summary>
[Collection("ClassWide")]
public sealed class RideTargetTests
{
    [Theory]
    [InlineData(1.0 / 60.0, 1f)]
    [InlineData(1.0 / 30.0, 0.5f)]
    [InlineData(1.0 / 144.0, 2f)]
    public void The_default_bike_rides_inside_its_targets(double frameSeconds, float timeScale)
    {
        var report = new RideReport(0, frameSeconds, timeScale);
        report.Run();
        string Got(string name) => $"{name}: {report[name]} at {1 / frameSeconds:0} fps, time scale {timeScale}";

        Assert.InRange(report["0-100 km/h"], 3.5f, 6f);
        Assert.True(report["0-50 km/h"] < report["0-100 km/h"] / 1.4f, Got("0-50 km/h"));
        // At most a brief wheelspin at launch: after the first second the rear tyre grips.
        Assert.True(report["largest rear slip after 1 s"] <= 5f, Got("largest rear slip after 1 s"));
        // Shifts at road speeds, each above the last (no shifting on wheelspin revs).
        var shifts = Enumerable.Range(1, 4).Select(i => $"shift {i}-{i + 1}").Where(report.Has).Select(n => report[n]).ToList();
        Assert.NotEmpty(shifts);
        Assert.All(shifts, s => Assert.InRange(s, 30f, 160f));
        Assert.Equal(shifts.OrderBy(s => s), shifts);
        Assert.InRange(report["top speed"], 140f, 161f);
        Assert.InRange(report["brake 100-0 km/h"], 30f, 50f);
        Assert.InRange(report["coast-down 100-50 km/h"], 0.15f, 0.4f);
        Assert.InRange(report["lateral on full lock at 40 km/h"], 0.3f, 1.5f);
        Assert.InRange(report["lateral on full lock at 80 km/h"], 0.3f, 1.5f);
        Assert.InRange(report["kicker take-off speed"], 70f, 80f);
        Assert.True(report["kicker airtime at 75 km/h"] >= 0.8f, Got("kicker airtime at 75 km/h"));
        Assert.InRange(report["kicker distance at 75 km/h"], 15f, 40f);
        Assert.Equal(1f, report["upright after landing"]);
        // The reset sets it upright with a small hop, not a throw.
        Assert.InRange(report["reset hop"], 0.02f, 0.3f);
        Assert.True(report["most suspension travel used on the road"] < 100f, Got("most suspension travel used on the road"));
    }

    [Fact]
    public void Every_bike_rides_like_its_character()
    {
        var reports = BikeTunings.All.Select(t =>
        {
            var r = new RideReport(t);
            r.Run();
            return (t.Name, Report: r);
        }).ToDictionary(x => x.Name, x => x.Report);

        foreach (var (name, r) in reports)
        {
            Assert.True(r["largest rear slip after 1 s"] <= 5f, $"{name} keeps spinning its rear tyre");
            Assert.True(r["kicker airtime at 75 km/h"] >= 0.8f && r["upright after landing"] == 1f, $"{name} off the kicker");
            Assert.True(r["reset hop"] < 0.4f, $"{name} hops {r["reset hop"]} m on a reset");
            Assert.True(r["most suspension travel used on the road"] < 100f, $"{name} bottoms out on the road");
        }
        float Best(string figure, Func<float, float> key) => reports.Values.Select(r => r[figure]).OrderBy(key).First();
        // Hyperion: most power, the quickest to 100 and as fast as the limit allows.
        Assert.Equal(Best("0-100 km/h", v => float.IsNaN(v) ? float.MaxValue : v), reports["Hyperion"]["0-100 km/h"]);
        Assert.Equal(Best("top speed", v => -v), reports["Hyperion"]["top speed"], 1f);
        // Zipper: low power and the lowest top speed, short of 100.
        Assert.Equal(Best("top speed", v => v), reports["Zipper"]["top speed"]);
        Assert.True(float.IsNaN(reports["Zipper"]["0-100 km/h"]));
        // Mudlark: modest top speed, but light and quick off the line.
        Assert.True(reports["Mudlark"]["top speed"] < 130f && reports["Mudlark"]["0-50 km/h"] < reports["Sprint"]["0-50 km/h"]);
        // Patrol stops shorter than the default bike though it is far heavier; Longhorn, the heaviest, is slow to 100.
        Assert.True(reports["Patrol"]["brake 100-0 km/h"] < reports["Sprint"]["brake 100-0 km/h"]);
        Assert.True(reports["Longhorn"]["0-100 km/h"] > reports["Sprint"]["0-100 km/h"] + 1f);
    }

    [Fact]
    public void The_tunings_read_as_the_bikes_of_the_list()
    {
        var all = BikeTunings.All;
        Assert.Equal(["Sprint", "Mudlark", "Longhorn", "Zipper", "Patrol", "Cafe", "Ridgeback", "Hyperion"], all.Select(t => t.Name));
        BikeTuning Most(Func<BikeTuning, float> f) => all.MaxBy(f)!;
        BikeTuning Least(Func<BikeTuning, float> f) => all.MinBy(f)!;
        Assert.Equal("Hyperion", Most(t => t.Power).Name);
        Assert.Equal("Zipper", Least(t => t.Power).Name);
        Assert.Equal("Zipper", Least(t => t.Weight).Name);
        Assert.Equal("Zipper", Least(t => t.TopSpeed).Name);
        Assert.Equal("Longhorn", Most(t => t.Weight).Name);
        Assert.Equal("Longhorn", Least(t => t.SteerLock).Name);
        Assert.Equal("Mudlark", Most(t => t.Wheelie).Name);
        Assert.Equal("Patrol", Most(t => t.Brakes).Name);
        Assert.Equal("Ridgeback", Most(t => t.Grip).Name);
        Assert.Equal("Ridgeback", Most(t => t.Travel).Name);
        Assert.Equal("Cafe", Most(t => t.SteerLock).Name);
        Assert.True(all.Max(t => t.TopSpeed) <= BikeTuning.ForwardLimitKmh + 0.01f);
        Assert.Same(BikeTunings.Sprint, BikeTunings.For(0));
        Assert.Same(BikeTunings.Default, BikeTunings.For(8));
        Assert.Same(BikeTunings.Default, BikeTunings.For(-1));
    }

    [Theory]
    [InlineData(0, 1.0 / 60.0)]
    [InlineData(3, 1.0 / 60.0)]
    [InlineData(7, 1.0 / 60.0)]
    public void A_tuning_applied_to_a_started_bike_reaches_its_wheels_and_body(int index, double frame)
    {
        using var host = new HeadlessHost(Practice.TestRideScene.SceneName) { FrameSeconds = frame };
        host.Step(2);
        var bike = host.Find<Game.Vehicle.BikeControl>();
        var t = BikeTunings.For(index);
        t.ApplyTo(bike);
        var gears = t.Gears();
        Assert.Equal(t.Weight, bike.myRigidbody!.Mass);
        Assert.Equal(t.Power, bike.bikeSetting.bikePower);
        Assert.Equal(gears, bike.bikeSetting.gears);
        Assert.Equal(-10f, gears[0]);
        foreach (var w in bike.wheels)
        {
            Assert.Equal(t.WheelRadius, w.collider.Radius);
            Assert.Equal(t.Travel, w.collider.SuspensionDistance);
            Assert.Equal(t.Spring, w.collider.Suspension.Spring);
        }
        Assert.Equal(t.SteerLock, bike.wheels[0].maxSteer);
        // The drawn tyres are the size of the ones the bike rolls on.
        Assert.Equal(t.WheelRadius / BikeModel.WheelRadius, bike.bikeWheels.wheels.wheelBack!.LocalScale.X, 1e-5f);
        // A bike slower than the forward limit runs out of revs in top gear at its top speed.
        float wheelRpm = t.TopSpeed / 3.6f / t.WheelRadius * 60f / (2f * MathF.PI);
        if (t.TopSpeed < BikeTuning.ForwardLimitKmh) Assert.Equal(BikeTuning.TopRevs, gears[^1] * wheelRpm, 1f);
        else Assert.True(gears[^1] * wheelRpm < BikeTuning.TopRevs);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void The_chosen_bike_rides_on_its_own_tuning(int chosen)
    {
        using var host = new HeadlessHost(Practice.TestRideScene.SceneName,
            beforeStart: e => Shell.ProgressKeys.VchlNumber.Write(e.Settings, chosen));
        host.Step(2);
        var bike = host.Find<Game.Vehicle.BikeControl>();
        var t = BikeTunings.For(chosen);
        Assert.Equal(t.Weight, bike.myRigidbody!.Mass);
        Assert.Equal(t.Power, bike.bikeSetting.bikePower);
        Assert.Equal(t.WheelRadius, bike.wheels[1].collider.Radius);
    }
}
