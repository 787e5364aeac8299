/*
 * Checks how engine frames turn real time into physics steps, game time, resumed routines and
 * delayed calls. Make builds a fixture with one Probe and sets the clock's TimeScale; a test then
 * starts routines or calls on the probe, advances the engine with RunFor, Step or Frame, and reads
 * the probe's counters and Marks. A mark holds both clocks, so a wait stretched by the time scale
 * can be told from one that ran on real time. Make returns the fixture undisposed, and the caller
 * must take it into a using variable.
 */
using System.Collections;
using SkyRamp.Platform;

namespace Platform.Tests.Engine;

public class TimeAndRoutineTests
{
    private sealed class Probe : Component
    {
        public int PhysicsSteps;
        public readonly List<(string What, double Real, float Game)> Marks = new();
        public int Ticks;
        protected internal override void OnPhysicsStep() => PhysicsSteps++;

        public IEnumerator WaitGame(float s)
        {
            yield return Wait.Seconds(s);
            Marks.Add(("game", Time.RealTime, Time.GameTime));
        }

        public IEnumerator WaitReal(float s)
        {
            yield return Wait.RealSeconds(s);
            Marks.Add(("real", Time.RealTime, Time.GameTime));
        }

        /// <summary>
        /// Marks before it yields, so the first mark comes from StartRoutine itself, with no frame
        /// run.
        /// </summary>
        public IEnumerator CountFrames()
        {
            while (true)
            {
                Marks.Add(("frame", Time.RealTime, Time.GameTime));
                yield return null;
            }
        }

        public void Tick() => Ticks++;
        public void Fire() => Marks.Add(("call", Time.RealTime, Time.GameTime));
    }

    private static (EngineFixture, Probe) Make(float timeScale)
    {
        var f = new EngineFixture();
        var p = f.Engine.CreateObject("probe").AddComponent<Probe>();
        f.Engine.Clock.TimeScale = timeScale;
        return (f, p);
    }

    /// <summary>
    /// A step is 0.02 s of game time. One real second at scale 1 gives 50 steps; at 0.25 it gives
    /// 0.25 / 0.02 = 12.5, so 12 whole ones, and at 0.0001 none. The range allows one more for
    /// rounding at the frame edges.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.25f, 12)]
    [InlineData(0.0001f, 0)]
    public void PhysicsStepsPerRealSecondFollowTheTimeScale(float scale, int expected)
    {
        var (f, p) = Make(scale);
        using var _ = f;
        f.RunFor(1.0);
        Assert.InRange(p.PhysicsSteps, expected, expected + 1);
    }

    [Theory]
    [InlineData(1f, 2.0)]
    [InlineData(0.25f, 8.0)]
    public void GameTimeWaitStretchesWithTheTimeScale(float scale, double expectedReal)
    {
        var (f, p) = Make(scale);
        using var _ = f;
        p.StartRoutine(p.WaitGame(2f));
        // Two game seconds at scale 0.25 take 2 / 0.25 = 8 real ones: no mark may exist at 7.9 s
        // and exactly one at 8.1 s.
        f.RunFor(expectedReal - 0.1);
        Assert.Empty(p.Marks);
        f.RunFor(0.2);
        var mark = Assert.Single(p.Marks);
        Assert.InRange(mark.Real, expectedReal - 0.05, expectedReal + 0.05);
    }

    [Fact]
    public void AtPauseScaleAGameTimeWaitBarelyMovesWhileARealTimeWaitFinishes()
    {
        var (f, p) = Make(0.0001f);
        using var _ = f;
        p.StartRoutine(p.WaitGame(1f));
        p.StartRoutine(p.WaitReal(1f));
        // In 1.5 real seconds game time gains only 0.00015 s, far short of the 1 s that WaitGame
        // needs.
        f.RunFor(1.5);
        var mark = Assert.Single(p.Marks);
        Assert.Equal("real", mark.What);
        Assert.InRange(mark.Real, 0.99, 1.05);
        // Game time still creeps forward rather than freezing.
        Assert.True(f.Engine.Clock.GameTime > 0f);
    }

    [Fact]
    public void FrameWaitResumesOncePerFrameAndRoutinesEndWhenTheirObjectIsDeactivated()
    {
        var (f, p) = Make(1f);
        using var _ = f;
        p.StartRoutine(p.CountFrames());
        Assert.Single(p.Marks); // runs to its first wait at once
        f.Step(3);
        Assert.Equal(4, p.Marks.Count);
        p.Object.SetActive(false);
        f.Step(3);
        // Switching the object on again must not revive the routine: the count stays at 4, one
        // mark from the start and three from the first frames.
        p.Object.SetActive(true);
        f.Step(3);
        Assert.Equal(4, p.Marks.Count);
    }

    [Fact]
    public void RoutineWaitsForAnAsynchronousOperation()
    {
        var (f, p) = Make(1f);
        using var _ = f;
        var op = new AsyncOperation();
        bool resumed = false;
        IEnumerator Waiter()
        {
            yield return op;
            resumed = true;
        }
        p.StartRoutine(Waiter());
        f.Step(5);
        Assert.False(resumed);
        // Only Complete releases the routine, and it resumes during the next frame.
        op.Complete();
        f.Step();
        Assert.True(resumed);
    }

    [Theory]
    [InlineData(1f, 1.5)]
    [InlineData(0.25f, 6.0)]
    public void NamedDelayedCallRunsAfterItsGameTimeDelayAndSurvivesDeactivation(float scale, double expectedReal)
    {
        var (f, p) = Make(scale);
        using var _ = f;
        // Unlike a routine, a call by name keeps counting down while its object is off. At scale
        // 0.25 it is due after 1.5 / 0.25 = 6 real seconds.
        p.CallLater(nameof(Probe.Fire), 1.5f);
        p.Object.SetActive(false);
        f.RunFor(expectedReal - 0.1);
        Assert.True(p.IsCallPending(nameof(Probe.Fire)));
        f.RunFor(0.2);
        var mark = Assert.Single(p.Marks);
        Assert.Equal("call", mark.What);
        Assert.False(p.IsCallPending());
    }

    [Fact]
    public void RepeatingCallRunsAtItsIntervalUntilCancelledAndEndsOnDestroy()
    {
        var (f, p) = Make(1f);
        using var _ = f;
        p.CallRepeating(nameof(Probe.Tick), 0.5f, 0.25f);
        f.RunFor(1.0);
        Assert.Equal(3, p.Ticks); // 0.5, 0.75, 1.0
        p.CancelCall(nameof(Probe.Tick));
        f.RunFor(1.0);
        Assert.Equal(3, p.Ticks);

        p.CallRepeating(nameof(Probe.Tick), 0.05f, 0.1f);
        p.Object.Destroy(); // takes effect at the end of this frame, before the first call is due
        f.RunFor(1.0);
        Assert.Equal(3, p.Ticks);
    }

    [Fact]
    public void LongStallIsCappedSoPhysicsDoesNotExplode()
    {
        var (f, p) = Make(1f);
        using var _ = f;
        f.Engine.Frame(10.0);
        // Uncapped, a 10 s frame would owe 10 / 0.02 = 500 steps; at most 17, or 0.34 s of them,
        // may run. RealTime still takes the whole stall.
        Assert.InRange(p.PhysicsSteps, 1, 17);
        Assert.Equal(10.0, f.Engine.Clock.RealTime, 3);
    }
}
