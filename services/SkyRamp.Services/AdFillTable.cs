using System.Globalization;

namespace SkyRamp.Services.StandIns;

/// <summary>How one network fills one format: the share of loads that fill (1 always, 0 never), frames a load takes, the error of an unfilled load.</summary>
public readonly record struct AdFill(double Ratio, int LatencyFrames, string Error)
{
    public static AdFill Always(int latencyFrames = 20) => new(1, latencyFrames, "");
    public static AdFill Never(string error = "No fill", int latencyFrames = 20) => new(0, latencyFrames, error);
}

/// <summary>
/// Fill, latency and failure texts per network and format for the ad stand-ins, drawn from one seeded generator so a
/// run repeats. Read from a text file in the data folder ("adfill.txt") or set by tests; anything unset fills after 20 frames.
/// A line: <c>network format fill latency [error text]</c>, fill being <c>always</c>, <c>never</c> or a ratio 0..1; <c>seed N</c> reseeds.
/// </summary>
public sealed class AdFillTable
{
    public const string FileName = "adfill.txt";

    private readonly Dictionary<(string, AdFormat), AdFill> _fills = new();
    private Random _random;

    public AdFillTable(int seed = 1) => _random = new Random(seed);

    public AdFill Default { get; set; } = AdFill.Always();

    public void Seed(int seed) => _random = new Random(seed);

    public void Set(string network, AdFormat format, AdFill fill)
    {
        if (fill.LatencyFrames < 1) throw new ArgumentOutOfRangeException(nameof(fill), "a load takes at least one frame");
        _fills[(network, format)] = fill;
    }

    /// <summary>Sets every format of a network at once.</summary>
    public void SetAll(string network, AdFill fill)
    {
        foreach (var f in Enum.GetValues<AdFormat>()) Set(network, f, fill);
    }

    public AdFill Get(string network, AdFormat format) => _fills.TryGetValue((network, format), out var f) ? f : Default;

    /// <summary>Draws one load's outcome: null when it fills, else its error text.</summary>
    public string? Draw(string network, AdFormat format, out int latencyFrames)
    {
        var fill = Get(network, format);
        latencyFrames = Math.Max(1, fill.LatencyFrames);
        if (fill.Ratio >= 1) return null;
        if (fill.Ratio <= 0) return fill.Error.Length > 0 ? fill.Error : "No fill";
        return _random.NextDouble() < fill.Ratio ? null : (fill.Error.Length > 0 ? fill.Error : "No fill");
    }

    /// <summary>Reads a fill file; returns one line per fault (the faulty lines change nothing).</summary>
    public List<string> Read(string text, string fileName = FileName)
    {
        var faults = new List<string>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split(' ', 5, StringSplitOptions.RemoveEmptyEntries);
            string where = $"{fileName} line {i + 1}";
            if (parts[0] == "seed")
            {
                if (parts.Length == 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int s)) Seed(s);
                else faults.Add($"{where}: seed needs one whole number");
                continue;
            }
            if (parts.Length < 4) { faults.Add($"{where}: expected network, format, fill and latency"); continue; }
            if (!Enum.TryParse<AdFormat>(parts[1], true, out var format) || int.TryParse(parts[1], out _))
            { faults.Add($"{where}: unknown format \"{parts[1]}\""); continue; }
            double ratio;
            if (parts[2] == "always") ratio = 1;
            else if (parts[2] == "never") ratio = 0;
            else if (!double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out ratio) || !(ratio >= 0 && ratio <= 1))
            { faults.Add($"{where}: fill \"{parts[2]}\" is not always, never or a ratio from 0 to 1"); continue; }
            if (!int.TryParse(parts[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out int latency) || latency < 1)
            { faults.Add($"{where}: latency \"{parts[3]}\" is not a whole number of frames from 1"); continue; }
            Set(parts[0], format, new AdFill(ratio, latency, parts.Length == 5 ? parts[4] : ""));
        }
        return faults;
    }
}
