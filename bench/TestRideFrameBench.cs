using BenchmarkDotNet.Attributes;
using SkyRamp.Game.Practice;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace SkyRamp.Bench;

/// <summary>
/// One warm headless frame of the test ride with the bike riding: throttle held, a weave left and right, and a
/// return to the start lane every 20 s so every frame is a frame on the ground. 500 times real time at 60 frames
/// a second needs a mean of 33 µs or less.
/// </summary>
[MemoryDiagnoser]
public class TestRideFrameBench
{
    private const int FramesPerSecond = 60;
    private HeadlessHost _host = null!;
    private long _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(TestRideScene.SceneName) { FrameSeconds = 1.0 / FramesPerSecond };
        _host.Input.Press(Key.Up);
        // Past the first-frame code paths, the bike up to speed.
        for (int i = 0; i < 600; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "one warm test-ride frame")]
    public void Frame()
    {
        var input = _host.Input;
        long f = _frame++ % (20 * FramesPerSecond);
        if (f == 0) input.Press(Key.Alpha1);
        else if (f == 1) input.Release(Key.Alpha1);
        bool right = f % 240 is >= 120 and < 150, left = f % 240 is >= 200 and < 230;
        if (right) input.Press(Key.Right); else input.Release(Key.Right);
        if (left) input.Press(Key.Left); else input.Release(Key.Left);
        _host.Step();
    }
}
