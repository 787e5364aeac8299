/*
 * Tests creating and loading assets by address through an engine that is stepped by hand. Make
 * registers one template that builds properly and one that throws halfway, and each test then
 * starts a task and steps the host until it has finished. A request never completes inside the
 * call, so tests check the task both before and after a step.
 */
using System.Numerics;
using SkyRamp.Platform;
using SkyRamp.Platform.Hosting;
using SkyRamp.Services;
using SkyRamp.Services.StandIns;

namespace Services.Tests;

/// <summary>
/// xUnit does not run tests of the same collection in parallel with each other.
/// </summary>
[Collection("ClassWide")]
public sealed class AssetServiceTests
{
    private static readonly Vector3 Pose = new(3f, 4f, 5f);

    private static (HeadlessHost Host, AssetService Assets) Make()
    {
        var host = new HeadlessHost();
        // An empty scene is loaded first, so that objects have a scene to be created in and the
        // tests can search for leftovers by name.
        host.Engine.Scenes.Register("Empty", (_, _) => { });
        host.Engine.Scenes.LoadScene("Empty");
        var assets = new AssetService(host.Engine);
        assets.Register("Box", new SceneTemplate("Box", o => o.Engine.CreateObject("Lid", o)), Pose, Rotation.Euler(0f, 90f, 0f));
        assets.Register("Broken", new SceneTemplate("Broken", o =>
        {
            // The child is made before the throw, so a failed build has something to clean up.
            o.Engine.CreateObject("HalfBuilt", o);
            throw new InvalidDataException("track.track line 3: piece 2 (gap): field \"length\" is missing");
        }), Vector3.Zero, Quaternion.Identity);
        return (host, assets);
    }

    [Fact]
    public async Task A_creation_completes_on_a_later_frame_with_the_object_active_at_the_stored_pose()
    {
        var (host, assets) = Make();
        using var _ = host;
        host.Step();
        bool continuedInFrame = false;
        var task = assets.InstantiateAsync(new AssetReference("Box"));
        // ExecuteSynchronously runs the continuation on the thread that completes the task, so it
        // must already be finished when Step returns.
        var after = task.ContinueWith(t => continuedInFrame = host.Engine.Clock.FrameCount > 0, TaskContinuationOptions.ExecuteSynchronously);

        Assert.False(task.IsCompleted);
        Assert.DoesNotContain(host.Engine.AllObjects(), o => o.Name == "Box");
        host.Step();

        Assert.True(task.IsCompletedSuccessfully);
        Assert.True(after.IsCompleted && continuedInFrame);
        var box = await task;
        Assert.True(box.ActiveInHierarchy);
        Assert.Equal(Pose, box.Transform.Position);
        // Angles come back from a quaternion and carry rounding, hence the tolerance.
        Assert.Equal(90f, box.Transform.EulerAngles.Y, 0.01f);
        Assert.NotNull(box.FindChild("Lid"));
        Assert.Equal(["Box"], assets.Requests);
    }

    [Theory]
    [InlineData("Nowhere", "no content at address \"Nowhere\"")]
    [InlineData("Broken", "content \"Broken\" could not be created: track.track line 3: piece 2 (gap): field \"length\" is missing")]
    public void A_failed_creation_faults_the_task_and_leaves_nothing_in_the_scene(string address, string message)
    {
        var (host, assets) = Make();
        using var _ = host;
        var task = assets.InstantiateAsync(new AssetReference(address));
        host.Step(2);

        Assert.True(task.IsFaulted);
        // The task wraps its failure in an AggregateException, so the message sits on the inner
        // one. For "Broken" it is the address followed by the text the builder threw.
        Assert.Equal(message, task.Exception!.InnerException!.Message);
        // The pattern matches either name, and the active check applies to both.
        Assert.DoesNotContain(host.Engine.AllObjects(), o => o.Name is "Broken" or "HalfBuilt" && o.ActiveInHierarchy);
    }

    [Fact]
    public async Task Loading_a_template_completes_later_with_the_template_and_creates_nothing()
    {
        var (host, assets) = Make();
        using var _ = host;
        var task = assets.LoadAssetAsync(new AssetReference("Box"));
        Assert.False(task.IsCompleted);
        host.Step();
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal("Box", (await task).Name);
        // Loading hands over the template without running its builder, so no Box may appear.
        Assert.DoesNotContain(host.Engine.AllObjects(), o => o.Name == "Box");
        Assert.True(assets.Contains("Box"));
        Assert.False(assets.Contains("Nowhere"));
    }
}
