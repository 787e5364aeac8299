/*
 * Checks the math helpers for easing, angles and rotations, and the way a child's transform
 * follows its parent. Angles are in degrees and wrap at 360, so several tests bring results to a
 * common form, or compare whole rotations, before they judge them.
 */
using System.Numerics;
using SkyRamp.Platform;

namespace Platform.Tests.Engine;

public class MathTests
{
    /// <summary>
    /// The step is a size without a sign: from 9 towards 10 a step of 3 stops at 10, and from 0
    /// towards -10 a step of 4 gives -4.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(0f, -10f, 4f, -4f)]
    public void ApproachNeverPassesTheTarget(float a, float b, float d, float expected) =>
        Assert.Equal(expected, MathX.Approach(a, b, d), 5);

    /// <summary>
    /// The result is wrapped before comparing, because 0 and 360 are the same angle.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 0f)]   // shorter arc through 360
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 2f, 90f)]      // t clamps
    public void LerpAngleTakesTheShorterArc(float a, float b, float t, float expected) =>
        Assert.Equal(expected, MathX.Wrap360(MathX.LerpAngle(a, b, t)), 3);

    /// <summary>
    /// With length 0.5 the pattern repeats each 1.0: 0.7 folds back to 0.3, 1.2 is 0.2 into the
    /// next round, and -0.2 mirrors to 0.2.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 0.5f, 0.3f)]
    [InlineData(1.2f, 0.5f, 0.2f)]
    [InlineData(-0.2f, 0.5f, 0.2f)]
    public void PingPongFoldsIntoRange(float t, float length, float expected) =>
        Assert.Equal(expected, MathX.PingPong(t, length), 4);

    [Fact]
    public void SmoothDampAngleConvergesWithoutOvershootAcrossTheWrap()
    {
        // The velocity is carried from call to call through the ref argument, so it must live
        // outside the loop.
        float v = 0f, x = 350f;
        float max = 0f;
        // 600 steps of 1/60 make ten seconds, many times the 0.3 smoothing time.
        for (int i = 0; i < 600; i++)
        {
            x = MathX.SmoothDampAngle(x, 20f, ref v, 0.3f, 1f / 60f);
            // Moving up from 350 through 360: the unwrapped value never passes 380.
            max = MathF.Max(max, x);
        }
        Assert.Equal(380f, x, 2);
        Assert.True(max <= 380.0001f);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-30f, 170f, 5f)]
    [InlineData(80f, 45f, -60f)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var e = Rotation.ToEuler(q);
        var back = Rotation.Euler(e);
        // Different angle triples can describe one rotation, so the rotations are compared and not
        // the numbers.
        Assert.True(Rotation.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void PositiveYawTurnsForwardTowardRightAndEulerAppliesZThenXThenY()
    {
        var f = Vector3.Transform(Rotation.Forward, Rotation.Euler(0, 90, 0));
        Assert.True(Vector3.Distance(f, Rotation.Right) < 1e-5f);
        // A quaternion product applies its right-hand factor first, so this turns about Z, then X,
        // then Y.
        var composed = Rotation.AngleAxis(30, Rotation.Up) * Rotation.AngleAxis(20, Rotation.Right) * Rotation.AngleAxis(10, Rotation.Forward);
        Assert.True(Rotation.Angle(composed, Rotation.Euler(20, 30, 10)) < 0.01f);
    }

    [Fact]
    public void ChildWorldPoseFollowsItsParent()
    {
        using var f = new EngineFixture();
        var parent = f.Engine.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.WorldRotation = Rotation.Euler(0, 90, 0);
        var child = f.Engine.CreateObject("c", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        Assert.True(Vector3.Distance(child.Transform.Position, new Vector3(12, 0, 0)) < 1e-4f);
        // Detaching keeps the world position; if the local one were kept, the child would jump to
        // (0, 0, 2).
        child.SetParent(null);
        Assert.True(Vector3.Distance(child.Transform.Position, new Vector3(12, 0, 0)) < 1e-4f);
    }
}
