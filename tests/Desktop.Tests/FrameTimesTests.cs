/*
 * Checks that FrameTimes takes frame lengths in seconds and reports percentiles in milliseconds,
 * or 0 without frames.
 */
using SkyRamp.Platform.Desktop;

namespace SkyRamp.Desktop.Tests;

public class FrameTimesTests
{
    [Theory]
    [InlineData(50, 50)]
    [InlineData(95, 95)]
    [InlineData(99, 99)]
    [InlineData(100, 100)]
    public void PercentilesAreNearestRankOverTheFrames(double percent, double expectedMs)
    {
        var t = new FrameTimes();
        // 1..100 ms, added out of order.
        foreach (int ms in Enumerable.Range(1, 100).Reverse()) t.Add(ms / 1000.0);
        // The 95th percentile of 100 frames is the 95th shortest, here 95 ms.
        Assert.Equal(expectedMs, t.PercentileMs(percent), 6);
    }

    [Fact]
    public void NoFramesReportsZero() => Assert.Equal(0, new FrameTimes().PercentileMs(95));
}
