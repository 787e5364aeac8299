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
        var read = TrackParser.Read(Path.Combine(dir, Environment.GetEnvironmentVariable("TRACK") ?? "level01.track"));
        Assert.True(read.Ok, string.Join("\n", read.Errors));
        using var ride = new TrackRide(read.Track!);
        output.WriteLine($"build {ride.Track.BuildMilliseconds:0.0} ms, meshes {ride.Track.MeshCount}, colliders {ride.Track.ColliderCount}, tris {ride.Track.TriangleCount}");
        double t = 0;
        int lastPiece = -1;
        bool ok = ride.Host.RunUntil(() =>
        {
            t += 1.0 / 60;
            var s = ride.Track.Layout!.Samples[ride.Pilot.index];
            if (s.Piece != lastPiece || (int)(t * 60) % 60 == 0)
            {
                lastPiece = s.Piece;
                var p = ride.Bike.Transform.Position;
                output.WriteLine($"t {t:0.0} piece {s.Piece} {ride.Track.Document!.Pieces[s.Piece].Kind} v {ride.Bike.speed / 2.7f:0.0} target {s.TargetSpeed:0.0} off {System.Numerics.Vector3.Dot(p - s.Position, s.Right):0.00} y {p.Y - s.Position.Y:0.00} g {ride.Bike.grounded} gear {ride.Bike.currentGear}");
            }
            return ride.InFinish || ride.Fell;
        }, 200);
        output.WriteLine($"finish {ride.InFinish} fell {ride.Fell} time {t:0.0}");
        Assert.True(ride.InFinish);
    }
}
