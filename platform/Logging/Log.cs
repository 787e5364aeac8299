namespace SkyRamp.Platform;

public enum LogLevel { Info, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The game's debug log: info and error lines to the console, a file in the data folder, and any listeners.
/// The file is a convenience: when it cannot be opened or written (full disk, read-only folder) that is said once on
/// the console and the log goes on without it. Writing a line never throws.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly object _gate = new();
    private readonly List<LogLine> _captured = new();
    private StreamWriter? _file;
    private string? _filePath;

    /// <summary>Echo lines to standard output/error.</summary>
    public bool ToConsole { get; set; } = true;

    /// <summary>Keep lines in memory (tests read them through <see cref="Lines"/>).</summary>
    public bool Capture { get; set; }

    /// <summary>Where problems with the log file itself are reported; standard error unless a test sets it.</summary>
    public TextWriter? ProblemOutput { get; set; }

    /// <summary>The log file being written, or null when there is none (never opened, or given up after an error).</summary>
    public string? FilePath
    {
        get { lock (_gate) return _file is null ? null : _filePath; }
    }

    public event Action<LogLine>? LineWritten;

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (_gate) return _captured.ToArray(); }
    }

    public void OpenFile(string path)
    {
        lock (_gate)
        {
            CloseFile(reportAs: null);
            _filePath = path;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                _file = null;
                Problem($"log file {path} could not be opened ({e.Message}); logging to the console only");
            }
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>An info line for the log file (and listeners) but never the console: lines written every frame.</summary>
    public void FileOnly(string text) => Write(LogLevel.Info, text, console: false);

    public void Write(LogLevel level, string text) => Write(level, text, console: true);

    private void Write(LogLevel level, string text, bool console)
    {
        var line = new LogLine(level, text);
        lock (_gate)
        {
            if (Capture) _captured.Add(line);
            if (ToConsole && console)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(text);
                else Console.Out.WriteLine(text);
            }
            if (_file is not null)
            {
                try
                {
                    _file.WriteLine($"{DateTime.UtcNow:O} {(level == LogLevel.Error ? "ERROR" : "INFO ")} {text}");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    CloseFile(reportAs: e);
                }
            }
        }
        LineWritten?.Invoke(line);
    }

    public bool Contains(string text) => Lines.Any(l => l.Text == text);

    public void Dispose()
    {
        lock (_gate) CloseFile(reportAs: null);
    }

    /// <summary>Drops the file; a write that failed is reported once (a close that fails as well adds nothing to say).</summary>
    private void CloseFile(Exception? reportAs)
    {
        if (_file is null) return;
        var file = _file;
        _file = null;
        if (reportAs is not null) Problem($"log file {_filePath} could not be written ({reportAs.Message}); logging to the console only from now on");
        try
        {
            file.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (reportAs is null) Problem($"log file {_filePath} could not be finished ({e.Message})");
        }
    }

    private void Problem(string text) => (ProblemOutput ?? Console.Error).WriteLine(text);
}
