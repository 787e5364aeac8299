/*
 * Rides chosen track files with the autopilot and prints measurements for someone tuning a track.
 * It takes its settings from environment variables: TRACKS is a comma-separated list of file names
 * without extension, level01 by default, and VERBOSE=1 adds a running log. It asserts nothing
 * about the ride, so the result is in the output, not in pass or fail.
 */
using SkyRamp.Game.Level.Track;
using Xunit.Abstractions;

namespace SkyRamp.Game.Tests.Tracks;

[Collection("ClassWide")]
public sealed class ExploreTests(ITestOutputHelper output)
{
    [Fact]
    public void Explore()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "data", "tracks");
        bool verbose = Environment.GetEnvironmentVariable("VERBOSE") == "1";
        foreach (var name in (Environment.GetEnvironmentVariable("TRACKS") ?? "level01").Split(','))
        {
            var read = TrackParser.Read(Path.Combine(dir, name + ".track"));
            // An invalid track is reported with its errors and skipped, so the rest of the list
            // still runs.
            if (!read.Ok) { output.WriteLine($"{name}: INVALID\n  " + string.Join("\n  ", read.Errors)); continue; }
            using var ride = new TrackRide(read.Track!);
            double t = 0;
            int lastPiece = -1;
            float worst = 0;
            bool ok = ride.Host.RunUntil(() =>
            {
                // Time is counted per check, which assumes one call per 1/60 s frame.
                t += 1.0 / 60;
                var s = ride.Track.Layout!.Samples[ride.Pilot.index];
                var p = ride.Bike.Transform.Position;
                // Projecting onto the sample's right vector gives the signed sideways distance
                // from the centre line.
                float off = System.Numerics.Vector3.Dot(p - s.Position, s.Right);
                if (s.Solid && ride.Track.Document!.Pieces[s.Piece].Kind == Level.Track.TrackPieceKind.beam) worst = MathF.Max(worst, MathF.Abs(off));
                // Logs on entering a new piece and otherwise every 30 frames, about twice a
                // second.
                if (verbose && (s.Piece != lastPiece || (int)(t * 60) % 30 == 0))
                {
                    lastPiece = s.Piece;
                    output.WriteLine($"t {t:0.0} piece {s.Piece} {ride.Track.Document!.Pieces[s.Piece].Kind} v {ride.Bike.speed / 2.7f:0.0} target {s.TargetSpeed:0.0} off {off:0.00} y {p.Y - s.Position.Y:0.00} g {ride.Bike.grounded}");
                }
                // A fall also ends the ride; the limit allows 30 s beyond the track's own, so slow
                // rides still show their time.
                return ride.InFinish || ride.Fell;
            }, read.Track!.TimeLimit + 30);
            var at = ride.Track.Layout!.Samples[ride.Pilot.index];
            output.WriteLine($"{name}: finish {ride.InFinish} fell {ride.Fell} time {t:0.0}/{read.Track.TimeLimit} len {ride.Track.Layout.Length:0} build {ride.Track.BuildMilliseconds:0}ms meshes {ride.Track.MeshCount} tris {ride.Track.TriangleCount} worstoff {worst:0.00} at piece {at.Piece + 1} ({read.Track.Pieces[at.Piece].Kind})");
        }
    }
}
