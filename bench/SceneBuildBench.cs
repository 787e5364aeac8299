using System.Numerics;
using BenchmarkDotNet.Attributes;
using SkyRamp.Platform;

namespace SkyRamp.Bench;

/// <summary>
/// Building and tearing down a level of <see cref="Pieces"/> static track pieces (each a tagged box collider
/// under one track root, as the track builder makes them), with the physics world taking them in. A cost that
/// stays linear keeps the 10,000-piece figure about ten times the 1,000-piece one.
/// </summary>
[MemoryDiagnoser]
public class SceneBuildBench
{
    private const string LevelName = "pieces";
    private const string EmptyName = "empty";

    [Params(1000, 10000)]
    public int Pieces { get; set; }

    private Log _log = null!;
    private Engine _engine = null!;

    [IterationSetup(Target = nameof(Build))]
    public void BeforeBuild() => NewEngine();

    [IterationSetup(Target = nameof(Teardown))]
    public void BeforeTeardown()
    {
        NewEngine();
        Build();
    }

    [IterationCleanup]
    public void After()
    {
        _engine.Dispose();
        _log.Dispose();
    }

    /// <summary>The level is built and its pieces are in the physics world (the first step takes them in).</summary>
    [Benchmark]
    public void Build()
    {
        _engine.Scenes.LoadScene(LevelName);
        PhysicsWorld.For(_engine).Step(Clock.PhysicsStepLength);
    }

    [Benchmark]
    public void Teardown() => _engine.Scenes.LoadScene(EmptyName);

    private void NewEngine()
    {
        _log = new Log { ToConsole = false };
        _engine = new Engine(new EngineOptions { Log = _log });
        int pieces = Pieces;
        _engine.Scenes.Register(EmptyName, (_, _) => { });
        _engine.Scenes.Register(LevelName, (_, e) => BuildLevel(e, pieces));
    }

    public static void BuildLevel(Engine engine, int pieces)
    {
        var track = engine.CreateObject("Track");
        for (int i = 0; i < pieces; i++)
        {
            var piece = engine.CreateObject("piece", track);
            piece.Tag = i % 50 == 25 ? "coin" : "street";
            // A winding road in rows of 100 pieces.
            float z = (i % 100) * 6f, x = (i / 100) * 12f;
            piece.Transform.SetPositionAndRotation(new Vector3(x + MathF.Sin(z * 0.01f) * 3f, (i % 7) * 0.01f, z),
                Rotation.Euler(0f, MathF.Sin(z * 0.01f) * 5f, 0f));
            var box = piece.AddComponent<BoxCollider>();
            box.Size = new Vector3(8f, 0.5f, 6.2f);
            box.IsTrigger = piece.Tag == "coin";
        }
    }
}
