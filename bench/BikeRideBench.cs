using BenchmarkDotNet.Attributes;
using SkyRamp.Game.Practice;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace SkyRamp.Bench;

/// <summary>
/// The headless host riding the test-ride scene at 60 frames a second: full throttle, a turn each way,
/// nitro, then the hand brake. One operation is <see cref="RideSeconds"/> s of game time, so
/// RideSeconds divided by the mean is how many times faster than real time the host runs.
/// </summary>
[MemoryDiagnoser]
public class BikeRideBench
{
    public const double RideSeconds = 10.0;
    private const int FramesPerSecond = 60;

    private HeadlessHost _host = null!;

    [IterationSetup]
    public void Setup()
    {
        _host = new HeadlessHost(TestRideScene.SceneName) { FrameSeconds = 1.0 / FramesPerSecond };
        _host.Step(30);
    }

    [IterationCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "10 s of test ride")]
    public void Ride()
    {
        var input = _host.Input;
        int frames = (int)(RideSeconds * FramesPerSecond);
        for (int f = 0; f < frames; f++)
        {
            double t = (double)f / FramesPerSecond;
            Set(input, Key.Up, t < 9.0);
            Set(input, Key.Right, t is >= 4.0 and < 5.0);
            Set(input, Key.Left, t is >= 5.5 and < 6.5);
            Set(input, Key.LeftShift, t is >= 7.0 and < 9.0);
            Set(input, Key.Space, t >= 9.0);
            _host.Step();
        }
    }

    private static void Set(ScriptedInput input, Key key, bool down)
    {
        if (down) input.Press(key);
        else input.Release(key);
    }
}
