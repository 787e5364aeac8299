using System.Numerics;
using BenchmarkDotNet.Attributes;
using SkyRamp.Game.Practice;
using SkyRamp.Platform;
using SkyRamp.Platform.Desktop;
using SkyRamp.Testing;

namespace SkyRamp.Bench;

/// <summary>
/// The renderer's per-frame search for what to draw (cameras, mesh renderers, emitters, lights) on the practice
/// ride, alone and with extra scene objects: half of them drawn, a quarter with a renderer but inactive, a quarter with no renderer.
/// </summary>
[MemoryDiagnoser]
public class RendererGatherBench
{
    private HeadlessHost _host = null!;
    private readonly DrawGather _gather = new();

    [Params(0, 4000)]
    public int ExtraObjects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(TestRideScene.SceneName);
        var e = _host.Engine;
        for (int i = 0; i < ExtraObjects; i++)
        {
            var o = e.CreateObject("Extra" + i);
            o.Transform.Position = new Vector3(i % 64, 0f, i / 64);
            if (i % 4 <= 2) o.AddComponent<MeshRenderer>().Shape = PrimitiveShape.Cube;
            if (i % 4 == 2) o.SetActive(false);
        }
        _host.Step(60);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int GatherDrawLists()
    {
        _gather.Gather(_host.Engine);
        return _gather.Renderers.Count;
    }
}
