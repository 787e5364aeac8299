using System.Numerics;
using SkyRamp.Game.Level.Track;

namespace SkyRamp.Game.Tests.Tracks;

/// <summary>
/// The flight model the levels are designed with, against the real bike flying off a kicker: when the handling
/// changes so far that the gaps no longer fit, this says so before a level does.
/// </summary>
[Collection("ClassWide")]
public sealed class JumpModelTests
{
    [Theory]
    [InlineData(12f, 20f)]
    [InlineData(18f, 24f)]
    [InlineData(22f, 28f)]
    public void A_kicker_flight_lands_where_the_model_says_give_or_take_a_little(float angle, float speed)
    {
        const float drop = 10f;
        var doc = new TrackDocument { FileName = "jump.track", Name = "Jump", Theme = "storm" };
        void Add(TrackPieceKind kind, Action<TrackPieceSpec> set)
        {
            var p = new TrackPieceSpec { Kind = kind, Number = doc.Pieces.Count + 1 };
            set(p);
            doc.Pieces.Add(p);
        }
        Add(TrackPieceKind.straight, p => p.Length = 250f);
        Add(TrackPieceKind.kicker, p => { p.Length = MathF.Max(8f, angle / 1.5f); p.Angle = angle; });
        Add(TrackPieceKind.gap, p => { p.Length = 3f; p.Drop = drop; });
        Add(TrackPieceKind.straight, p => p.Length = 200f);
        Add(TrackPieceKind.finish, p => p.Length = 40f);
        using var ride = new TrackRide(doc);
        ride.Pilot.holdSpeed = speed;
        var layout = ride.Track.Layout!;
        var lip = layout.Samples[layout.Spans[1].Last].Position;
        float lipSpeed = 0f;
        Vector3? land = null;
        bool flying = false;
        ride.Host.RunUntil(() =>
        {
            var p = ride.Bike.Transform.Position;
            if (!flying && p.Z >= lip.Z)
            {
                flying = true;
                lipSpeed = ride.Bike.myRigidbody!.Velocity.Length();
            }
            if (flying && ride.Bike.grounded && p.Z > lip.Z + 3f) land = p;
            return land != null || ride.Fell;
        }, 60);

        Assert.NotNull(land);
        float range = land.Value.Z - lip.Z;
        float model = TrackSpeedPlan.JumpRange(angle, lipSpeed, lip.Y - land.Value.Y);
        // The model may be a little short (the plan's margin covers that) but not long: a long model strands a bike in a gap.
        Assert.InRange(range, model * 0.97f, model * 1.3f);
    }
}
