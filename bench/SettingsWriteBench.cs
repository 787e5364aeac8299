using BenchmarkDotNet.Attributes;
using SkyRamp.Platform;

namespace SkyRamp.Bench;

/// <summary>What one settings write costs on a real file: a changed value commits to the WAL, an unchanged one does not.</summary>
[MemoryDiagnoser]
public class SettingsWriteBench
{
    private string _folder = "";
    private Log _log = null!;
    private SettingsStore _store = null!;
    private int _coins;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "skyramp-bench", Guid.NewGuid().ToString("N"));
        _log = new Log { ToConsole = false };
        _store = SettingsStore.Open(_folder, _log);
        // A store of about the game's size, so the write lands in a realistic table.
        for (var i = 0; i < 40; i++) _store.SetInt("car" + i, i % 2);
        _store.SetInt("cashin", 0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void SetIntNewValue() => _store.SetInt("cashin", ++_coins);

    [Benchmark]
    public void SetIntSameValue() => _store.SetInt("cashin", _coins);

    [Benchmark]
    public int GetInt() => _store.GetInt("cashin");
}
