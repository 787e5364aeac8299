using SkyRamp.Platform;

namespace Platform.Tests.Physics;

public sealed class WheelFrictionCurveTests
{
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.2f, 1f, 0.75f)]   // eased rise: half the slip gives three quarters of the peak
    [InlineData(0.4f, 1f, 1f)]      // extremum
    [InlineData(-0.4f, 1f, 1f)]     // sign does not matter
    [InlineData(0.6f, 1f, 0.75f)]   // half-way down to the asymptote
    [InlineData(0.8f, 1f, 0.5f)]    // asymptote
    [InlineData(5f, 1f, 0.5f)]      // flat after
    [InlineData(0.4f, 0.5f, 0.5f)]  // stiffness scales the curve
    [InlineData(5f, 3f, 1.5f)]
    public void The_curve_rises_to_the_extremum_falls_to_the_asymptote_and_stays(float slip, float stiffness, float expected)
    {
        var c = new WheelFrictionCurve { Stiffness = stiffness };
        Assert.Equal(expected, c.Evaluate(slip), 1e-4f);
    }

    [Fact]
    public void An_infinite_stiffness_stays_finite()
    {
        var c = new WheelFrictionCurve { Stiffness = 1f / 0f };
        Assert.True(float.IsFinite(c.Evaluate(0.3f)));
    }
}
