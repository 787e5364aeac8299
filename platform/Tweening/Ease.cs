namespace SkyRamp.Platform;

/// <summary>The standard easing curves of a tween. Each maps 0 to 0 and 1 to 1, except punch, which ends where it began.</summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InSine, OutSine, InOutSine,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
    /// <summary>Overshoots and settles like a damped spring.</summary>
    Spring,
    /// <summary>Out to the target and back, shaking, ending at the start.</summary>
    Punch,
}
