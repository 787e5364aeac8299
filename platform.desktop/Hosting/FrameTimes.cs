namespace SkyRamp.Platform.Desktop;

/// <summary>Real frame times of a window run, for the percentiles the run reports when it ends.</summary>
public sealed class FrameTimes
{
    private readonly List<double> _seconds;

    /// <summary>Room for <paramref name="expectedFrames"/> up front, so recording a run's frames does not grow the list mid-run.</summary>
    public FrameTimes(int expectedFrames = 0) => _seconds = new List<double>(Math.Max(0, expectedFrames));

    public int Count => _seconds.Count;

    public void Add(double seconds) => _seconds.Add(seconds);

    /// <summary>The frame time in milliseconds that <paramref name="percent"/> % of frames do not exceed (0 with no frames).</summary>
    public double PercentileMs(double percent)
    {
        if (_seconds.Count == 0) return 0;
        var sorted = _seconds.ToArray();
        Array.Sort(sorted);
        int i = (int)Math.Ceiling(percent / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)] * 1000.0;
    }
}
