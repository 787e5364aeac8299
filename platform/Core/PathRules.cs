namespace SkyRamp.Platform;

/// <summary>Checks that a folder the game is told to write into can be used, each failure as one short reason.</summary>
public static class PathRules
{
    /// <summary>The longest path and file name Linux accepts.</summary>
    public const int MaxPath = 4095;
    public const int MaxName = 255;

    // Room for the longest name the game puts in a folder ("settings.db.broken-20261224T000000Z-99-journal").
    private const int Headroom = 64;

    // Kernel file systems: files there are kernel settings and devices, not data.
    private static readonly string[] KernelFileSystems = ["proc", "sysfs", "devtmpfs", "devpts", "cgroup", "cgroup2", "debugfs", "tracefs", "securityfs", "configfs", "bpf", "pstore", "efivarfs"];

    /// <summary>Null when <paramref name="folder"/> is, or can be made, a writable folder on a real file system.</summary>
    /// <param name="create">Create the folder (and its parents) when it is not there yet.</param>
    public static string? FolderProblem(string folder, bool create)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (LengthProblem(folder, Headroom) is { } tooLong) return tooLong;
        var kind = FileKinds.Of(folder);
        if (kind == FileKind.SymbolicLink && Directory.Exists(folder)) kind = FileKind.Directory; // a link to a folder is fine
        if (kind is not (FileKind.Directory or FileKind.Missing)) return $"is {FileKinds.Describe(kind)}, not a folder";
        if (FileSystemProblem(folder) is { } kernel) return kernel;

        if (kind == FileKind.Missing)
        {
            if (!create) return "does not exist";
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"could not be created ({Reason(e)})";
            }
        }
        return WriteProblem(folder);
    }

    /// <summary>Null unless the path, with <paramref name="extra"/> characters more for names the game adds, is too long.</summary>
    public static string? LengthProblem(string path, int extra)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length + extra > MaxPath) return $"is too long ({path.Length} characters; the limit is {MaxPath - extra} here)";
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (System.Text.Encoding.UTF8.GetByteCount(name) > MaxName) return $"has a name longer than {MaxName} bytes";
        }
        return null;
    }

    /// <summary>Null unless the path lies on a kernel file system such as /proc, /sys or /dev.</summary>
    public static string? FileSystemProblem(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!OperatingSystem.IsLinux()) return null;
        var existing = Path.GetFullPath(path);
        while (!Directory.Exists(existing) && !File.Exists(existing)) existing = Path.GetDirectoryName(existing) ?? "/";
        try
        {
            var type = new DriveInfo(existing).DriveFormat;
            return KernelFileSystems.Contains(type, StringComparer.Ordinal) ? $"is on the kernel's {type} file system, not on a disk" : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null; // nothing to ask: the write check still decides
        }
    }

    /// <summary>Null when a file can be made (and removed again) in the folder.</summary>
    public static string? WriteProblem(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var probe = Path.Combine(folder, $".skyramp-write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be written ({Reason(e)})";
        }
    }

    /// <summary>A path as an error line shows it: a very long one is cut in the middle.</summary>
    public static string Shown(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path.Length <= 120 ? path : $"{path[..60]}…{path[^40..]}";
    }

    // .NET's messages repeat the whole path; the line already names it.
    private static string Reason(Exception e) => e switch
    {
        PathTooLongException => "the path is too long",
        UnauthorizedAccessException => "permission denied",
        // Creating folders, .NET says this when a file stands where one of them should be.
        DirectoryNotFoundException => "a file is in the way",
        FileNotFoundException => "a folder on the way cannot hold it",
        _ when e.Message.Contains("already exists", StringComparison.Ordinal) => "a file is in the way",
        _ => e.Message.Length <= 160 ? e.Message : e.Message[..160] + "…",
    };
}
