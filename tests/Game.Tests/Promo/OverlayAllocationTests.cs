using SkyRamp.Game.Ads;
using SkyRamp.Game.Practice;
using SkyRamp.Game.Promo;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace Game.Tests.Promo;

/// <summary>The full-screen promotion over a ride adds no garbage to a steady frame.</summary>
[Collection("ClassWide")]
public sealed class OverlayAllocationTests
{
    [Fact]
    public void Five_seconds_of_a_ride_under_the_open_overlay_allocate_no_managed_memory()
    {
        using var host = new HeadlessHost(TestRideScene.SceneName) { FrameSeconds = 1.0 / 60 };
        AdIDs.is_ParsingDone = AdIDs.checkAdIcon = AdIDs.fullinters_firstload = true;
        AdIDs.fullinters_linkKey = "%fulladd";
        AdIDs.FullInst_list = ["http://127.0.0.1:1/f/com.test.alpha.png"];
        var data = host.Engine.Services.Require<DataFolders>().PersistentDataPath;
        File.WriteAllBytes(Path.Combine(data, "com.test.alpha%fulladd.png"), PromoRig.Png(77));
        host.Engine.Scenes.LoadScene(MainAdsManagerController.PromotionScene, SceneLoadMode.Additive);
        host.Input.Press(Key.Up);

        // Ten seconds of warm-up (first-time code paths, buffers at their working size), then five counted; the
        // widgets laid out each frame as the window lays them out to draw them.
        long allocated = 0;
        var hits = new List<string>();
        for (int f = 0; f < 900; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            foreach (var w in host.Engine.Interface.WidgetsInDrawOrder()) _ = w.ScreenRectFor(1280, 720);
            long d = GC.GetAllocatedBytesForCurrentThread() - before;
            if (f < 600 || d == 0) continue;
            hits.Add($"frame {f}: {d} B");
            allocated += d;
        }

        Assert.True(allocated == 0, string.Join(" ", hits));
        var overlay = host.Engine.Scenes.GetLoaded(MainAdsManagerController.PromotionScene);
        Assert.NotNull(overlay);
        var image = overlay.AllObjects().First(o => o.GetComponent<FullScreen_IntersController>() != null)!.GetComponent<ImageWidget>()!;
        Assert.True(image.IsActiveAndEnabled && image.Texture != null, "the picture was not on show");
    }
}
