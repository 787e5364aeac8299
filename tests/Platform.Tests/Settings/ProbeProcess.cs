/*
 * Starts the settings probe as a child process and lets a test talk to it through its standard
 * streams. The constructor starts the process and the asynchronous readers, which fill two queues
 * in the background. A test then waits for a line, sends "go", and either kills the child or waits
 * for it to exit before reading what was acknowledged.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using SkyRamp.Testing;

namespace SkyRamp.Platform.Tests.Settings;

/// <summary>The settings probe (a stand-in game process) run as a child, its output lines gathered as they come.</summary>
internal sealed class ProbeProcess : IDisposable
{
    private readonly Process _process;
    /// <summary>
    /// Concurrent queues, because the data handlers run on other threads than the test that reads
    /// them.
    /// </summary>
    private readonly ConcurrentQueue<string> _out = new();
    private readonly ConcurrentQueue<string> _err = new();

    public ProbeProcess(params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The dotnet host takes the probe's path as its first argument; the probe's own arguments
        // have to follow it.
        start.ArgumentList.Add(ProbePath());
        foreach (var a in args) start.ArgumentList.Add(a);
        _process = new Process { StartInfo = start };
        // A null Data marks the end of the stream, not a line.
        _process.OutputDataReceived += (_, e) => { if (e.Data is not null) _out.Enqueue(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) _err.Enqueue(e.Data); };
        _process.Start();
        // Reading can only begin once the process has started.
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public IReadOnlyList<string> Output => _out.ToArray();
    public string Errors => string.Join('\n', _err);
    public bool HasExited => _process.HasExited;

    /// <summary>
    /// Polls for a whole line that matches exactly, and returns at once if it has already arrived.
    /// </summary>
    public void WaitForLine(string line, double limitSeconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (!_out.Contains(line))
        {
            if (_process.HasExited && !_out.Contains(line))
            {
                // The exit can be seen before the last lines are delivered. This overload also
                // waits for the readers to finish, so the second look is final.
                _process.WaitForExit();
                if (_out.Contains(line)) return;
                throw new InvalidOperationException($"the probe exited ({_process.ExitCode}) before printing \"{line}\": {Errors}");
            }
            if (clock.Elapsed.TotalSeconds > limitSeconds) throw new TimeoutException($"the probe printed no \"{line}\" within {limitSeconds} s: {Errors}");
            Thread.Sleep(2);
        }
    }

    public void Go()
    {
        _process.StandardInput.WriteLine("go");
        _process.StandardInput.Flush();
    }

    /// <summary>SIGKILL: no chance to close the store.</summary>
    public void Kill()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit();
    }

    public int WaitForExit(double limitSeconds = 60)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(limitSeconds))) throw new TimeoutException($"the probe did not exit within {limitSeconds} s");
        _process.WaitForExit(); // drains the output readers
        return _process.ExitCode;
    }

    /// <summary>Every "key=value;" line printed; a line cut short by a kill is not counted.</summary>
    public List<(string Key, int Value)> Acknowledged()
    {
        var result = new List<(string, int)>();
        foreach (var line in _out)
        {
            // For "cashin=75;" the sign is at 6, so the key is "cashin" and the value is the text
            // between it and the semicolon, 75. A line without a key is skipped; a complete line
            // whose value is not an integer throws.
            var equals = line.IndexOf('=', StringComparison.Ordinal);
            if (equals > 0 && line.EndsWith(';'))
                result.Add((line[..equals], int.Parse(line[(equals + 1)..^1], CultureInfo.InvariantCulture)));
        }
        return result;
    }

    public void Dispose()
    {
        // Ends a child that is still running, so a failed test does not leave one behind.
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }

    public static string DotnetHost() => ProbeProgram.DotnetHost();

    public static string ProbePath() => ProbeProgram.Locate("SkyRamp.SettingsProbe");
}
