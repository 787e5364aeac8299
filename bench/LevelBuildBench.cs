using BenchmarkDotNet.Attributes;
using SkyRamp.Game.Level;
using SkyRamp.Game.Level.Track;
using SkyRamp.Platform;

namespace SkyRamp.Bench;

/// <summary>
/// The content of one level from its file: read and validated, laid out, built into scene objects, and its
/// surfaces taken into the physics world by the first step. The levels' own figures, from the first to the last.
/// </summary>
[MemoryDiagnoser]
public class LevelBuildBench
{
    [Params(1, 5, 10, 15, 20)]
    public int Level { get; set; }

    private Log _log = null!;
    private Engine _engine = null!;
    private string _path = "";

    [IterationSetup]
    public void Before()
    {
        _log = new Log { ToConsole = false };
        _engine = new Engine(new EngineOptions { Log = _log });
        _engine.Scenes.Register("empty", (_, _) => { });
        _engine.Scenes.LoadScene("empty");
        _path = Path.Combine(AppContext.BaseDirectory, "data", LevelContent.TracksFolder, LevelContent.LevelFile(Level));
    }

    [IterationCleanup]
    public void After()
    {
        _engine.Dispose();
        _log.Dispose();
    }

    [Benchmark]
    public TrackInfo Build()
    {
        var read = TrackParser.Read(_path);
        var info = TrackBuilder.Build(_engine, _engine.CreateObject("Track"), read.Track ?? throw new InvalidDataException(read.Errors[0]));
        PhysicsWorld.For(_engine).Step(Clock.PhysicsStepLength);
        return info;
    }
}
