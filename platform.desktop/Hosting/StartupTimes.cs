using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace SkyRamp.Platform.Desktop;

/// <summary>
/// Where the time to the first frame goes, phase by phase (runtime start, window, sound device, fonts, shaders,
/// scene build, first frame), for the start-up line a window run logs.
/// </summary>
public sealed class StartupTimes
{
    private readonly List<(string Phase, double Ms)> _phases = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _last;

    /// <summary>Starts counting now; the time the runtime took before this point is the first phase.</summary>
    public StartupTimes()
    {
        _phases.Add(("runtime", SinceProcessStartMs()));
    }

    /// <summary>Closes a phase: the time since the last mark goes to <paramref name="phase"/>.</summary>
    public void Mark(string phase)
    {
        double now = _clock.Elapsed.TotalMilliseconds;
        _phases.Add((phase, now - _last));
        _last = now;
    }

    public IReadOnlyList<(string Phase, double Ms)> Phases => _phases;
    public double TotalMs => _phases.Sum(p => p.Ms);

    public string Summary()
    {
        var b = new StringBuilder();
        b.Append(CultureInfo.InvariantCulture, $"Start-up to first frame {TotalMs:0} ms:");
        foreach (var (phase, ms) in _phases) b.Append(CultureInfo.InvariantCulture, $" {phase} {ms:0}");
        return b.ToString();
    }

    private static double SinceProcessStartMs()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return Math.Max(0, (DateTime.Now - self.StartTime).TotalMilliseconds);
        }
        catch (InvalidOperationException)
        {
            return 0;
        }
    }
}
