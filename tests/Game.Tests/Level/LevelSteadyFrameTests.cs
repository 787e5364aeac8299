using SkyRamp.Game.Level;
using SkyRamp.Game.Level.Track;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace Game.Tests.Level;

/// <summary>A level ridden in its real scene makes no garbage frame after frame where nothing is picked up or set off.</summary>
[Collection("ClassWide")]
public sealed class LevelSteadyFrameTests
{
    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 45.0)]
    public void Riding_level_1_past_its_collected_pickups_makes_no_steady_garbage(double frame)
    {
        using var game = new GamePlayHost(level: 1, content: true, settle: false);
        game.Host.FrameSeconds = frame;
        Autopilot.Install(game.Engine);
        Assert.True(game.Host.RunUntil(() => InstPrefabs.complete && game.IsShown("BikeCameraRig"), 10));
        // The coins and nitro already taken: what is left is the ride itself, the camera, the dashboard,
        // the lamps blinking at the finish, the crowd, the sky and the track.
        var track = game.Engine.FindComponent<TrackInfo>()!;
        foreach (var pickups in track.Object.GetComponentsInChildren<Collider>(includeInactive: true).Where(c => c.Object.Parent?.Name == "Pickups").Select(c => c.Object).ToList())
            pickups.SetActive(false);
        var bike = game.Engine.FindWithTag("Player")!.GetComponent<BikeControl>()!;
        game.Host.RunFor(3);
        float startZ = bike.Transform.Position.Z;
        long bytes = 0;
        var where = new List<string>();
        for (int k = 0; k < (int)Math.Round(3 / frame); k++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Step();
            long d = GC.GetAllocatedBytesForCurrentThread() - b0;
            if (d != 0) where.Add($"frame {k}: {d} B at z {bike.Transform.Position.Z:0.0}");
            bytes += d;
        }
        // Garbage made frame after frame shows in many frames (a blinking lamp switched every tenth of a second
        // made 320 B every sixth frame); the physics' contact store may still grow once as the bike first
        // climbs the ramp, which is a buffer reaching its working size, not a steady cost.
        Assert.True(where.Count <= 1 && bytes <= 256, string.Join("; ", where));
        // A real ride: on the way up the first straight and its ramp at speed.
        Assert.True(bike.Transform.Position.Z - startZ > 30f, $"the bike rode only {bike.Transform.Position.Z - startZ:0} m");
        Assert.True(bike.speed > 40f, $"at {bike.speed:0} km/h");
    }
}
