/*
 * Checks Easing.Evaluate by sampling the curves: their ends, known points, the symmetry of the
 * in-out curves, how far they overshoot, and whether plain curves keep rising. The tests share no
 * state; each passes a curve and a progress value and compares the result within a small tolerance
 * for float rounding. The end-point test takes its curves from the enum itself, while the others
 * list theirs by hand, so a new curve has to be added there.
 */
using SkyRamp.Platform;

namespace Platform.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllCurves()
    {
        var d = new TheoryData<Ease>();
        // Read from the enum, so a newly added curve is tested at its ends without a change here.
        foreach (var e in Enum.GetValues<Ease>()) d.Add(e);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void EveryCurveStartsAtZeroAndEndsOnOneExceptPunchWhichReturns(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 1e-5f);
        // Punch swings out and comes back, so it ends on 0 where the others end on 1.
        Assert.Equal(ease == Ease.Punch ? 0f : 1f, Easing.Evaluate(ease, 1f), 1e-5f);
        // Progress outside 0..1 is held at the ends.
        Assert.Equal(Easing.Evaluate(ease, 0f), Easing.Evaluate(ease, -3f));
        // Compared without tolerance: progress 7 must give the very value of progress 1, not one
        // close to it.
        Assert.Equal(Easing.Evaluate(ease, 1f), Easing.Evaluate(ease, 7f));
    }

    // Values worked out by hand from each curve's definition.
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.OutCirc, 0.4f, 0.8f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    public void CurvesHaveTheirTextbookValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-4f);

    [Theory]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBounce)]
    public void InOutCurvesArePointSymmetricAboutTheMiddle(Ease ease)
    {
        // Symmetry means f(t) + f(1 - t) = 1, which forces 0.5 in the middle. For InOutQuad at
        // 0.25 that is 0.125 + 0.875.
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 1e-4f);
        for (float t = 0.05f; t < 0.5f; t += 0.05f)
            Assert.Equal(1f, Easing.Evaluate(ease, t) + Easing.Evaluate(ease, 1f - t), 1e-4f);
    }

    // Back undershoots by about a tenth; elastic and spring swing past the end; bounce and the polynomial curves never
    // leave 0..1.
    [Theory]
    [InlineData(Ease.InBack, -0.11f, -0.09f, 0f, 1f)]
    [InlineData(Ease.OutBack, 0f, 1f, 1.09f, 1.11f)]
    [InlineData(Ease.OutElastic, 0f, 1f, 1.2f, 1.45f)]
    [InlineData(Ease.InElastic, -0.45f, -0.2f, 0f, 1f)]
    [InlineData(Ease.Spring, 0f, 1f, 1.05f, 1.4f)]
    [InlineData(Ease.OutBounce, 0f, 0f, 1f, 1f)]
    [InlineData(Ease.InOutQuint, 0f, 0f, 1f, 1f)]
    [InlineData(Ease.Punch, -1f, 0f, 0.9f, 1.1f)]
    public void OvershootStaysInItsBand(Ease ease, float minLow, float minHigh, float maxLow, float maxHigh)
    {
        // Start values that the first sample is sure to replace.
        float min = float.MaxValue, max = float.MinValue;
        // 1001 samples, both ends included, close enough together to catch the peak of a swing
        // within the bands.
        for (int i = 0; i <= 1000; i++)
        {
            float v = Easing.Evaluate(ease, i / 1000f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        // Each extreme has a lower and an upper limit, so a missing overshoot fails as well as one
        // too large: a Spring that peaked at 1 would miss its 1.05 to 1.4. The 1e-4 margin is
        // needed where both limits are equal, as for OutBounce.
        Assert.InRange(min, minLow - 1e-4f, minHigh + 1e-4f);
        Assert.InRange(max, maxLow - 1e-4f, maxHigh + 1e-4f);
    }

    [Theory]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutExpo)]
    [InlineData(Ease.InCirc)]
    public void PlainCurvesNeverTurnBack(Ease ease)
    {
        // These curves begin at 0, so the first sample, at 0.005, must already not lie below it.
        float last = 0f;
        for (int i = 1; i <= 200; i++)
        {
            float v = Easing.Evaluate(ease, i / 200f);
            // The 1e-6 allows for float rounding between neighbouring samples on flat stretches.
            Assert.True(v >= last - 1e-6f, $"{ease} fell at {i / 200f}");
            last = v;
        }
    }
}
