/*
 * Measures real jumps so that the planned jump range can be compared with the physics. For each
 * kicker angle and speed it builds a small track in memory, holds the pilot at that speed, records
 * where the bike leaves the ground and lands, and prints the measured range beside the predicted
 * one. It runs only on request and reports through the output.
 */
using System.Numerics;
using SkyRamp.Game.Level.Track;
using Xunit.Abstractions;

namespace SkyRamp.Game.Tests.Tracks;

[Collection("ClassWide")]
public sealed class JumpCalibrationTests(ITestOutputHelper output)
{
    [Fact]
    public void Calibrate()
    {
        // Without CALIBRATE=1 the test passes at once and measures nothing.
        if (Environment.GetEnvironmentVariable("CALIBRATE") != "1") return;
        foreach (float angle in new[] { 12f, 15f, 18f, 22f })
        foreach (float speed in new[] { 18f, 24f, 30f })
        {
            var doc = new TrackDocument { FileName = "calib", Name = "c", Theme = "storm" };
            int n = 0;
            TrackPieceSpec P(TrackPieceKind k) => new() { Kind = k, Number = ++n };
            var s1 = P(TrackPieceKind.straight); s1.Length = 250; doc.Pieces.Add(s1);
            // The kicker gets 1 unit of length per 1.5 degrees, but at least 8: 12 degrees gives 8
            // and 15 gives 10.
            var k1 = P(TrackPieceKind.kicker); k1.Length = MathF.Max(8f, angle / 1.5f); k1.Angle = angle; doc.Pieces.Add(k1);
            var g = P(TrackPieceKind.gap); g.Length = 3; g.Drop = 10; doc.Pieces.Add(g);
            var s2 = P(TrackPieceKind.straight); s2.Length = 200; doc.Pieces.Add(s2);
            var f = P(TrackPieceKind.finish); f.Length = 40; doc.Pieces.Add(f);
            using var ride = new TrackRide(doc);
            ride.Pilot.holdSpeed = speed;
            // Span 1 is the kicker, the second piece added, so its last sample is the lip.
            // Reordering the pieces would break this index.
            var lip = ride.Track.Layout!.Samples[ride.Track.Layout.Spans[1].Last].Position;
            Vector3? leave = null, leaveV = null, land = null;
            float lipSpeed = 0;
            ride.Host.RunUntil(() =>
            {
                var p = ride.Bike.Transform.Position;
                // Only a take-off within 3 units before the lip or later counts, so a small hop on
                // the run-up is ignored.
                if (leave == null && !ride.Bike.grounded && p.Z > lip.Z - 3f) { leave = p; leaveV = ride.Bike.myRigidbody!.Velocity; lipSpeed = leaveV.Value.Length(); }
                // Landing must be over 2 units past the lip, so a brief touch at the edge does not
                // end the measurement.
                if (leave != null && land == null && ride.Bike.grounded && p.Z > lip.Z + 2f) land = p;
                return land != null || ride.Fell;
            }, 60);
            if (land == null || leave == null) { output.WriteLine($"angle {angle} speed {speed}: no landing"); continue; }
            var v = leaveV!.Value;
            float launch = MathF.Atan2(v.Y, v.Z) * 180f / MathF.PI;
            float drop = lip.Y - land.Value.Y;
            float range = land.Value.Z - lip.Z;
            // Gravity that explains the flight from the lip with the measured launch velocity.
            float t = range / v.Z;
            // Solves drop = g*t*t/2 - v.Y*t for g. With v.Y 6, v.Z 24, range 36 and drop 2, t is
            // 1.5 and g is 2 * 11 / 2.25, about 9.8.
            float g2 = 2f * (v.Y * t + drop) / (t * t);
            output.WriteLine($"angle {angle} speed {speed}: launch {launch:0.0} deg at {lipSpeed:0.0} m/s, range {range:0.0} m, drop {drop:0.0}, predicted {TrackSpeedPlan.JumpRange(angle, lipSpeed, drop):0.0}, g_fit {g2:0.0}");
        }
    }
}
