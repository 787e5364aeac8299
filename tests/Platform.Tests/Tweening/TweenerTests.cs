/*
 * Drives tweens on a headless host, one fixed-length frame at a time, and checks when they end,
 * what value they hold on the way and when their completions run. Make builds the host, an object
 * with a panel and its Tweener; the tests start tweens, call Step and read the object's transform
 * or alpha. Expected frame counts come from frame rate, time scale and duration, so no real time
 * is involved. The last test compares allocated bytes with and without running tweens.
 */
using System.Numerics;
using Platform.Tests.Engine;
using SkyRamp.Platform;
using SkyRamp.Platform.Hosting;

namespace Platform.Tests.Tweening;

public class TweenerTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The second step lets one frame pass
    /// with the new object in place before a test starts a tween.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Obj, Tweener Tw) Make(double fps, float timeScale)
    {
        var host = new EngineFixture { FrameSeconds = 1.0 / fps };
        host.Engine.Clock.TimeScale = timeScale;
        host.Step(); // past the first frame, so frame times are the host's
        var obj = host.Engine.CreateObject("panel");
        // Fade needs a widget on the object; without one it throws, as the fade test shows.
        obj.AddComponent<Panel>();
        var tw = Tweener.For(obj);
        host.Step();
        return (host, obj, tw);
    }

    /// <summary>
    /// Steps at least once and returns the number of frames stepped, counted from 1. After limit
    /// frames it returns -1, so a tween that never ends fails the comparison instead of hanging the
    /// test.
    /// </summary>
    private static int FramesUntil(HeadlessHost host, Func<bool> done, int limit = 10_000)
    {
        for (int n = 1; n <= limit; n++)
        {
            host.Step();
            if (done()) return n;
        }
        return -1;
    }

    // The frame a tween ends on: the first at which delay + duration of its clock have passed.
    [Theory]
    [InlineData(60.0, 1f, false, 1f, 0f, 60)]
    [InlineData(45.0, 1f, false, 1f, 0f, 45)]
    [InlineData(45.0, 0.5f, false, 1f, 0f, 90)]
    [InlineData(45.0, 0.5f, true, 1f, 0f, 45)]
    [InlineData(30.0, 2f, false, 1f, 0.5f, 23)]
    [InlineData(45.0, 0.25f, true, 0.5f, 0.5f, 45)]
    [InlineData(45.0, 0.25f, false, 0.5f, 0.5f, 180)]
    [InlineData(45.0, 1f, false, 0f, 0f, 1)]
    public void ATweenEndsOnTheFrameItsTimeHasPassedOnItsClock(double fps, float scale, bool unscaled, float duration, float delay, int expectedFrames)
    {
        var (host, obj, tw) = Make(fps, scale);
        using var _ = host;
        int calls = 0;
        var h = tw.Move(new Vector3(100, -40, 0), duration, Ease.Linear, delay, unscaled, () => calls++);
        // Frames are (delay + duration) × fps / clock rate, rounded up. At 30 fps and scale 2 with
        // a delay of 0.5 s, 1.5 × 30 / 2 = 22.5 gives 23. An unscaled tween uses rate 1, and a
        // duration of 0 still takes one frame.
        int frames = FramesUntil(host, () => calls > 0);
        Assert.Equal(expectedFrames, frames);
        Assert.Equal(new Vector3(100, -40, 0), obj.Transform.LocalPosition);
        Assert.False(h.IsRunning);
        // More frames after the end show that the completion runs once only.
        host.Step(30);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(45.0, 0.5f, false)]
    [InlineData(45.0, 0.5f, true)]
    [InlineData(60.0, 1f, false)]
    public void TheValueFollowsTheCurveAlongTheWay(double fps, float scale, bool unscaled)
    {
        var (host, obj, tw) = Make(fps, scale);
        using var _ = host;
        float clockRate = unscaled ? 1f : scale;
        tw.Scale(new Vector3(3, 3, 3), 2f, Ease.OutQuad, unscaled: unscaled, from: Vector3.One);
        // The from value is set by the call itself, before a frame has passed.
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        // At 45 fps and scale 0.5 this is 90 frames, but 45 when unscaled.
        int framesToHalf = (int)Math.Round(fps / clockRate); // one second of the tween's clock: progress 0.5
        host.Step(framesToHalf);
        // The scale goes from 1 to 3, so three quarters of the way is 2.5.
        float expected = 1f + 2f * 0.75f; // OutQuad(0.5) = 0.75
        Assert.Equal(expected, obj.Transform.LocalScale.X, 1e-3f);
    }

    [Fact]
    public void TheStartValueHoldsThroughTheDelay()
    {
        var (host, obj, tw) = Make(45, 0.5f);
        using var _ = host;
        var panel = obj.GetComponent<Panel>()!;
        tw.Fade(1f, 1f, Ease.Linear, delay: 0.5f, from: 0f);
        Assert.Equal(0f, panel.Alpha);
        host.Step(45); // 0.5 s of game time at half speed: the delay, no more
        Assert.Equal(0f, panel.Alpha, 1e-4f);
        // Another 0.5 s of game time is half of the 1 s fade, so alpha reaches 0.5.
        host.Step(45);
        Assert.Equal(0.5f, panel.Alpha, 1e-3f);
    }

    [Fact]
    public void ANewTweenOfTheSamePropertyReplacesTheOldWithoutItsCompletion()
    {
        var (host, obj, tw) = Make(60, 1f);
        using var _ = host;
        var log = new List<string>();
        var first = tw.Move(new Vector3(500, 0, 0), 1f, onComplete: () => log.Add("first"));
        var scale = tw.Scale(new Vector3(2, 2, 2), 0.5f, onComplete: () => log.Add("scale"));
        host.Step(10);
        var second = tw.Move(new Vector3(0, 200, 0), 0.5f, onComplete: () => log.Add("second"));
        // Replacement goes by property: the second Move ends the first but leaves Scale running.
        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning && scale.IsRunning);
        first.Stop(complete: true); // a stale handle stops nothing
        Assert.True(second.IsRunning);
        host.Step(120);
        // Scale ends 30 frames after its start and the second move at frame 10 + 30 = 40, hence
        // this order. The replaced move adds no entry.
        Assert.Equal(["scale", "second"], log);
        Assert.Equal(new Vector3(0, 200, 0), obj.Transform.LocalPosition);
    }

    [Fact]
    public void StoppingHoldsTheValueOrJumpsToTheEndWithTheCompletion()
    {
        var (host, obj, tw) = Make(60, 1f);
        using var _ = host;
        int done = 0;
        var move = tw.Move(new Vector3(60, 0, 0), 1f, onComplete: () => done++);
        // The completions add 1 and 10, so the final count of 10 tells that only the fade's has
        // run.
        var fade = tw.Fade(0f, 1f, onComplete: () => done += 10);
        host.Step(30);
        move.Stop();
        float held = obj.Transform.LocalPosition.X;
        Assert.Equal(30f, held, 0.6f);
        // Jumps to the end value at once; the alpha is checked before another frame is stepped.
        fade.Stop(complete: true);
        Assert.Equal(0f, obj.GetComponent<Panel>()!.Alpha);
        host.Step(60);
        Assert.Equal(held, obj.Transform.LocalPosition.X);
        Assert.Equal(10, done);
    }

    [Fact]
    public void ACompletionMayStartTheNextTweenAndTweensWaitWhileTheObjectIsInactive()
    {
        var (host, obj, tw) = Make(60, 1f);
        using var _ = host;
        int ends = 0;
        // The completion starts a tween of the same property, so ending the outer tween must not
        // clear the inner one. IsTweening checks this below.
        tw.Move(new Vector3(10, 0, 0), 0.5f, onComplete: () =>
        {
            ends++;
            tw.Move(Vector3.Zero, 0.5f, onComplete: () => ends++);
        });
        host.Step(30);
        Assert.Equal(1, ends);
        Assert.True(tw.IsTweening(TweenProperty.Move));
        obj.SetActive(false);
        // 120 frames are 2 s, four times what the second tween needs, so it would have ended had
        // its time gone on.
        host.Step(120);
        Assert.Equal(1, ends);
        Assert.Equal(new Vector3(10, 0, 0), obj.Transform.LocalPosition);
        obj.SetActive(true);
        // The full 30 frames are still needed, so the inactive time did not count towards the
        // tween.
        Assert.Equal(30, FramesUntil(host, () => ends == 2));
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
    }

    [Fact]
    public void AFadeDimsTheWidgetAndEverythingPlacedInIt()
    {
        var (host, obj, tw) = Make(60, 1f);
        using var _ = host;
        var child = host.Engine.CreateObject("label", obj).AddComponent<TextWidget>();
        child.Alpha = 0.5f;
        tw.Fade(0.4f, 0.25f);
        // 0.25 s at 60 fps is 15 frames, the end of the fade.
        host.Step(15);
        Assert.Equal(0.4f, obj.GetComponent<Panel>()!.DrawAlpha, 1e-5f);
        // The child's own 0.5 is multiplied by the parent's 0.4.
        Assert.Equal(0.2f, child.DrawAlpha, 1e-5f);
        var bare = host.Engine.CreateObject("bare");
        Assert.Throws<InvalidOperationException>(() => Tweener.For(bare).Fade(0f, 1f));
    }

    [Fact]
    public void RunningTweensAllocateNothing()
    {
        var (host, obj, tw) = Make(45, 0.5f);
        using var _ = host;
        // Created before the first measurement, so their creation is in neither figure and their
        // idle cost is in both.
        var others = Enumerable.Range(0, 8).Select(i => Tweener.For(host.Engine.CreateObject($"o{i}"))).ToArray();
        host.Step(60); // warm up the frame's own buffers
        // This counter covers the current thread only, which is the one that calls Step.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(200);
        long idle = GC.GetAllocatedBytesForCurrentThread() - before;

        // Created once, outside the measured stretch, and shared by the three tweens.
        Action done = () => { };
        // At 100 s the tweens outlast the 205 frames that follow, about 4.6 s, so no completion
        // falls into the measurement.
        tw.Move(new Vector3(0, 300, 0), 100f, Ease.InOutBack, unscaled: true, onComplete: done);
        tw.Scale(new Vector3(2, 2, 2), 100f, Ease.OutElastic, onComplete: done);
        tw.Fade(0f, 100f, Ease.OutBounce, onComplete: done);
        foreach (var o in others) o.Move(new Vector3(5, 5, 5), 100f, Ease.Spring);
        // Keeps what starting the tweens and their first frames allocate out of the second
        // measurement.
        host.Step(5);
        before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(200);
        long running = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(tw.IsTweening(TweenProperty.Fade));
        // Compared with the idle figure and not with 0, so that the frame's own allocations cancel
        // out.
        Assert.Equal(idle, running);
    }
}
