namespace SkyRamp.Platform;

/// <summary>Evaluates the easing curves on progress 0..1 (clamped). Back and elastic curves overshoot outside 0..1.</summary>
public static class Easing
{
    // How far back curves pull past their ends (about 10 % overshoot), and the in-out form's larger pull.
    private const float BackPull = 1.70158f;
    private const float BackPullInOut = BackPull * 1.525f;

    public static float Evaluate(Ease ease, float t)
    {
        t = t <= 0f ? 0f : t >= 1f ? 1f : t;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => In(t, 2), Ease.OutQuad => Out(t, 2), Ease.InOutQuad => InOut(t, 2),
            Ease.InCubic => In(t, 3), Ease.OutCubic => Out(t, 3), Ease.InOutCubic => InOut(t, 3),
            Ease.InQuart => In(t, 4), Ease.OutQuart => Out(t, 4), Ease.InOutQuart => InOut(t, 4),
            Ease.InQuint => In(t, 5), Ease.OutQuint => Out(t, 5), Ease.InOutQuint => InOut(t, 5),
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => (1f - MathF.Cos(t * MathF.PI)) / 2f,
            Ease.InExpo => InExpo(t),
            Ease.OutExpo => 1f - InExpo(1f - t),
            Ease.InOutExpo => t < 0.5f ? InExpo(2f * t) / 2f : 1f - InExpo(2f - 2f * t) / 2f,
            Ease.InCirc => InCirc(t),
            Ease.OutCirc => 1f - InCirc(1f - t),
            Ease.InOutCirc => t < 0.5f ? InCirc(2f * t) / 2f : 1f - InCirc(2f - 2f * t) / 2f,
            Ease.InBack => InBack(t, BackPull),
            Ease.OutBack => 1f - InBack(1f - t, BackPull),
            Ease.InOutBack => t < 0.5f ? InBack(2f * t, BackPullInOut) / 2f : 1f - InBack(2f - 2f * t, BackPullInOut) / 2f,
            Ease.InElastic => InElastic(t),
            Ease.OutElastic => 1f - InElastic(1f - t),
            Ease.InOutElastic => t < 0.5f ? InElastic(2f * t) / 2f : 1f - InElastic(2f - 2f * t) / 2f,
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            Ease.Spring => Spring(t),
            Ease.Punch => Punch(t),
            _ => t,
        };
    }

    private static float Pow(float t, int n)
    {
        float r = t;
        for (int i = 1; i < n; i++) r *= t;
        return r;
    }

    private static float In(float t, int n) => Pow(t, n);
    private static float Out(float t, int n) => 1f - Pow(1f - t, n);
    private static float InOut(float t, int n) => t < 0.5f ? Pow(2f * t, n) / 2f : 1f - Pow(2f - 2f * t, n) / 2f;

    // Exactly 0 at 0, so the curve starts where it should rather than at 2^-10.
    private static float InExpo(float t) => t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);

    private static float InCirc(float t) => 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));

    private static float InBack(float t, float pull) => t * t * ((pull + 1f) * t - pull);

    // A sine growing under a 2^(10(t-1)) envelope: three and a bit swings, the last one landing on 1.
    private static float InElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        const float period = 0.3f;
        return -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - period / 4f) * (2f * MathF.PI) / period);
    }

    // Parabolic hops, each a quarter the height of the last, the first one the fall from 0 to 1.
    private static float OutBounce(float t)
    {
        const float k = 7.5625f, d = 2.75f;
        if (t < 1f / d) return k * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return k * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return k * t * t + 0.9375f; }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }

    // A damped spring released at 0 toward 1: overshoots, swings back and comes to rest exactly on 1.
    private static float Spring(float t) => 1f - MathF.Cos(3.5f * MathF.PI * t) * MathF.Exp(-5f * t) * (1f - t);

    // Out toward the target and back, each swing smaller, at rest on the start.
    private static float Punch(float t) => MathF.Sin(4f * MathF.PI * t) * (1f - t) * (1f - t) * 1.35f;
}
