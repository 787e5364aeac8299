/*
 * Checks how pointer presses reach buttons on a canvas and how the engine copes with handlers that
 * throw. TwoOverlappingButtons lays out the canvas, and Tap plays a press and a release over two
 * frames, during which the buttons raise their events. The tests record those events, or read the
 * fixture's log, after the frames have run.
 */
using System.Numerics;
using SkyRamp.Platform;

namespace Platform.Tests.Engine;

public class InterfaceSystemTests
{
    /// <summary>
    /// The front button sits 50 to the right of the back one and both are 200 wide, so a strip 50
    /// wide shows the back button alone and the other 150 are shared. Creation order under the
    /// canvas decides which is drawn last.
    /// </summary>
    private static (EngineFixture F, Button Back, Button Front) TwoOverlappingButtons()
    {
        var f = new EngineFixture();
        var canvas = f.Engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var back = f.Engine.CreateObject("Back", canvas).AddComponent<Button>();
        back.Place(0.5f, 0.5f, 0f, 0f, 200f, 200f);
        var front = f.Engine.CreateObject("Front", canvas).AddComponent<Button>();
        front.Place(0.5f, 0.5f, 50f, 0f, 200f, 200f);
        return (f, back, front);
    }

    /// <summary>
    /// Press and release need a frame each, or the engine would see just the final state. A tap
    /// therefore costs two frames.
    /// </summary>
    private static void Tap(EngineFixture f, Vector2 down, Vector2 up)
    {
        f.Input.SetPointer(down, true);
        f.Step();
        f.Input.SetPointer(up, false);
        f.Step();
    }

    [Theory]
    [InlineData(560f, "Back")]   // only the back button is under the pointer
    [InlineData(700f, "Front")]  // both are: the one drawn last takes it
    public void ThePressGoesToTheTopmostButtonUnderThePointer(float x, string expected)
    {
        var (f, back, front) = TwoOverlappingButtons();
        using var _ = f;
        var clicks = new List<string>();
        // Both buttons write to one list, so a click that also reached the covered button would
        // add a second entry.
        back.Clicked += () => clicks.Add("Back");
        front.Clicked += () => clicks.Add("Front");
        Tap(f, new Vector2(x, 360f), new Vector2(x, 360f));
        Assert.Equal(new[] { expected }, clicks);
    }

    [Fact]
    public void ReleasingOutsideGivesPressAndReleaseButNoClick()
    {
        var (f, back, _) = TwoOverlappingButtons();
        using var __ = f;
        var events = new List<string>();
        back.Pressed += () => events.Add("pressed");
        back.Released += () => events.Add("released");
        back.Clicked += () => events.Add("clicked");
        Tap(f, new Vector2(560f, 360f), new Vector2(20f, 20f));
        Assert.Equal(new[] { "pressed", "released" }, events);
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndTheGameGoesOn()
    {
        var (f, back, _) = TwoOverlappingButtons();
        using var __ = f;
        back.Clicked += () => throw new InvalidOperationException("boom");
        f.Engine.MainThread.Post(() => throw new InvalidOperationException("late boom"));
        Tap(f, new Vector2(560f, 360f), new Vector2(560f, 360f));
        f.Step(3);
        Assert.Contains(f.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom", StringComparison.Ordinal));
        Assert.Contains(f.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("late boom", StringComparison.Ordinal));
        // Two frames from Tap and three more make five: neither exception cost a frame.
        Assert.Equal(5, f.Engine.Clock.FrameCount);
    }
}
