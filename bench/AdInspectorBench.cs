using BenchmarkDotNet.Attributes;
using SkyRamp.Game.Ads;
using SkyRamp.Platform;
using SkyRamp.Services;
using SkyRamp.Services.StandIns;
using SkyRamp.Testing;

namespace SkyRamp.Bench;

/// <summary>
/// The ad inspector over a live ad layer with twenty walks in its history: a steady frame's interface pass while it
/// is shown (the signature read, the cached lines drawn), against rebuilding all its text, which happens only when
/// what it shows changes.
/// </summary>
[MemoryDiagnoser]
public class AdInspectorBench
{
    private HeadlessHost _host = null!;
    private AdInspector _inspector = null!;
    private readonly RecordingDrawer _drawer = new(1280, 720);

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(beforeStart: e => e.Services.Require<AdFillTable>().Default = AdFill.Always(2));
        ((AudienceNetworkSdk)_host.Engine.Services.Require<IAudienceNetworkSdk>()).Initialize();
        for (int o = 0; o < 3; o++) ReaderXMLController.add_adorderHandler(o, "irns,applovin,fb,admob");
        AdLayerTemplates.AdsCaller.Instantiate(_host.Engine);
        _host.Step(10);
        for (int k = 0; k < 20; k++) Adscaller.instance!.on_exit_AD();
        _host.Step(10);
        _inspector = AdInspector.Install(_host.Engine, shown: true);
        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public int ShownFrame()
    {
        _drawer.Clear();
        _host.Engine.RunInterfacePass(_drawer);
        return _drawer.Labels.Count;
    }

    [Benchmark]
    public int Rebuild()
    {
        _inspector.Text.Build(_host.Engine);
        return _inspector.Text.Count;
    }

    [Benchmark]
    public int Signature() => AdInspectorText.Signature(_host.Engine);
}
