/*
 * Checks the walk over the engine's objects: its order, that it allocates nothing once warm, and
 * that leaving it early does no harm. The first test builds two scenes and a surviving object and
 * compares the names in the order they come; Walk then repeats the same traversal while the
 * thread's allocated bytes are counted.
 */
using SkyRamp.Platform;

namespace Platform.Tests.Engine;

public sealed class SceneWalkTests
{
    [Fact]
    public void WalksSurvivorsThenEveryLoadedSceneDepthFirstAndAllocatesNothing()
    {
        using var f = new EngineFixture();
        f.Engine.Scenes.Register("first", (_, e) =>
        {
            var a = e.CreateObject("a");
            var a1 = e.CreateObject("a1", a);
            e.CreateObject("a1x", a1);
            e.CreateObject("a2", a);
            e.CreateObject("b");
        });
        // The inner call runs first, so d is created and then c as its child, which is why d comes
        // before c in the walk.
        f.Engine.Scenes.Register("second", (_, e) => e.CreateObject("c", e.CreateObject("d")));
        f.Engine.Scenes.LoadScene("first");
        f.Engine.Scenes.LoadScene("second", SceneLoadMode.Additive);
        var kept = f.Engine.CreateObject("kept");
        f.Engine.CreateObject("keptChild", kept);
        // Marking the parent takes its child along: both appear ahead of the scenes, although they
        // were created last.
        kept.KeepAcrossLoads();

        var names = new List<string>();
        foreach (var o in f.Engine.AllObjects()) names.Add(o.Name);
        Assert.Equal(["kept", "keptChild", "a", "a1", "a1x", "a2", "b", "d", "c"], names);
        Assert.Equal(["a", "a1", "a1x", "a2", "b"], f.Engine.Scenes.GetLoaded("first")!.AllObjects().Select(o => o.Name));

        // Warm, then count: a walk in a frame must not allocate.
        int count = Walk(f.Engine);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) count += Walk(f.Engine);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Nine objects, visited by the warm-up walk and by the hundred counted ones.
        Assert.Equal(101 * 9, count);
    }

    [Fact]
    public void AWalkStopsEarlyAndTheNextStartsAfresh()
    {
        using var f = new EngineFixture();
        var root = f.Engine.CreateObject("root");
        // Even numbers hang under the root and odd ones under its newest child: n1 under n0, n3
        // under n2.
        for (int i = 0; i < 40; i++) f.Engine.CreateObject("n" + i, i % 2 == 0 ? root : root.Children[^1]);
        // Leaving a deep walk part way (its stack goes back to the pool) does not disturb the next one.
        foreach (var o in f.Engine.AllObjects())
            if (o.Name == "n20") break;
        // The root and its forty descendants.
        Assert.Equal(41, f.Engine.AllObjects().Count());
        Assert.Equal("n39", f.Engine.FindByName("n39")?.Name);
        Assert.Null(f.Engine.FindByName("n40"));
    }

    /// <summary>
    /// A plain foreach without LINQ or delegates, so the loop adds no allocations of its own. The
    /// type is written in full because Engine alone would mean this namespace.
    /// </summary>
    private static int Walk(SkyRamp.Platform.Engine engine)
    {
        int n = 0;
        foreach (var o in engine.AllObjects())
            if (o.Name.Length > 0) n++;
        return n;
    }
}
