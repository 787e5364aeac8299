using BenchmarkDotNet.Attributes;
using SkyRamp.Game.Level;
using SkyRamp.Game.Level.Track;
using SkyRamp.Game.Practice;
using SkyRamp.Platform;

namespace SkyRamp.Bench;

/// <summary>
/// The practice ground from its file as the practice scene builds it: read and validated, laid out, built into
/// its pieces and cells, and its colliders taken into the physics world by the first step.
/// </summary>
[MemoryDiagnoser]
public class PracticeBuildBench
{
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
        _path = Path.Combine(AppContext.BaseDirectory, "data", LevelContent.TracksFolder, TestRideScene.FileName);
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
        var info = TestRideScene.BuildGround(_engine, _engine.CreateObject("TestRideTrack"), _path)
            ?? throw new InvalidDataException(_log.Lines.Count > 0 ? _log.Lines[^1].Text : "the practice ground was not built");
        PhysicsWorld.For(_engine).Step(Clock.PhysicsStepLength);
        return info;
    }
}
