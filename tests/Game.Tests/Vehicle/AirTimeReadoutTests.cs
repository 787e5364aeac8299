/*
 * Rides the practice scene from the keyboard and reads the jump messages back from the host's log.
 * One test takes the kicker and expects a single take-off line followed by a single landing line,
 * at two pairs of frame length and time scale. The other stays on the flat and expects neither.
 * The two patterns pin the wording and number format, and their groups supply the figures for the
 * range checks.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using SkyRamp.Game.Practice;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace SkyRamp.Game.Tests.Vehicle;

/// <summary>The practice ride's jump readout, ridden from the keyboard.</summary>
[Collection("ClassWide")]
public sealed partial class AirTimeReadoutTests
{
    [Theory]
    [InlineData(1.0 / 60.0, 1f)]
    [InlineData(1.0 / 30.0, 0.5f)]
    public void A_jump_off_the_kicker_is_told_once_on_take_off_and_once_on_landing(double frame, float timeScale)
    {
        using var host = new HeadlessHost(TestRideScene.SceneName) { FrameSeconds = frame };
        host.Engine.Clock.TimeScale = timeScale;
        host.Step(10);
        host.Input.Press(Key.Alpha3);
        host.Step(1);
        host.Input.Release(Key.Alpha3);
        host.RunFor(0.5 / timeScale);
        host.Input.Press(Key.Up);
        // Dividing by the time scale keeps the ride equally long in game time: at a scale of 0.5
        // the 9 s become 18 s asked of the host.
        host.RunFor(9 / timeScale);

        var lines = host.Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("Airborne", StringComparison.Ordinal) || t.StartsWith("Landed", StringComparison.Ordinal)).ToList();
        // A bounce told as a second jump would make more than two lines and fail here.
        Assert.Equal(2, lines.Count);
        var off = AirborneLine().Match(lines[0]);
        var down = LandedLine().Match(lines[1]);
        Assert.True(off.Success && down.Success, string.Join(" | ", lines));
        Assert.InRange(int.Parse(off.Groups[1].Value, CultureInfo.InvariantCulture), 60, 120);
        Assert.InRange(float.Parse(down.Groups[1].Value, CultureInfo.InvariantCulture), 0.8f, 3f);
        Assert.InRange(float.Parse(down.Groups[2].Value, CultureInfo.InvariantCulture), 15f, 60f);
    }

    [Fact]
    public void Riding_the_flat_road_tells_nothing()
    {
        using var host = new HeadlessHost(TestRideScene.SceneName);
        host.Step(10);
        host.Input.Press(Key.Up);
        host.RunFor(10);
        Assert.DoesNotContain(host.Log.Lines, l => l.Text.StartsWith("Airborne", StringComparison.Ordinal) || l.Text.StartsWith("Landed", StringComparison.Ordinal));
    }

    [GeneratedRegex(@"^Airborne at (\d+) km/h$")]
    private static partial Regex AirborneLine();

    [GeneratedRegex(@"^Landed after (\d+\.\d\d) s and (\d+\.\d) m$")]
    private static partial Regex LandedLine();
}
