/*
 * Runs the adconfig tool as a separate dotnet process, so that tests can check its exit code, its
 * output and its server from outside. Shell runs one bash line to its end, and a test can put
 * Command into that line to call the tool. Serve starts the long-running server directly and
 * returns while it still runs. Command and Serve both take the path from Dll, which throws when
 * the tool has not been built beside the tests.
 */
using System.Diagnostics;

namespace Game.Tests.Ads;

/// <summary>The adconfig tool run as a program, the way whoever runs the game's advertising runs it.</summary>
internal static class ToolProcess
{
    /// <summary>adconfig.dll, copied beside this test assembly because the test project references the tool.</summary>
    public static string Dll
    {
        get
        {
            var path = Path.Combine(AppContext.BaseDirectory, "adconfig.dll");
            if (!File.Exists(path)) throw new FileNotFoundException("adconfig.dll is not beside the test assembly; build the test project", path);
            return path;
        }
    }

    /// <summary>The repository's folder (where SkyRamp.slnx is).</summary>
    public static string RepoRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "SkyRamp.slnx"))) dir = dir.Parent;
            return dir?.FullName ?? throw new DirectoryNotFoundException("the repository folder was not found above the test assembly");
        }
    }

    /// <summary>
    /// The quotes keep a path with spaces as one word when this is placed in a Shell line.
    /// </summary>
    public static string Command => $"dotnet \"{Dll}\"";

    /// <summary>Runs a shell command line to its end.</summary>
    public static (int Code, string Out, string Err) Shell(string commandLine, string? workingDirectory = null, double limitSeconds = 60)
    {
        var psi = new ProcessStartInfo("bash")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = workingDirectory ?? RepoRoot,
        };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(commandLine);
        // The child inherits this process's environment, so a value set on the developer's machine
        // would otherwise reach the command and could change its result.
        psi.Environment.Remove("SKYRAMP_ADCONFIG_PASS");
        using var p = Process.Start(psi)!;
        // Closing the input gives a command that reads it end-of-file at once, instead of a wait
        // until the limit.
        p.StandardInput.Close();
        // Both streams are drained before the wait, because a child that fills a pipe's buffer
        // blocks until someone reads it and would not exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(limitSeconds)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"`{commandLine}` did not finish within {limitSeconds} s");
        }
        return (p.ExitCode, output.Result, error.Result);
    }

    /// <summary>Starts `adconfig serve` and returns it with the address it announced.</summary>
    public static (Process Process, string Url) Serve(string folder, params string[] options)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(Dll);
        psi.ArgumentList.Add("serve");
        psi.ArgumentList.Add(folder);
        psi.ArgumentList.Add("--port");
        psi.ArgumentList.Add("0");
        foreach (var o in options) psi.ArgumentList.Add(o);
        var p = Process.Start(psi)!;
        var first = p.StandardOutput.ReadLineAsync();
        if (!first.Wait(TimeSpan.FromSeconds(30)) || first.Result == null)
        {
            // Killing comes first because ReadToEnd returns only once the error stream ends, which
            // a live server would hold open.
            p.Kill();
            Assert.Fail("adconfig serve announced no address: " + p.StandardError.ReadToEnd());
        }
        var line = first.Result!;
        int at = line.IndexOf("http://", StringComparison.Ordinal);
        Assert.True(at >= 0, $"no address in \"{line}\"");
        // The process is still running here and belongs to the caller, who has to end it.
        return (p, line[at..].Split(' ')[0]);
    }
}
