using SkyRamp.Platform;

namespace Platform.Tests.Engine;

public sealed class FrameAllocationsTests
{
    [Fact]
    public void CountsOnlyWhatFramesAllocateAfterTheWarmUp()
    {
        var meter = new FrameAllocations(plannedFrames: 50); // warm-up: the first fifth, 10 frames
        var keep = new List<byte[]>();
        for (int f = 0; f < 50; f++)
        {
            // Heavy garbage in the warm-up, then exactly one 1,000-byte array a frame.
            if (f < 10) keep.Add(new byte[100_000]);
            else keep.Add(new byte[1000]);
            meter.FrameDone();
        }
        Assert.Equal(40, meter.CountedFrames);
        // A byte array of 1,000 carries its header and length: a little over 1,000 bytes.
        Assert.InRange(meter.BytesPerFrame, 1000, 1100);
        Assert.Equal($"alloc/frame {meter.BytesPerFrame} B", meter.Summary);
        GC.KeepAlive(keep);
    }

    [Fact]
    public void ASteadyLoopReadsZeroAndARunShorterThanTheWarmUpCountsNothing()
    {
        var steady = new FrameAllocations(plannedFrames: 1000);
        long sum = 0;
        for (int f = 0; f < 1000; f++)
        {
            sum += f;
            steady.FrameDone();
        }
        Assert.Equal(880, steady.CountedFrames);
        Assert.Equal(0, steady.BytesPerFrame);
        Assert.True(sum > 0);

        var unplanned = new FrameAllocations();
        for (int f = 0; f < 100; f++) unplanned.FrameDone();
        Assert.Equal(0, unplanned.CountedFrames);
        Assert.Equal("alloc/frame 0 B", unplanned.Summary);
    }
}
