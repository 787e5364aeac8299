/*
 * Checks which notices a physics step hands out when colliders overlap a trigger volume or touch
 * solidly. Each test builds a small scene in its own PhysicsFixture, advances it by steps or
 * seconds, then reads what the listeners gathered: a NoticeRecorder keeps ordered strings such as
 * "enter:ball" and the collision records, while StayCounter only counts. Listeners are attached
 * before stepping, because the enter notice comes once and a late listener would miss it. The
 * expected counts rest on a step of 0.02 s, so changing the step length changes them.
 */
using System.Numerics;
using SkyRamp.Platform;

namespace Platform.Tests.Physics;

public sealed class TriggerAndCollisionTests
{
    /// <summary>
    /// Builds a box that only reports overlaps, centred on the given point with full edge lengths
    /// in size. The object's name, "volume", matters: tests on the other side look for it in their
    /// event strings.
    /// </summary>
    private static (SceneObject Volume, NoticeRecorder OnVolume) Volume(PhysicsFixture f, Vector3 at, Vector3 size)
    {
        var v = f.Engine.CreateObject("volume");
        v.Transform.Position = at;
        var box = v.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return (v, v.AddComponent<NoticeRecorder>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // moved by the game, which the solver itself never tests against static shapes
    public void A_body_passing_through_a_volume_gets_enter_once_stay_each_step_and_exit_once(bool kinematic)
    {
        using var f = new PhysicsFixture();
        var (_, onVolume) = Volume(f, new Vector3(0f, 5f, 0f), new Vector3(2f, 2f, 2f));
        var ball = f.Engine.CreateObject("ball");
        ball.Transform.Position = new Vector3(-4f, 5f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        var rb = ball.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.IsKinematic = kinematic;
        rb.Velocity = new Vector3(5f, 0f, 0f);
        // 0.1 m per step equals the 5 m/s of the dynamic case at 0.02 s a step, so both cases
        // share the same expected path and counts. The target is relative to the current position,
        // so the steps add up.
        if (kinematic)
            ball.AddComponent<PhysicsStepAction>().Action = () => rb.MovePosition(rb.Position + new Vector3(0.1f, 0f, 0f));
        var onBall = ball.AddComponent<NoticeRecorder>();
        f.Seconds(2f);

        // 100 steps of 0.1 m from x = -4 end at 6.
        Assert.Equal(6f, rb.Position.X, 0.01f); // straight through: no contact with a trigger
        foreach (var (events, other) in new[] { (onBall.Events, "volume"), (onVolume.Events, "ball") })
        {
            Assert.Equal(1, events.Count(e => e == "enter:" + other));
            Assert.Equal(1, events.Count(e => e == "exit:" + other));
            // The ball touches from x = -1.25 to 1.25, the volume's half size of 1 plus the radius
            // of 0.25. The range leaves room for the enter step and for rounding at both edges.
            int stays = events.Count(e => e == "stay:" + other);
            // 2.5 m of overlap at 5 m/s: about 25 steps.
            Assert.InRange(stays, 22, 27);
            Assert.Equal("enter:" + other, events[0]);
            Assert.Equal("exit:" + other, events[^1]);
        }
    }

    /// <summary>Counts stay notices without making garbage of its own.</summary>
    private sealed class StayCounter : Component
    {
        public int Stays;
        protected internal override void OnTriggerStay(Collider other) => Stays++;
    }

    [Fact]
    public void Stay_notices_to_a_body_resting_in_a_volume_allocate_nothing()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var v = f.Engine.CreateObject("volume");
        v.Transform.Position = new Vector3(0f, 1f, 0f);
        var trigger = v.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(4f, 2f, 4f);
        trigger.IsTrigger = true;
        // Two listeners on the volume and one on the body: every notice goes to each component of both objects.
        var onVolume = v.AddComponent<StayCounter>();
        var second = v.AddComponent<StayCounter>();
        var onBody = f.Box(new Vector3(0f, 0.5f, 0f), name: "resting").Object.AddComponent<StayCounter>();
        // Lets the enter notice and the settling pass first, so the measured windows hold only
        // stay notices.
        f.Seconds(1f);
        int before = onVolume.Stays;
        // A window of 200 steps, tried up to three times: the first use of a code path on this thread (tiering,
        // type loading while other tests run) can allocate once; a hand-out that makes garbage does so every step.
        var windows = new List<long>();
        // Stops at the first window that allocated nothing; only three dirty windows in a row make
        // the test fail.
        for (int k = 0; k < 3 && (windows.Count == 0 || windows[^1] != 0); k++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            f.Steps(200);
            // The difference is taken before Add runs, so growth of the list itself falls outside
            // every window.
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - bytes);
        }
        // One stay per step, over however many windows ran: 200, 400 or 600. This also proves that
        // a zero reading did not come from notices having stopped.
        Assert.Equal(200 * windows.Count, onVolume.Stays - before);
        Assert.Equal(onVolume.Stays, second.Stays);
        Assert.Equal(onVolume.Stays, onBody.Stays);
        Assert.True(windows[^1] == 0, $"bytes allocated per window of 200 steps: {string.Join(", ", windows)}");
    }

    [Fact]
    public void A_body_resting_inside_a_volume_stays_and_never_leaves()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var (_, onVolume) = Volume(f, new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        var box = f.Box(new Vector3(0f, 0.5f, 0f), name: "resting");
        f.Seconds(5f); // far past the time a resting body would fall asleep
        Assert.Equal(new[] { "enter:resting" }, onVolume.Events.Where(e => !e.StartsWith("stay", StringComparison.Ordinal)));
        // 5 s are 250 steps: the first gives the enter, the other 249 a stay each.
        Assert.Equal(249, onVolume.Events.Count(e => e == "stay:resting"));
        Assert.False(box.IsSleeping);
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_its_bodys_object()
    {
        using var f = new PhysicsFixture();
        Volume(f, new Vector3(0f, 5f, 0f), new Vector3(2f, 2f, 2f));
        var bike = f.Engine.CreateObject("bike");
        bike.Transform.Position = new Vector3(0f, 5f, 0f);
        var rb = bike.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var onBike = bike.AddComponent<NoticeRecorder>();
        // The child has the collider but no Rigidbody, and the parent the Rigidbody but no
        // collider, so the parent can only hear of the overlap through its body.
        var part = f.Engine.CreateObject("part", bike);
        part.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var onPart = part.AddComponent<NoticeRecorder>();
        f.Steps(2);
        Assert.Equal("enter:volume", onPart.Events[0]);
        Assert.Equal("enter:volume", onBike.Events[0]);
    }

    [Fact]
    public void Collision_enter_fires_once_for_both_sides_with_point_normal_and_relative_velocity()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var onGround = ground.AddComponent<NoticeRecorder>();
        var box = f.Box(new Vector3(0f, 2.5f, 0f), name: "falling");
        var onBox = box.Object.AddComponent<NoticeRecorder>();
        f.Seconds(2f);

        // Single also fails on a second entry, so a bounce or a resting contact must not be
        // reported as a new collision.
        var hit = Assert.Single(onBox.Collisions);
        Assert.Same(ground.GetComponent<BoxCollider>(), hit.Collider);
        // The normal points towards the object that receives the notice: up for the box, down for
        // the ground.
        Assert.True(hit.Normal.Y > 0.99f, $"normal {hit.Normal}");
        Assert.Equal(0f, hit.Point.Y, 0.1f);
        // Fell 2 m: about 6.3 m/s; the ground comes up at the box.
        Assert.InRange(hit.RelativeVelocity.Y, 5.5f, 6.8f);
        var back = Assert.Single(onGround.Collisions);
        Assert.Same(box.GetComponent<BoxCollider>(), back.Collider);
        Assert.True(back.Normal.Y < -0.99f);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        using var f = new PhysicsFixture();
        Volume(f, new Vector3(0f, 5f, 0f), new Vector3(2f, 2f, 2f));
        var ball = f.Box(new Vector3(0f, 5f, 0f), new Vector3(0.5f, 0.5f, 0.5f), name: "ball");
        ball.UseGravity = false;
        // Added ahead of the recorder, so a hand-out in component order that ended at the
        // exception would leave the recorder empty.
        ball.Object.AddComponent<Throwing>();
        var rec = ball.Object.AddComponent<NoticeRecorder>();
        f.Steps(2);
        Assert.Contains("enter:volume", rec.Events);
        Assert.Contains(f.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("physics notification", StringComparison.Ordinal));
    }

    private sealed class Throwing : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
