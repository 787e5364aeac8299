/*
 * Checks loading, unloading and looking up scenes, and the building of objects from a template.
 * WithScenes registers three scenes, each with one root object whose name tells which scene is
 * present, and Has searches the engine for such a name. Asynchronous calls return an operation
 * that moves forward as frames are stepped, so the tests step and then poll IsDone.
 */
using SkyRamp.Platform;

namespace Platform.Tests.Engine;

public class SceneManagerTests
{
    /// <summary>
    /// The order of registration sets the positions: first is 0, second is 1 and overlay is 2.
    /// Inserting a scene in between would break the tests that use numbers.
    /// </summary>
    private static EngineFixture WithScenes()
    {
        var f = new EngineFixture();
        f.Engine.Scenes.Register("first", (s, e) => e.CreateObject("first-root"));
        f.Engine.Scenes.Register("second", (s, e) => e.CreateObject("second-root"));
        f.Engine.Scenes.Register("overlay", (s, e) => e.CreateObject("overlay-root"));
        return f;
    }

    private static bool Has(EngineFixture f, string name) => f.Engine.AllObjects().Any(o => o.Name == name);

    [Fact]
    public void AsyncSingleLoadReplacesTheScenesButKeepsSurvivorsAndIsPolledDone()
    {
        using var f = WithScenes();
        f.Engine.Scenes.LoadScene(0);
        var keeper = f.Engine.CreateObject("keeper");
        keeper.KeepAcrossLoads();
        f.Step();
        var op = f.Engine.Scenes.LoadSceneAsync("second");
        Assert.False(op.IsDone);
        // The old scene stays in place while the load is pending.
        Assert.True(Has(f, "first-root"));
        Assert.True(f.Engine.Scenes.AsyncLoadFrames >= 1);
        // The limit of ten frames turns a load that never finishes into a failed assertion instead
        // of an endless loop.
        for (int i = 0; i < 10 && !op.IsDone; i++) f.Step();
        Assert.True(op.IsDone);
        Assert.False(Has(f, "first-root"));
        Assert.True(Has(f, "second-root"));
        Assert.True(Has(f, "keeper"));
        Assert.Equal("second", f.Engine.Scenes.ActiveScene?.Name);
    }

    [Fact]
    public void AdditiveLoadAndAsyncUnloadByName()
    {
        using var f = WithScenes();
        f.Engine.Scenes.LoadScene("first");
        f.Step();
        f.Engine.Scenes.LoadScene("overlay", SceneLoadMode.Additive);
        f.Step();
        Assert.True(Has(f, "first-root"));
        Assert.True(Has(f, "overlay-root"));
        var op = f.Engine.Scenes.UnloadSceneAsync("overlay");
        // The unload is given three frames to finish.
        f.Step(3);
        Assert.True(op.IsDone);
        Assert.False(Has(f, "overlay-root"));
        Assert.True(Has(f, "first-root"));
        Assert.Equal("first", f.Engine.Scenes.ActiveScene?.Name);
    }

    [Fact]
    public void BuildListPositionsAndUnknownNames()
    {
        using var f = WithScenes();
        Assert.Equal(1, f.Engine.Scenes.PositionOf("second"));
        Assert.Equal("overlay", f.Engine.Scenes.NameAt(2));
        // An unknown name throws at the call itself, not later through the operation.
        Assert.Throws<ArgumentException>(() => f.Engine.Scenes.LoadSceneAsync("missing"));
    }

    [Fact]
    public void TemplateCopyGetsItsCallbacksOnlyOnceFullyBuilt()
    {
        using var f = WithScenes();
        f.Engine.Scenes.LoadScene("first");
        var seen = new List<string>();
        var template = new SceneTemplate("effect", root =>
        {
            var child = root.Engine.CreateObject("spark", root);
            // The check is passed as a delegate, so it looks for the child when the callback runs
            // and not while the template is being built.
            child.AddComponent(new Notes(seen, () => root.FindChild("spark") != null));
        });
        var copy = template.Instantiate(f.Engine, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.Equal("effect", copy.Name);
        // A single entry shows that the callback ran once, and before Instantiate returned.
        Assert.Equal(new[] { "created:complete" }, seen);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position);
    }

    private sealed class Notes(List<string> seen, Func<bool> complete) : Component
    {
        protected internal override void OnCreated() => seen.Add(complete() ? "created:complete" : "created:partial");
    }
}
