/*
 * Checks that AssetRefLoader creates assets from references one at a time and puts the results in
 * the caller's list, and that Assets_Loader loads without creating. Make supplies a headless host
 * with an empty scene and three registered templates. Creation moves on as the host is stepped, so
 * the tests start the work, step a few frames and then read the task, the list and the recorded
 * requests.
 */
using System.Numerics;
using SkyRamp.Game.Level;
using SkyRamp.Platform;
using SkyRamp.Services;
using SkyRamp.Services.StandIns;
using SkyRamp.Testing;

namespace Game.Tests.Level;

[Collection("ClassWide")]
public sealed class AssetRefLoaderTests
{
    /// <summary>
    /// The caller disposes the host. A name other than A, B or C is unregistered, which is how a
    /// test gets a failing reference.
    /// </summary>
    private static (HeadlessHost Host, AssetService Assets) Make()
    {
        var host = new HeadlessHost(beforeStart: e => e.Scenes.Register("Empty", (_, _) => { }));
        host.Engine.Scenes.LoadScene("Empty");
        var assets = (AssetService)host.Engine.Services.Require<IAssetService>();
        foreach (var name in new[] { "A", "B", "C" })
            assets.Register(name, new SceneTemplate(name, _ => { }), Vector3.Zero, Quaternion.Identity);
        return (host, assets);
    }

    [Fact]
    public void A_list_is_created_in_order_each_after_the_previous_one_exists()
    {
        var (host, assets) = Make();
        using var _ = host;
        var made = new List<SceneObject?>();
        var task = AssetRefLoader.CreateAssetsAddToList(host.Engine, [new("A"), new("B"), new("C")], made);
        var requests = new List<int>();
        // The count is read before each step: the call itself requests A, the first step leads to
        // B and the second to C, and the later frames show that nothing more is asked.
        for (int f = 0; f < 5; f++)
        {
            requests.Add(assets.Requests.Count);
            host.Step();
        }

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(["A", "B", "C"], made.Select(o => o!.Name));
        // One creation at a time: each request waits for the one before to complete.
        Assert.Equal([1, 2, 3, 3, 3], requests);
    }

    [Fact]
    public void Results_that_are_not_of_the_list_type_are_added_as_empty_entries()
    {
        var (host, _) = Make();
        using var __ = host;
        // The templates produce a SceneObject and not a Camera, so each typed result is null. It
        // is added all the same, which keeps list positions in line with the references.
        var components = new List<Camera?>();
        var task = AssetRefLoader.CreateAssetsAddToList(host.Engine, [new("A"), new("B")], components);
        host.Step(3);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal([null, null], components);
    }

    [Fact]
    public void The_single_reference_forms_create_it_and_only_the_list_form_hands_it_back()
    {
        var (host, _) = Make();
        using var __ = host;
        var list = new List<SceneObject?>();
        var one = AssetRefLoader.CreateAssetAddToList(host.Engine, new AssetReference("B"), list);
        // The explicit type argument and the cast pick the overload that takes a single object
        // instead of a list. The argument is passed by value, so the caller gets nothing back and
        // the test has to find C in the engine by name.
        var dropped = AssetRefLoader.CreateAssetAddToList<SceneObject>(host.Engine, new AssetReference("C"), (SceneObject?)null);
        host.Step(2);

        Assert.True(one.IsCompletedSuccessfully && dropped.IsCompletedSuccessfully);
        Assert.Equal("B", Assert.Single(list)!.Name);
        Assert.Contains(host.Engine.AllObjects(), o => o.Name == "C");
    }

    [Fact]
    public void A_failure_stops_the_list_at_that_reference()
    {
        var (host, assets) = Make();
        using var _ = host;
        var made = new List<SceneObject?>();
        var task = AssetRefLoader.CreateAssetsAddToList(host.Engine, [new("A"), new("Missing"), new("C")], made);
        host.Step(5);

        Assert.True(task.IsFaulted);
        Assert.Equal(["A"], made.Select(o => o!.Name));
        // A stays created and listed after the failure, and C is never asked for.
        Assert.Equal(["A", "Missing"], assets.Requests);
    }

    [Fact]
    public void The_preloader_loads_its_asset_and_creates_nothing()
    {
        var (host, assets) = Make();
        using var _ = host;
        var loader = host.Engine.CreateObject("Preload").AddComponent<Assets_Loader>();
        loader.objectToLoad = new AssetReference("A");
        host.Step(3);
        Assert.True(loader.Loaded);
        Assert.Equal(["A"], assets.Requests);
        // Loading and creating both record a request, so the absence of an object named A is what
        // tells them apart.
        Assert.DoesNotContain(host.Engine.AllObjects(), o => o.Name == "A");
    }
}
