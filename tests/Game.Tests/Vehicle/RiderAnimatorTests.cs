/*
 * Drives the Animator by hand, without the game installed, on a small hierarchy of a "Model" root
 * with one "Bone" child. Most tests build an AnimatorController, hand it to Play, advance it with
 * Evaluate in explicit seconds and read the outcome as a roll angle through BoneRoll. Clips find
 * their targets by object name, so names in the tracks must match those given to CreateObject. The
 * limb tests hang a two-bone chain from the same root with Chain. xUnit builds a new instance for
 * each case, so no animator state carries over.
 */
using System.Numerics;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace Game.Tests.Vehicle;

/// <summary>The animator the rider runs on: blends, transitions, layers, playback speed, events and the limb solver.</summary>
[Collection("ClassWide")]
public sealed class RiderAnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new(installGame: false);
    private readonly SceneObject _root;
    private readonly SceneObject _bone;

    public RiderAnimatorTests()
    {
        _root = _host.Engine.CreateObject("Model");
        _bone = _host.Engine.CreateObject("Bone", _root);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A single key at time 0 makes the clip a constant pose, so the angle read back measures the
    /// blend weight directly: 22.5 from a 90 degree clip means a weight of 0.25.
    /// </summary>
    private static AnimationClip Roll(string name, float z, float length = 0f) => new AnimationClip(name, length).Rotate("Bone", (0f, 0f, 0f, z));

    private float BoneRoll()
    {
        // Euler angles may come back as 0 to 360; folding the upper half down turns 350 into -10,
        // so small negative rolls compare correctly.
        float z = _bone.Transform.LocalEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }

    private Animator Play(AnimatorController c)
    {
        var a = _root.AddComponent<Animator>();
        a.Controller = c;
        return a;
    }

    [Theory]
    [InlineData(-10f, 0f)]
    [InlineData(25f, 22.5f)]
    [InlineData(50f, 45f)]
    [InlineData(100f, 90f)]
    [InlineData(300f, 90f)]
    public void A_float_blends_between_its_two_neighbouring_clips(float value, float roll)
    {
        // Between the keys at 0 and 100 the weight is linear, so 25 gives 0.25 × 90 = 22.5.
        // Outside them the nearest clip holds: -10 stays at 0 and 300 at 90.
        var c = new AnimatorController().Float("speed");
        c.AddLayer("Base").AddState("Ride", new BlendMotion("speed", (0f, Roll("Slow", 0f)), (100f, Roll("Fast", 90f))));
        var a = Play(c);
        a.SetFloat("speed", value);
        a.Evaluate(0.1f);
        Assert.Equal(roll, BoneRoll(), 2);
    }

    [Fact]
    public void A_trigger_starts_a_cross_fade_once_and_a_bool_brings_it_back()
    {
        var c = new AnimatorController().Trigger("go").Bool("stay");
        var layer = c.AddLayer("Base");
        var a0 = layer.AddState("A", Roll("A", 0f));
        var b0 = layer.AddState("B", Roll("B", 80f));
        a0.To(b0, 0.5f).When("go", ConditionMode.If);
        b0.To(a0, 0f).When("stay", ConditionMode.IfNot);
        var a = Play(c);
        // B leaves as soon as "stay" is false, so it must be true before the trigger is pulled or
        // the fade into B could not be observed.
        a.SetBool("stay", true);
        a.Evaluate(0.1f);
        Assert.Equal("A", a.CurrentStateName());

        a.SetTrigger("go");
        // Halfway through the 0.5 s fade the roll is 0.5 × 80 = 40. The current state already
        // reads as B while the blend runs, and the trigger has been consumed by starting it.
        a.Evaluate(0.25f);
        Assert.Equal("B", a.CurrentStateName());
        Assert.True(a.IsInTransition());
        Assert.False(a.IsTriggerSet("go"));
        Assert.Equal(40f, BoneRoll(), 1);

        // The total is now 0.55 s, past the end of the fade.
        a.Evaluate(0.3f);
        Assert.False(a.IsInTransition());
        Assert.Equal(80f, BoneRoll(), 2);

        a.SetBool("stay", false);
        // This transition has zero duration, so one Evaluate completes it with no blended pose in
        // between.
        a.Evaluate(0.1f);
        Assert.Equal("A", a.CurrentStateName());
        Assert.Equal(0f, BoneRoll(), 2);
    }

    [Theory]
    [InlineData(LayerBlending.Override, 0.5f, 30f)]
    [InlineData(LayerBlending.Override, 1f, 50f)]
    [InlineData(LayerBlending.Additive, 0.5f, 20f)]
    [InlineData(LayerBlending.Additive, 1f, 30f)]
    [InlineData(LayerBlending.Additive, 0f, 10f)]
    public void Layers_combine_by_their_weight(LayerBlending blending, float weight, float roll)
    {
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Base", Roll("Base", 10f));
        // Override moves from the base toward the top pose: 10 + 0.5 × (50 - 10) = 30. Additive
        // adds the weighted top roll: 10 + 0.5 × 20 = 20, and at weight 0 the base remains.
        c.AddLayer("Top", 1f, blending).AddState("Top", Roll("Top", blending == LayerBlending.Override ? 50f : 20f));
        var a = Play(c);
        a.SetLayerWeight(1, weight);
        a.Evaluate(0.1f);
        Assert.Equal(roll, BoneRoll(), 1);
    }

    [Theory]
    [InlineData(1.4f, 2, 36f)]
    [InlineData(2.6f, 3, 54f)]
    [InlineData(0.6f, 1, 54f)]
    [InlineData(0.2f, 0, 18f)]
    public void Playback_speed_scales_time_and_events_fire_once_per_pass(float speed, int events, float roll)
    {
        var clip = new AnimationClip("Swing", 1f).Rotate("Bone", (0f, 0f, 0f, 0f), (1f, 0f, 0f, 90f)).AddEvent(0.25f, "Kick");
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Swing", clip);
        var a = Play(c);
        a.Speed = speed;
        int raised = 0;
        a.EventRaised += n => raised += n == "Kick" ? 1 : 0;
        // Ten steps make one second of real time, so clip time equals the speed. At 2.6 the
        // looping clip passes 0.25, 1.25 and 2.25, giving three events, and ends at phase 0.6,
        // which is 54 degrees.
        for (int i = 0; i < 10; i++) a.Evaluate(0.1f);
        Assert.Equal(events, raised);
        Assert.Equal(roll, BoneRoll(), 1);
    }

    [Fact]
    public void A_colour_track_fades_what_is_drawn_and_a_clip_that_plays_once_raises_its_end_event_once()
    {
        var paint = _bone.AddComponent<MeshRenderer>();
        paint.Color = Color.White;
        var fade = new AnimationClip("Fade", 1f, loop: false).Tint("Bone", (0f, Color.White), (1f, Color.Clear)).AddEvent(1f, "Faded");
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Fade", fade);
        var a = Play(c);
        int ended = 0;
        a.EventRaised += n => ended += n == "Faded" ? 1 : 0;
        for (int i = 0; i < 5; i++) a.Evaluate(0.1f);
        Assert.Equal(0.5f, paint.Color.A, 3);
        Assert.Equal(0, ended);
        // Clip time runs on to 1.5 s, beyond the end of a clip that does not loop: the last key
        // holds and the event placed exactly at the end is not raised again.
        for (int i = 0; i < 10; i++) a.Evaluate(0.1f);
        Assert.Equal(0f, paint.Color.A, 3);
        Assert.Equal(1, ended);
    }

    [Theory]
    [InlineData(1.2f, 0.5f, 0.3f, true)]
    [InlineData(0.3f, -0.4f, 0.2f, true)]
    [InlineData(5f, 0f, 0f, false)]
    [InlineData(0f, -3f, 1f, false)]
    public void The_two_bone_solver_reaches_a_reachable_target_and_stretches_toward_a_far_one(float x, float y, float z, bool reachable)
    {
        var (upper, lower, end) = Chain();
        var target = new Vector3(x, y, z);
        TwoBoneSolver.Solve(upper, lower, end, target, Vector3.UnitZ);
        Assert.Equal(1f, Vector3.Distance(upper.Position, lower.Position), 3);
        Assert.Equal(1f, Vector3.Distance(lower.Position, end.Position), 3);
        // Two bones of length 1 reach at most 2. Upper sits at the origin, so a farther target is
        // replaced by the point 2 along its direction.
        var expected = reachable ? target : Vector3.Normalize(target) * 2f;
        Assert.True(Vector3.Distance(expected, end.Position) < 0.01f, $"end at {end.Position}, wanted {expected}");
    }

    [Fact]
    public void A_goal_with_weight_but_no_position_leaves_the_limb_as_animated_and_a_set_goal_pins_it()
    {
        var (upper, lower, end) = Chain();
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Still", new AnimationClip("Still", 0f).Rotate("Upper", (0f, 0f, 0f, 10f)));
        var a = Play(c);
        // Both hands drive the same limb, but the right one gets no weight and so must not disturb
        // the left goal.
        a.SetLimb(IKGoal.LeftHand, upper, lower, end, Vector3.UnitZ);
        a.SetLimb(IKGoal.RightHand, upper, lower, end, Vector3.UnitZ);
        a.SetIKPositionWeight(IKGoal.LeftHand, 1f);
        a.Evaluate(0.1f);
        var animated = end.Position;

        var goal = new Vector3(0.4f, -1.2f, 0.6f);
        // The position is supplied from the callback raised during Evaluate. The goal lies 1.4
        // from Upper, within reach, so the end can meet it exactly.
        a.InverseKinematicsPass += an => an.SetIKPosition(IKGoal.LeftHand, goal);
        a.Evaluate(0.1f);
        Assert.True(Vector3.Distance(goal, end.Position) < 0.01f);
        // Shows that the pin moved the limb, rather than the goal happening to lie where the clip
        // had put it.
        Assert.True(Vector3.Distance(animated, goal) > 0.5f);
    }

    // Upper at the root's origin, each bone 1 long, hanging along -y with a slight bend.
    private (Transform Upper, Transform Lower, Transform End) Chain()
    {
        var e = _host.Engine;
        var upper = e.CreateObject("Upper", _root);
        var lower = e.CreateObject("Lower", upper);
        lower.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        // Turning Lower swings End but leaves Lower's own position alone, so both bone lengths
        // stay 1 and End starts about 1.97 from Upper.
        lower.Transform.LocalRotation = Rotation.Euler(-20f, 0f, 0f);
        var end = e.CreateObject("End", lower);
        end.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        return (upper.Transform, lower.Transform, end.Transform);
    }
}
