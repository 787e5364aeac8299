/*
 * Pins down the order in which components get their lifecycle callbacks, and what happens when
 * objects are created, destroyed or switched off along the way. Recorder writes each callback as
 * "Id.what" into a static list, and can run an action inside its frame or physics step. Each test
 * puts a new list in place first, builds its objects, steps the fixture and then compares the
 * recorded order or counts.
 */
using SkyRamp.Platform;

namespace Platform.Tests.Engine;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by the recorders of a test, so that their calls fall into one sequence. A test
        /// must replace it before it adds a recorder, or it would see entries left by the test
        /// before.
        /// </summary>
        public static List<string> Events = new();
        public string Id = "";
        public Action<Recorder>? OnFrameDo;
        public Action<Recorder>? OnPhysicsDo;
        /// <summary>
        /// Id is read at the moment of the callback. It has to be set in the initializer, before
        /// AddComponent, because created can fire during that call.
        /// </summary>
        private void Add(string what) => Events.Add($"{Id}.{what}");
        protected internal override void OnCreated() => Add("created");
        protected internal override void OnActivated() => Add("activated");
        protected internal override void OnDeactivated() => Add("deactivated");
        protected internal override void OnStart() => Add("start");
        /// <summary>
        /// The event is recorded before the action runs, so whatever the action causes comes later
        /// in the list.
        /// </summary>
        protected internal override void OnPhysicsStep() { Add("physics"); OnPhysicsDo?.Invoke(this); }
        protected internal override void OnFrameStep() { Add("frame"); OnFrameDo?.Invoke(this); }
        protected internal override void OnLateFrameStep() => Add("late");
        protected internal override void OnDestroyed() => Add("destroyed");
    }

    [Fact]
    public void LoadedSceneGetsEveryCreatedAndActivatedBeforeAnyStartThenStepsInFrameOrder()
    {
        using var f = new EngineFixture();
        var events = Recorder.Events = new List<string>();
        f.Engine.Scenes.Register("s", (scene, e) =>
        {
            var a = e.CreateObject("a");
            a.AddComponent(new Recorder { Id = "A" });
            var b = e.CreateObject("b", a);
            b.AddComponent(new Recorder { Id = "B" });
        });
        f.Engine.Scenes.LoadScene("s");
        // No frame has been stepped yet: created and activated belong to the load itself, while
        // start waits for the first frame.
        Assert.Equal(new[] { "A.created", "B.created", "A.activated", "B.activated" }, events);

        events.Clear();
        f.FrameSeconds = 0.02; // exactly one physics step per frame
        f.Step();
        Assert.Equal(new[] { "A.start", "B.start", "A.physics", "B.physics", "A.frame", "B.frame", "A.late", "B.late" }, events);
    }

    [Fact]
    public void DeactivationAndReactivationGiveCallbacksButCreatedAndStartOnlyOnce()
    {
        using var f = new EngineFixture();
        var events = Recorder.Events = new List<string>();
        var root = f.Engine.CreateObject("root");
        var child = f.Engine.CreateObject("child", root);
        child.AddComponent(new Recorder { Id = "C" });
        f.Step();
        // The parent is switched off, not the child, so the child's callbacks show that the change
        // travels down the hierarchy.
        root.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        f.Step();
        root.SetActive(true);
        f.Step();
        Assert.Equal(1, events.Count(e => e == "C.created"));
        Assert.Equal(1, events.Count(e => e == "C.start"));
        // One activation comes from the creation and one from switching the parent back on.
        Assert.Equal(2, events.Count(e => e == "C.activated"));
        Assert.Equal(1, events.Count(e => e == "C.deactivated"));
        // No frame step while inactive: the middle frame has none.
        Assert.Equal(2, events.Count(e => e == "C.frame"));
    }

    [Fact]
    public void DestroyDuringAPassTakesEffectAtTheEndOfTheFrame()
    {
        using var f = new EngineFixture();
        var events = Recorder.Events = new List<string>();
        var victim = f.Engine.CreateObject("victim");
        victim.AddComponent(new Recorder { Id = "V" });
        var killer = f.Engine.CreateObject("killer");
        // The victim was created first, so its frame step has already run when the killer acts.
        // Its late step is still to come, and that is the one that shows the delay.
        killer.AddComponent(new Recorder { Id = "K", OnFrameDo = _ => victim.Destroy() });
        f.Step();
        // The victim still ran its steps in the frame that destroyed it, then went away.
        int destroyedAt = events.IndexOf("V.destroyed");
        Assert.True(destroyedAt > events.IndexOf("V.late"));
        Assert.True(victim.IsDestroyed);
        events.Clear();
        f.Step();
        Assert.DoesNotContain(events, e => e.StartsWith("V.", StringComparison.Ordinal));
    }

    [Fact]
    public void ObjectCreatedDuringAPassJoinsTheNextPassAndStartsBeforeItsFirstFrameStep()
    {
        using var f = new EngineFixture();
        var events = Recorder.Events = new List<string>();
        bool made = false;
        var maker = f.Engine.CreateObject("maker");
        maker.AddComponent(new Recorder
        {
            Id = "M",
            OnFrameDo = r =>
            {
                // The action runs in each frame, so the flag limits it to a single spawn.
                if (made) return;
                made = true;
                r.CreateObject("spawned").AddComponent(new Recorder { Id = "S" });
            },
        });
        f.Step();
        Assert.Contains("S.created", events);
        // The new object has been created but missed the pass that was under way, which works on
        // the objects present when it began.
        Assert.DoesNotContain("S.frame", events);
        f.Step();
        Assert.True(events.IndexOf("S.start") < events.IndexOf("S.frame"));
    }

    [Fact]
    public void ObjectCreatedDuringAPhysicsStepStartsBeforeTheNextPhysicsStepOfTheSameFrame()
    {
        using var f = new EngineFixture();
        var events = Recorder.Events = new List<string>();
        bool made = false;
        f.Engine.CreateObject("maker").AddComponent(new Recorder
        {
            Id = "M",
            OnPhysicsDo = r =>
            {
                if (made) return;
                made = true;
                r.CreateObject("spawned").AddComponent(new Recorder { Id = "S" });
            },
        });
        f.FrameSeconds = 0.06; // three physics steps in one frame
        f.Step();
        Assert.Equal(3, events.Count(e => e == "M.physics"));
        // The spawn happens in the first of the three physics steps, which leaves the second and
        // the third for the new object.
        Assert.Equal(2, events.Count(e => e == "S.physics"));
        Assert.True(events.IndexOf("S.start") < events.IndexOf("S.physics"));
    }

    [Fact]
    public void DisabledComponentGetsNoStepsAndItsStartWaitsUntilEnabled()
    {
        using var f = new EngineFixture();
        var events = Recorder.Events = new List<string>();
        var o = f.Engine.CreateObject("o");
        var r = new Recorder { Id = "R" };
        o.AddComponent(r);
        // Disabled before the first frame, so start is still outstanding.
        r.Enabled = false;
        f.Step(3);
        Assert.DoesNotContain("R.start", events);
        Assert.DoesNotContain("R.frame", events);
        r.Enabled = true;
        // A single frame is enough for both the delayed start and the first frame step.
        f.Step();
        Assert.Contains("R.start", events);
        Assert.Contains("R.frame", events);
    }
}
