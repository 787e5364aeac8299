using BenchmarkDotNet.Attributes;
using SkyRamp.Game.Shell;
using SkyRamp.Testing;

namespace SkyRamp.Bench;

/// <summary>
/// One headless frame of the level scene with no track or bike loaded: the fixed cost of the loop, the interface
/// pass and the scene's own components. Frames per second = 1 / mean.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(SceneNames.GamePlay);
        // Past the analytics start-up and the first-frame code paths.
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void EmptyGamePlayFrame() => _host.Step();
}
