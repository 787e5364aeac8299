namespace SkyRamp.Platform;

public enum LogLevel { Info, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>The game's debug log: info and error lines to the console, a file in the data folder, and any listeners.</summary>
public sealed class Log : IDisposable
{
    private readonly object _gate = new();
    private readonly List<LogLine> _captured = new();
    private StreamWriter? _file;

    /// <summary>Echo lines to standard output/error.</summary>
    public bool ToConsole { get; set; } = true;

    /// <summary>Keep lines in memory (tests read them through <see cref="Lines"/>).</summary>
    public bool Capture { get; set; }

    public event Action<LogLine>? LineWritten;

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (_gate) return _captured.ToArray(); }
    }

    public void OpenFile(string path)
    {
        lock (_gate)
        {
            _file?.Dispose();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (IOException e)
            {
                _file = null;
                Console.Error.WriteLine($"log file {path} could not be opened: {e.Message}");
            }
            catch (UnauthorizedAccessException e)
            {
                _file = null;
                Console.Error.WriteLine($"log file {path} could not be opened: {e.Message}");
            }
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (_gate)
        {
            if (Capture) _captured.Add(line);
            if (ToConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(text);
                else Console.Out.WriteLine(text);
            }
            _file?.WriteLine($"{DateTime.UtcNow:O} {(level == LogLevel.Error ? "ERROR" : "INFO ")} {text}");
        }
        LineWritten?.Invoke(line);
    }

    public bool Contains(string text) => Lines.Any(l => l.Text == text);

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
