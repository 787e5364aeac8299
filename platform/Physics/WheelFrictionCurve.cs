namespace SkyRamp.Platform;

/// <summary>
/// Tyre grip as a function of slip: rises from 0 to the extremum (eased, zero slope at the peak),
/// falls smoothly to the asymptote, flat after. Slip is dimensionless: the wheel feeds the forward
/// curve its slip ratio in units of 0.25 and the sideways curve the tangent of its slip angle.
/// Values are friction coefficients (force per unit of normal load); stiffness multiplies the
/// whole curve.
/// </summary>
public struct WheelFrictionCurve
{
    public WheelFrictionCurve() { }

    public float ExtremumSlip { get; set; } = 0.4f;
    public float ExtremumValue { get; set; } = 1f;
    public float AsymptoteSlip { get; set; } = 0.8f;
    public float AsymptoteValue { get; set; } = 0.5f;
    public float Stiffness { get; set; } = 1f;

    /// <summary>Grip coefficient at |slip|, stiffness included.</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float es = MathF.Max(ExtremumSlip, 1e-4f);
        float value;
        if (s <= es)
        {
            // Eases in to the peak with zero slope there, so the curve has no kink.
            float x = s / es;
            value = ExtremumValue * x * (2f - x);
        }
        else if (s < AsymptoteSlip)
        {
            float x = (s - es) / (AsymptoteSlip - es);
            float k = x * x * (3f - 2f * x);
            value = ExtremumValue + (AsymptoteValue - ExtremumValue) * k;
        }
        else value = AsymptoteValue;
        float stiffness = float.IsFinite(Stiffness) ? Stiffness : 1e4f;
        return MathF.Max(0f, value * MathF.Min(stiffness, 1e4f));
    }

    public static WheelFrictionCurve DefaultForward => new();

    public static WheelFrictionCurve DefaultSideways => new()
    {
        ExtremumSlip = 0.2f, ExtremumValue = 1f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.75f, Stiffness = 1f,
    };
}
