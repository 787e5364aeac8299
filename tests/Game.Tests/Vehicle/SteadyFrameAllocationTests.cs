using SkyRamp.Game.Practice;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace SkyRamp.Game.Tests.Vehicle;

/// <summary>A steady frame of a ride allocates nothing: no garbage, so no collector pauses in play.</summary>
[Collection("ClassWide")]
public sealed class SteadyFrameAllocationTests
{
    private const int FramesPerSecond = 60;

    [Fact]
    public void Ten_seconds_of_the_test_ride_after_a_warm_up_allocate_no_managed_memory()
    {
        using var host = new HeadlessHost(TestRideScene.SceneName) { FrameSeconds = 1.0 / FramesPerSecond };
        var bike = host.Find<BikeControl>();
        var exhaust = bike.Object.GetComponentsInChildren<ParticleEmitter>();
        Assert.NotEmpty(exhaust);
        var engine = host.Engine;
        var input = host.Input;
        int widgets = 0, particles = 0;
        long allocated = 0;
        float slowest = float.MaxValue;
        var start = System.Numerics.Vector3.Zero;

        // One ride: 10 s of warm-up (first-frame code paths, buffers growing to their working size, nitro
        // on from the third second), then 10 s counted, weaving with throttle and nitro held.
        input.Press(Key.Up);
        for (int f = 0; f < 20 * FramesPerSecond; f++)
        {
            double t = (double)f / FramesPerSecond;
            bool counted = f >= 10 * FramesPerSecond;
            if (t >= 3.0) input.Press(Key.LeftShift);
            double weave = t % 4.0;
            Set(input, Key.Right, weave is >= 1.0 and < 1.15);
            Set(input, Key.Left, weave is >= 3.0 and < 3.15);

            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            // The widgets laid out as the window lays them out to draw them.
            foreach (var w in engine.Interface.WidgetsInDrawOrder())
                if (w.ScreenRectFor(engine.Screen.Width, engine.Screen.Height).W >= 0f) widgets++;
            if (f == 10 * FramesPerSecond - 1) start = bike.Transform.Position;
            if (!counted) continue;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            foreach (var e in exhaust) particles += e.Count;
            slowest = MathF.Min(slowest, bike.speed);
        }

        Assert.Equal(0, allocated);
        // The counted ride was real: at speed throughout, the interface laid out, the nitro exhaust running.
        Assert.True(slowest > 40f, $"the bike slowed to {slowest} km/h");
        float travelled = System.Numerics.Vector3.Distance(start, bike.Transform.Position);
        Assert.True(travelled > 150f, $"the bike covered only {travelled} m");
        Assert.True(widgets > 10 * 2 * 10 * FramesPerSecond, $"{widgets} widgets laid out in 20 s");
        Assert.True(particles > 0, "no exhaust particle was alive during the counted ride");
        Assert.True(host.Drawer.ScreenWidth > 0);
    }

    private static void Set(ScriptedInput input, Key key, bool down)
    {
        if (down) input.Press(key);
        else input.Release(key);
    }
}
