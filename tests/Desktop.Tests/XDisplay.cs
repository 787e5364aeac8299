using System.Diagnostics;

namespace SkyRamp.Desktop.Tests;

/// <summary>
/// The X display the window tests draw on: the one in DISPLAY when set, otherwise an Xvfb server this
/// fixture starts on a free display number (1280×720×24) and stops when the tests are done. It runs with
/// -noreset: otherwise Xvfb resets whenever its last client disconnects, and a window opening during the reset
/// fails although the display check just before it connected fine.
/// </summary>
public sealed class XDisplay : IDisposable
{
    private readonly Process? _xvfb;

    public XDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(existing))
        {
            Name = existing;
            return;
        }
        // Without either the window tests are skipped at discovery and never ask for the name.
        if (FindOnPath("Xvfb") == null) return;
        (_xvfb, Name) = StartXvfb("-noreset");
    }

    private XDisplay(Process xvfb, string name)
    {
        _xvfb = xvfb;
        Name = name;
    }

    /// <summary>
    /// An Xvfb of a test's own, with <paramref name="arguments"/> after the screen size (a server that resets between
    /// clients, one without GLX...). Needs Xvfb: use in window tests only.
    /// </summary>
    public static XDisplay StartOwn(params string[] arguments)
    {
        var (xvfb, name) = StartXvfb(arguments);
        return new XDisplay(xvfb, name);
    }

    private static (Process, string) StartXvfb(params string[] arguments)
    {
        var xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException("Xvfb is not installed");
        for (int n = 90 + Environment.ProcessId % 50 + Random.Shared.Next(40); ; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb, [$":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp", .. arguments])
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            var p = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) return (p, $":{n}");
            // Lost a race for that number (or Xvfb failed): try the next one a few times.
            if (!p.HasExited) p.Kill();
            p.Dispose();
            if (n > 250) throw new InvalidOperationException("Xvfb could not be started on any display");
        }
    }

    /// <summary>The DISPLAY value to give the game.</summary>
    public string Name { get => _name ?? throw new InvalidOperationException("no display could be provided"); private set => _name = value; }

    private string? _name;

    public static bool CanProvide =>
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")) || FindOnPath("Xvfb") != null;

    public static string? FindOnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = Path.Combine(dir, tool);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb == null) return;
        try
        {
            if (!_xvfb.HasExited)
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _xvfb.Dispose();
    }
}

/// <summary>
/// Tests that touch class-wide references (the headless host resets them) run one at a time; the window
/// tests are among them, since they also share one display and its mouse.
/// </summary>
[CollectionDefinition("ClassWide", DisableParallelization = true)]
public sealed class ClassWideCollection : ICollectionFixture<XDisplay>;
