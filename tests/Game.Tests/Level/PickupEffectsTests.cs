/*
 * Plays a burst of each pickup kind through the scene's PickupEffects and follows its particles
 * from birth to death. A second burst is played before the first has died, which shows that both
 * share one emitter.
 */
using System.Numerics;
using SkyRamp.Game.Level;
using SkyRamp.Platform;

namespace Game.Tests.Level;

[Collection("ClassWide")]
public sealed class PickupEffectsTests
{
    [Theory]
    [InlineData(PickupEffects.Kind.Coin)]
    [InlineData(PickupEffects.Kind.Checkpoint)]
    [InlineData(PickupEffects.Kind.Gift)]
    [InlineData(PickupEffects.Kind.Nitro)]
    public void A_pickup_bursts_where_it_was_taken_falls_away_and_the_next_one_reuses_the_emitter(PickupEffects.Kind kind)
    {
        using var game = new GamePlayHost();
        var fx = game.Host.Find<PickupEffects>();
        var e = fx.Emitter(kind);
        var at = new Vector3(3f, 5f, 40f);
        fx.Play(kind, at);
        // BurstSize is indexed by the kind's numeric value, so the two must keep the same order.
        // The count is read before any frame runs, so Play has to emit at once.
        int n = PickupEffects.BurstSize[(int)kind];
        Assert.Equal(n, e.Count);
        foreach (var p in e.Particles) Assert.True(Vector3.Distance(at, p.Position) < 0.6f, $"born at {p.Position}");
        game.Host.RunFor(0.4);
        // Thrown up and out, the sparks spread and start to fall.
        Assert.Contains(e.Particles.ToArray(), p => p.Velocity.Y < 0f);
        Assert.True(e.Particles.ToArray().Max(p => Vector3.Distance(at, p.Position)) > 0.5f);

        // A second pickup elsewhere while the first still sparkles: both sets live, no emitter made.
        int objects = game.Engine.AllObjects().Count();
        fx.Play(kind, at + new Vector3(0f, 0f, 20f));
        // More than one burst's worth means particles of the first are still alive at 0.4 s.
        Assert.True(e.Count > n);
        Assert.Equal(objects, game.Engine.AllObjects().Count());
        game.Host.RunFor(1.5);
        Assert.Equal(0, e.Count);
    }
}
