using System.Collections;
using SkyRamp.Platform;

namespace Platform.Tests.Engine;

/// <summary>Objects switched on and off all through play (a blinking lamp, a pickup) make no garbage.</summary>
public sealed class SwitchingAllocationTests
{
    /// <summary>Blinks two lamps in turn from a routine, as a finish beacon does.</summary>
    private sealed class Blinker : Component
    {
        public SceneObject? Red, Blue;
        public int Blinks;
        private readonly WaitSeconds _wait = new(0.1f);

        protected internal override void OnStart() => StartRoutine(Blink());

        private IEnumerator Blink()
        {
            bool red = true;
            while (true)
            {
                yield return _wait;
                Red!.SetActive(red);
                Blue!.SetActive(!red);
                red = !red;
                Blinks++;
            }
        }
    }

    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 25.0)]
    public void Lamps_blinked_by_a_routine_allocate_nothing_once_warm(double frame)
    {
        using var f = new EngineFixture { FrameSeconds = frame };
        var beacon = f.Engine.CreateObject("Beacon");
        var blinker = beacon.AddComponent<Blinker>();
        SceneObject Lamp(string name)
        {
            var lamp = f.Engine.CreateObject(name, beacon);
            lamp.AddComponent<MeshRenderer>().Shape = PrimitiveShape.Sphere;
            lamp.AddComponent<Light>();
            // A child with its own renderer: the switch walks down the hierarchy.
            f.Engine.CreateObject(name + "Glow", lamp).AddComponent<MeshRenderer>();
            return lamp;
        }
        blinker.Red = Lamp("Red");
        blinker.Blue = Lamp("Blue");
        f.RunFor(1.0);
        int before = blinker.Blinks;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        f.RunFor(3.0);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // A 0.1 s wait ends on the first frame at or past it: ten blinks a second at 60 frames (6 frames each),
        // about eight at 25 (3 frames, 0.12 s).
        int expected = (int)Math.Round(3.0 / (Math.Ceiling(0.1 / frame - 1e-6) * frame));
        Assert.InRange(blinker.Blinks - before, expected - 1, expected + 1);
        Assert.Equal(0, bytes);
        Assert.NotEqual(blinker.Red.ActiveSelf, blinker.Blue.ActiveSelf);
        Assert.Equal(blinker.Red.ActiveSelf ? 1 : 0, f.Engine.DrawLists.Renderers.Count(r => r.Object.Name == "RedGlow"));
    }
}

/// <summary>An animation whose clip carries events plays its frames between them without garbage.</summary>
public sealed class AnimationEventAllocationTests
{
    private sealed class Listener : Component
    {
        public int Heard;
        public void Landed() => Heard++;
    }

    [Fact]
    public void Frames_between_a_clips_events_allocate_nothing()
    {
        using var f = new EngineFixture();
        var o = f.Engine.CreateObject("Stunt");
        f.Engine.CreateObject("Wheel", o);
        // A 10 s loop that spins a wheel, with its one event near the end.
        var clip = new AnimationClip("Flip", 10f).Rotate("Wheel", (0f, 0f, 0f, 0f), (10f, 360f, 0f, 0f)).AddEvent(9f, "Landed");
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Flip", clip);
        var animator = o.AddComponent<Animator>();
        animator.Controller = controller;
        var listener = o.AddComponent<Listener>();
        f.RunFor(1.0);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        f.RunFor(6.0);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Assert.Equal(0, bytes);
        Assert.Equal(0, listener.Heard);
        // The wheel did turn, and the event still comes when its time is crossed.
        Assert.NotEqual(System.Numerics.Quaternion.Identity, o.FindChild("Wheel")!.Transform.LocalRotation);
        f.RunFor(2.5);
        Assert.Equal(1, listener.Heard);
    }
}
