/*
 * Checks the geometry and the speed plan that come out of a track text, without a host or scene.
 * Each test writes its pieces as track lines, has Lay parse and build them, and reads a piece's
 * samples through its span of first and last sample index. Expected values follow from the piece's
 * own parameters, so a curve is held against its circle and a gap against its length and drop. The
 * jump test needs no layout: it calls TrackSpeedPlan directly, whose speed and range must undo
 * each other.
 */
using System.Numerics;
using SkyRamp.Game.Level.Track;

namespace SkyRamp.Game.Tests.Tracks;

public sealed class TrackLayoutTests
{
    /// <summary>
    /// Puts the three header lines in front of the pieces, so span 0 belongs to the first line a
    /// test passes in. The text is parsed a second time only if the first parse gave no track, to
    /// fetch the errors for the exception message.
    /// </summary>
    private static TrackLayout Lay(string pieces) =>
        TrackLayout.Build(TrackParser.Parse("t.track", "skyramp-track 1\nname T\ntheme storm\n" + pieces).Track
            ?? throw new InvalidDataException(string.Join("; ", TrackParser.Parse("t.track", "skyramp-track 1\nname T\ntheme storm\n" + pieces).Errors)));

    private static TrackSample EndOf(TrackLayout l, int piece) => l.Samples[l.Spans[piece].Last];

    [Theory]
    [InlineData(90f, 1f, 0f)]     // a right turn heads +x
    [InlineData(-90f, -1f, 0f)]   // a left turn heads -x
    [InlineData(180f, 0f, -1f)]
    public void A_curve_turns_the_heading_by_its_angle_and_ends_on_its_circle(float angle, float x, float z)
    {
        var l = Lay($"straight length=20\ncurve angle={angle} radius=50\nfinish length=30\n");
        var end = EndOf(l, 1);
        Assert.Equal(x, end.Forward.X, 0.01f);
        Assert.Equal(z, end.Forward.Z, 0.01f);
        // The centre of the turn lies 50 m to the side of where it began.
        var centre = new Vector3(MathF.Sign(angle) * 50f, 0f, 20f);
        Assert.Equal(50f, Vector3.Distance(centre, end.Position), 0.05f);
        // Distance runs along the arc: 20 m of straight plus radius times the angle in radians, so
        // 90 degrees at 50 m gives 20 + 78.5 = 98.5 m.
        Assert.Equal(20f + 50f * MathF.Abs(angle) * MathF.PI / 180f, end.Distance, 0.5f);
    }

    [Fact]
    public void A_curve_banks_into_the_turn_most_at_its_middle()
    {
        var l = Lay("straight length=20\ncurve angle=90 radius=60 bank=12\nfinish length=30\n");
        var (first, last) = l.Spans[1];
        // The sine of 12 degrees is 0.208, so at full bank the right vector must dip by between
        // 0.19 and 0.22. By the last sample of the curve the road is level again.
        var mid = l.Samples[(first + last) / 2];
        // Right turn: the right side lower.
        Assert.True(mid.Right.Y < -0.19f && mid.Right.Y > -0.22f, $"right {mid.Right}");
        Assert.Equal(0f, l.Samples[last].Right.Y, 0.01f);
        Assert.All(l.Samples, s => Assert.True(Vector3.Dot(s.Up, s.Forward) < 1e-3f && s.Up.Y > 0.9f));
    }

    [Fact]
    public void Ramps_rise_kickers_end_at_their_angle_and_gaps_drop_to_the_landing()
    {
        var l = Lay("straight length=150\nramp length=60 rise=9\nkicker length=10 angle=20\ngap length=12 drop=4\nfinish length=80\n");
        Assert.Equal(9f, EndOf(l, 1).Position.Y, 0.01f);
        Assert.Equal(0f, EndOf(l, 1).Forward.Y, 0.01f);
        var lip = EndOf(l, 2);
        Assert.Equal(20f, MathF.Asin(lip.Forward.Y) * 180f / MathF.PI, 0.1f);
        var landing = EndOf(l, 3);
        Assert.Equal(lip.Position.Y - 4f, landing.Position.Y, 0.01f);
        // The gap's length is measured on the ground plan, so the 4 m drop adds nothing to the 12
        // m.
        Assert.Equal(12f, new Vector2(landing.Position.X - lip.Position.X, landing.Position.Z - lip.Position.Z).Length(), 0.01f);
        var (first, last) = l.Spans[3];
        // Takes only the samples strictly between lip and landing. The landing sample itself is
        // road again.
        Assert.All(Enumerable.Range(first + 1, last - first - 1), i => Assert.False(l.Samples[i].Solid));
        Assert.True(landing.Solid);
    }

    [Fact]
    public void The_plan_takes_each_gap_fast_enough_and_slows_for_tight_curves()
    {
        var l = Lay("straight length=200\nkicker length=10 angle=18\ngap length=20 drop=3\nstraight length=80\ncurve angle=90 radius=20\nfinish length=60\n");
        var lip = l.Samples[l.Spans[1].Last];
        Assert.True(lip.MinSpeed > 0f);
        Assert.InRange(lip.TargetSpeed, lip.MinSpeed, lip.MinSpeed * 1.2f + 1f);
        // The bike aimed at the lip lands past the gap, as the model flies it.
        Assert.True(TrackSpeedPlan.JumpRange(18f, lip.MinSpeed, 3f) >= 20f + TrackSpeedPlan.LandingClearance - 0.01f);
        var (c0, c1) = l.Spans[4];
        // Holding a radius r at speed v takes a sideways acceleration of v² / r, so the limit is
        // the root of grip times the 20 m radius. The sample where the curve begins is left out.
        Assert.All(Enumerable.Range(c0 + 1, c1 - c0), i => Assert.True(l.Samples[i].TargetSpeed <= MathF.Sqrt(TrackSpeedPlan.CurveGrip * 20f) + 0.01f));
    }

    [Theory]
    [InlineData(12f, 10f, 0f)]
    [InlineData(18f, 24f, 3f)]
    [InlineData(24f, 36f, 8f)]
    public void Jump_speed_and_range_agree(float angle, float distance, float drop)
    {
        float v = TrackSpeedPlan.JumpSpeed(angle, distance, drop);
        Assert.Equal(distance, TrackSpeedPlan.JumpRange(angle, v, drop), 0.01f);
        Assert.True(TrackSpeedPlan.JumpRange(angle, v * 1.1f, drop) > distance);
    }
}
