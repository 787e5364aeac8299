namespace SkyRamp.Platform;

/// <summary>What a state plays: one clip, or clips blended by a float parameter.</summary>
public abstract class Motion
{
    public abstract IEnumerable<AnimationClip> Clips();

    /// <summary>Length in seconds of one play at the given parameters.</summary>
    internal abstract float Length(Func<string, float> parameter);

    /// <summary>The clips to sample with their weights (summing to 1).</summary>
    internal abstract void Weights(Func<string, float> parameter, List<(AnimationClip Clip, float Weight)> into);

    public static implicit operator Motion(AnimationClip clip) => new ClipMotion(clip);
}

internal sealed class ClipMotion(AnimationClip clip) : Motion
{
    public AnimationClip Clip { get; } = clip;
    public override IEnumerable<AnimationClip> Clips() { yield return Clip; }
    internal override float Length(Func<string, float> parameter) => Clip.Length;
    internal override void Weights(Func<string, float> parameter, List<(AnimationClip, float)> into) => into.Add((Clip, 1f));
}

/// <summary>Clips placed at thresholds of one float parameter; a value between two thresholds mixes those two.</summary>
public sealed class BlendMotion(string parameter, params (float Threshold, AnimationClip Clip)[] points) : Motion
{
    public string Parameter { get; } = parameter;
    public IReadOnlyList<(float Threshold, AnimationClip Clip)> Points { get; } = points.OrderBy(p => p.Threshold).ToArray();

    public override IEnumerable<AnimationClip> Clips() => Points.Select(p => p.Clip);

    internal override float Length(Func<string, float> parameter)
    {
        if (Points.Count == 0) return 0f;
        var (i, t) = Span(parameter(Parameter));
        return t <= 0f ? Points[i].Clip.Length : Points[i].Clip.Length * (1f - t) + Points[i + 1].Clip.Length * t;
    }

    internal override void Weights(Func<string, float> parameter, List<(AnimationClip, float)> into)
    {
        if (Points.Count == 0) return;
        var (i, t) = Span(parameter(Parameter));
        if (t <= 0f)
        {
            into.Add((Points[i].Clip, 1f));
            return;
        }
        into.Add((Points[i].Clip, 1f - t));
        into.Add((Points[i + 1].Clip, t));
    }

    /// <summary>The point at or below <paramref name="v"/> and how far toward the next one (0: that point alone).</summary>
    private (int Index, float Toward) Span(float v)
    {
        if (v <= Points[0].Threshold) return (0, 0f);
        if (v >= Points[^1].Threshold) return (Points.Count - 1, 0f);
        for (int i = 1; i < Points.Count; i++)
        {
            if (v > Points[i].Threshold) continue;
            var a = Points[i - 1];
            var b = Points[i];
            return (i - 1, (v - a.Threshold) / (b.Threshold - a.Threshold));
        }
        return (Points.Count - 1, 0f);
    }
}
