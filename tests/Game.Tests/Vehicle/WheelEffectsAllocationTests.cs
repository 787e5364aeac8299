using SkyRamp.Game.Practice;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace SkyRamp.Game.Tests.Vehicle;

/// <summary>The wheel effects in a steady ride allocate nothing: emitters, the skid-mark ring and the sound reuse their buffers.</summary>
[Collection("ClassWide")]
public sealed class WheelEffectsAllocationTests
{
    private const int FramesPerSecond = 60;

    [Fact]
    public void Slides_with_smoke_marks_and_squeal_after_a_warm_up_allocate_no_managed_memory()
    {
        using var host = new HeadlessHost(TestRideScene.SceneName) { FrameSeconds = 1.0 / FramesPerSecond };
        var bike = host.Find<BikeControl>();
        var marks = host.Find<Skidmarks>();
        var input = host.Input;
        long allocated = 0;
        int marksAtCount = 0, smokeSeen = 0;
        long countedFrom = 0;

        // Every 3 s: a 1.2 s hand-brake slide with the bars turned one way, then the other, at full throttle.
        // The first 12 s warm up (first contacts make the emitters, buffers reach their size); 9 s are counted.
        input.Press(Key.Up);
        for (int f = 0; f < 21 * FramesPerSecond; f++)
        {
            double t = (double)f / FramesPerSecond;
            bool counted = f >= 12 * FramesPerSecond;
            double phase = t % 3.0;
            bool sliding = t > 4.0 && phase < 1.2;
            Set(input, Key.Space, sliding);
            Set(input, (int)(t / 3.0) % 2 == 0 ? Key.Left : Key.Right, sliding && phase < 0.4);
            Set(input, (int)(t / 3.0) % 2 == 0 ? Key.Right : Key.Left, false);
            if (f == 12 * FramesPerSecond)
            {
                marksAtCount = marks.numMarks;
                countedFrom = host.Audio.Frames;
            }

            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            if (!counted) continue;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            if (bike.Particle[BikeControl.RearIndex] is { } p && p.GetComponent<ParticleEmitter>()!.Count > 0) smokeSeen++;
        }

        Assert.Equal(0, allocated);
        // The counted ride was real: marks laid, smoke in the air, a squeal heard.
        Assert.True(marks.numMarks - marksAtCount > 50, $"{marks.numMarks - marksAtCount} sections laid while counted");
        Assert.True(smokeSeen > FramesPerSecond, $"smoke alive in {smokeSeen} counted frames");
        Assert.Contains(host.Audio.Calls, c => c.Clip.StartsWith("skid_", StringComparison.Ordinal) && c.Frame >= countedFrom && c.Volume > 0.1f);
    }

    private static void Set(ScriptedInput input, Key key, bool down)
    {
        if (down) input.Press(key);
        else input.Release(key);
    }
}
