using BenchmarkDotNet.Attributes;
using SkyRamp.Game.Practice;
using SkyRamp.Testing;

namespace SkyRamp.Bench;

/// <summary>The whole practice scene opened in the headless host (ground, bike, rider, camera, dashboard) and its first frame.</summary>
[MemoryDiagnoser]
public class PracticeSceneBench
{
    private HeadlessHost _host = null!;

    [IterationSetup]
    public void Before() => _host = new HeadlessHost();

    [IterationCleanup]
    public void After() => _host.Dispose();

    [Benchmark]
    public void Open()
    {
        _host.Engine.Scenes.LoadScene(TestRideScene.SceneName);
        _host.Step(1);
    }
}
