/*
 * Checks the delayed scene load, a routine run by a component of the scene being left. Two tiny
 * registered scenes replace the game: From holds the Starter that owns the routine, and To is the
 * destination. The tests step frames by hand and compare the active scene object, not only its
 * name, with the one they began in.
 */
using SkyRamp.Game.Shell;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace Game.Tests.Shell;

/// <summary>
/// Classes sharing this collection do not run in parallel with one another.
/// </summary>
[Collection("ClassWide")]
public sealed class SceneFlowTests : IDisposable
{
    private readonly HeadlessHost _host = new(startScene: "From", installGame: false, beforeStart: e =>
    {
        e.Scenes.Register("From", (_, en) => en.CreateObject("Starter").AddComponent<Starter>());
        e.Scenes.Register("To", (_, en) => en.CreateObject("Arrived"));
    });

    public void Dispose() => _host.Dispose();

    private sealed class Starter : Component;

    private Scene Active => _host.Engine.Scenes.ActiveScene!;

    private void Start(string scene, float wait)
    {
        var starter = _host.Find<Starter>();
        starter.StartRoutine(SceneFlow.DelayedLoad(_host.Engine, scene, wait));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(4f, 1f)]
    [InlineData(1f, 0.5f)]
    public void Loads_after_the_wait_in_game_time(float wait, float timeScale)
    {
        _host.Engine.Clock.TimeScale = timeScale;
        var from = Active;
        // The wait is game time and the frames are real time at 60 per second, so 1 s at half
        // speed takes 120 frames.
        int waitFrames = (int)Math.Round(wait / timeScale * 60);
        Start("To", wait);

        if (waitFrames > 1)
        {
            // One frame short of the wait, the old scene must still be active.
            _host.Step(waitFrames - 1);
            Assert.Same(from, Active);
        }
        else
        {
            _host.Step(Math.Max(0, waitFrames - 1));
        }

        // The load starts on the frame the wait ends and becomes active a few frames later.
        _host.Step(1 + _host.Engine.Scenes.AsyncLoadFrames);
        Assert.NotSame(from, Active);
        Assert.Equal("To", Active.Name);
        Assert.False(from.IsLive);
        Assert.Equal(0, _host.Engine.Routines.Count);
    }

    [Fact]
    public void Replacing_the_starter_scene_ends_the_wait()
    {
        Start("To", 1f);
        // Loading From again destroys the Starter, and its routine must end with it. The 2 s run
        // outlasts the 1 s wait, so a surviving routine would have reached To.
        _host.Engine.Scenes.LoadScene("From");
        _host.RunFor(2.0);

        Assert.Equal("From", Active.Name);
        Assert.Equal(0, _host.Engine.Routines.Count);
    }

    [Fact]
    public void A_scene_outside_the_build_logs_an_error_and_stays()
    {
        var from = Active;
        Start("Nowhere", 0f);
        _host.Step(5);

        Assert.Same(from, Active);
        Assert.Single(_host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"Nowhere\"", StringComparison.Ordinal));
    }
}
