/*
 * Checks how VolumeRamp moves a volume toward its target frame by frame, and which level it gives
 * a clip to start from.
 */
using SkyRamp.Platform.Desktop;

namespace SkyRamp.Desktop.Tests;

public sealed class VolumeRampTests
{
    [Theory]
    // frames a second, from, to -> frames the change takes (never more than full scale per 30 ms)
    [InlineData(60, 0f, 1f, 2)]
    [InlineData(144, 0f, 1f, 5)]
    [InlineData(20, 0f, 1f, 1)]
    [InlineData(60, 0.6f, 0.1f, 1)]
    [InlineData(144, 0.9f, 0f, 4)]
    [InlineData(240, 0.25f, 0.75f, 4)]
    public void A_volume_change_is_spread_over_30_ms_whatever_the_frame_rate(int fps, float from, float to, int frames)
    {
        float dt = 1f / fps, level = from;
        int n = 0;
        // The exact float comparison needs Next to land on the target itself, not just near it;
        // the cap of 1000 ends a ramp that never does. At 60 fps a step is at most 0.0167 / 0.03 =
        // 0.56, so 0 to 1 takes two.
        while (level != to && n < 1000)
        {
            float next = VolumeRamp.Next(level, to, dt);
            Assert.True(MathF.Abs(next - level) <= dt / 0.03f + 1e-6f, $"jumped {next - level} in one frame");
            level = next;
            n++;
        }
        Assert.Equal(to, level);
        Assert.Equal(frames, n);
    }

    [Theory]
    [InlineData(true, 0.8f, 0f)]
    [InlineData(false, 0.8f, 0.8f)]
    public void A_loop_starts_from_silence_and_a_one_off_clip_at_its_level(bool loop, float target, float start) =>
        Assert.Equal(start, VolumeRamp.Start(loop, target));
}
