namespace SkyRamp.Platform.Desktop;

/// <summary>
/// How a voice's volume follows its source without clicks: never more than full scale per <see cref="Seconds"/>,
/// a loop coming in from silence, a one-off clip starting at its level (its own first samples fade in).
/// </summary>
internal static class VolumeRamp
{
    public const float Seconds = 0.03f;

    /// <summary>The most the volume may move in a frame of <paramref name="dt"/> seconds.</summary>
    public static float MaxStep(float dt) => Math.Max(dt, 0.001f) / Seconds;

    /// <summary>The level a frame of <paramref name="dt"/> seconds leaves, going from <paramref name="level"/> toward <paramref name="target"/>.</summary>
    public static float Next(float level, float target, float dt) => MathX.Approach(level, target, MaxStep(dt));

    /// <summary>The level a voice starts at when its source plays.</summary>
    public static float Start(bool loop, float target) => loop ? 0f : target;
}
