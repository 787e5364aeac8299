using BenchmarkDotNet.Attributes;
using SkyRamp.Game.Practice;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace SkyRamp.Bench;

/// <summary>
/// The interface's share of a frame of the test ride with the dashboard and the on-screen controls shown: the
/// widgets in drawing order with their screen rectangles (what the window draws), the pointer hit test, and
/// the immediate-mode pass into a recorder.
/// </summary>
[MemoryDiagnoser]
public class InterfacePassBench
{
    private HeadlessHost _host = null!;
    private RecordingDrawer _recorder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(TestRideScene.SceneName);
        _host.Step(120);
        _recorder = new RecordingDrawer(_host.Engine.Screen.Width, _host.Engine.Screen.Height);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "interface pass")]
    public float Pass()
    {
        var engine = _host.Engine;
        int w = engine.Screen.Width, h = engine.Screen.Height;
        float sum = 0f;
        foreach (var widget in engine.Interface.WidgetsInDrawOrder()) sum += widget.ScreenRectFor(w, h).W;
        if (engine.Interface.HitTest(new System.Numerics.Vector2(w * 0.1f, h * 0.9f)) != null) sum += 1f;
        _recorder.Clear();
        engine.RunInterfacePass(_recorder);
        return sum;
    }
}
