using BenchmarkDotNet.Attributes;
using SkyRamp.Platform;

namespace SkyRamp.Bench;

/// <summary>
/// What opening the settings store costs at start-up: an existing store of about the game's size (checked, read and
/// locked), and a first start that creates the file.
/// </summary>
[MemoryDiagnoser]
public class SettingsOpenBench
{
    private string _folder = "";
    private Log _log = null!;
    private int _fresh;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "skyramp-bench", Guid.NewGuid().ToString("N"));
        _log = new Log { ToConsole = false };
        using var store = SettingsStore.Open(Path.Combine(_folder, "existing"), _log);
        for (var i = 0; i < 40; i++) store.SetInt("car" + i, i % 2);
        store.SetInt("cashin", 750);
        store.SetString("username", "Ann");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public int OpenExisting()
    {
        using var store = SettingsStore.Open(Path.Combine(_folder, "existing"), _log);
        return store.GetInt("cashin");
    }

    [Benchmark]
    public int FirstStart()
    {
        using var store = SettingsStore.Open(Path.Combine(_folder, "fresh" + _fresh++), _log);
        return store.GetInt("cashin");
    }
}
