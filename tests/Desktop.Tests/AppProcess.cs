using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace SkyRamp.Desktop.Tests;

/// <summary>The real skyramp executable run as a child process, with its output lines gathered as they come.</summary>
public sealed partial class AppProcess : IDisposable
{
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly TaskCompletionSource _exited = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <param name="display">DISPLAY for the child; null removes DISPLAY and WAYLAND_DISPLAY.</param>
    /// <param name="environment">Extra environment variables for the child.</param>
    public AppProcess(IEnumerable<string> args, string? display, IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(DllPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        if (environment != null)
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        _process = new Process { StartInfo = psi, EnableRaisingEvents = true };
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) _lines.Enqueue(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) _lines.Enqueue(e.Data); };
        _process.Exited += (_, _) => _exited.TrySetResult();
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>skyramp.dll, copied beside this test assembly because the test project references the app.</summary>
    public static string DllPath
    {
        get
        {
            var path = Path.Combine(AppContext.BaseDirectory, "skyramp.dll");
            if (!File.Exists(path)) throw new FileNotFoundException("skyramp.dll is not beside the test assembly; build the test project", path);
            return path;
        }
    }

    public IReadOnlyList<string> Lines => _lines.ToArray();
    public string Output => string.Join('\n', _lines);

    /// <summary>Runs to the end and returns the exit code; fails the test if it takes longer than the limit.</summary>
    public static (int Code, AppProcess App) Run(IEnumerable<string> args, string? display, double limitSeconds = 30,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var app = new AppProcess(args, display, environment);
        int code = app.WaitForExit(limitSeconds);
        return (code, app);
    }

    public int WaitForExit(double limitSeconds)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(limitSeconds)))
            throw new TimeoutException($"skyramp did not exit within {limitSeconds} s; output:\n{Output}");
        _process.WaitForExit(); // drains the output readers
        return _process.ExitCode;
    }

    /// <summary>Waits for an output line starting with <paramref name="prefix"/> that was not returned before.</summary>
    public string WaitForLine(string prefix, double limitSeconds, int skip = 0)
    {
        var deadline = DateTime.UtcNow.AddSeconds(limitSeconds);
        while (DateTime.UtcNow < deadline)
        {
            var found = _lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).Skip(skip).FirstOrDefault();
            if (found != null) return found;
            if (_exited.Task.IsCompleted)
            {
                _process.WaitForExit();
                found = _lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).Skip(skip).FirstOrDefault();
                if (found != null) return found;
                throw new InvalidOperationException($"skyramp exited ({_process.ExitCode}) before printing \"{prefix}\"; output:\n{Output}");
            }
            Thread.Sleep(20);
        }
        throw new TimeoutException($"no \"{prefix}\" line within {limitSeconds} s; output:\n{Output}");
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Sends a signal (SIGTERM = 15, SIGINT = 2...) to the game process.</summary>
    public void Signal(int signal)
    {
        if (Kill(_process.Id, signal) != 0) throw new InvalidOperationException($"kill({_process.Id}, {signal}) failed: errno {Marshal.GetLastPInvokeError()}");
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    /// <summary>Ends the process if it is still running (a test that failed half-way).</summary>
    public void Stop()
    {
        if (_process.HasExited) return;
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit(5000);
    }

    public void Dispose()
    {
        Stop();
        _process.Dispose();
    }
}
