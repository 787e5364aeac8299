using System.Diagnostics;

namespace SkyRamp.Testing;

/// <summary>
/// A small tmpfs mounted on a fresh folder, for tests of a full or read-only disk. Mounting needs root:
/// <see cref="SkipReason"/> says why a test cannot run.
/// </summary>
public sealed class Tmpfs : IDisposable
{
    private bool _mounted;

    public Tmpfs(int sizeKiB)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "skyramp-tmpfs-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(Path);
        Run("mount", "-t", "tmpfs", "-o", $"size={sizeKiB}k,mode=0755", "tmpfs", Path);
        _mounted = true;
    }

    public string Path { get; }

    /// <summary>Null where this process may mount file systems (it runs as root).</summary>
    public static string? SkipReason => Environment.IsPrivilegedProcess ? null : "mounting a tmpfs needs root, and this test process is not root";

    public void MakeReadOnly() => Run("mount", "-o", "remount,ro", Path);

    /// <summary>Fills the file system to the last byte with one file; returns its path (delete it to free the space).</summary>
    public string Fill()
    {
        var filler = System.IO.Path.Combine(Path, "filler");
        using var file = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        var block = new byte[4096]; // tmpfs hands out whole pages
        try
        {
            while (true) file.Write(block);
        }
        catch (IOException)
        {
            // No space left: that is the point.
        }
        return filler;
    }

    public void Dispose()
    {
        if (_mounted)
        {
            _mounted = false;
            Run("umount", "-l", Path);
        }
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static void Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{tool} did not start");
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed ({p.ExitCode}): {error.Trim()}");
    }
}
