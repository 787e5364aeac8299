using StbImageWriteSharp;

namespace SkyRamp.Platform.Desktop;

/// <summary>
/// Where a screenshot may go, and writing it there: only ever a regular file. The PNG is written to a new temporary
/// file in the same folder and renamed over the target, which must be a regular file or nothing, so a device, a
/// folder or a link at the path is never written through or replaced.
/// </summary>
public static class ScreenshotFile
{
    // The temporary file's name adds a dot, a dash, 8 hex digits and ".part" to (at most 200 characters of) the name.
    private const int TempExtra = 16;

    /// <summary>Null when a screenshot can be saved at <paramref name="path"/>; otherwise why not, in a few words.</summary>
    /// <remarks>Creates the folder of the path when it is missing, as saving would.</remarks>
    public static string? Problem(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "is not a usable path";
        }
        if (PathRules.LengthProblem(full, TempExtra) is { } tooLong) return tooLong;
        if (Path.EndsInDirectorySeparator(path) || FileKinds.Of(full) == FileKind.Directory) return "is a folder";
        if (TargetProblem(full) is { } target) return target;
        if (PathRules.FileSystemProblem(full) is { } kernel) return kernel;
        var parent = Path.GetDirectoryName(full)!;
        return PathRules.FolderProblem(parent, create: true) is { } folder ? $"cannot be saved: its folder {PathRules.Shown(parent)} {folder}" : null;
    }

    /// <summary>Encodes RGBA pixels as a PNG at <paramref name="path"/>; null on success, otherwise the reason.</summary>
    public static string? Save(byte[] rgba, int width, int height, string path)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (Problem(path) is { } problem) return problem;
        var full = Path.GetFullPath(path);
        var name = Path.GetFileName(full);
        var temp = Path.Combine(Path.GetDirectoryName(full)!, $".{name[..Math.Min(name.Length, 200)]}-{Guid.NewGuid().ToString("N")[..8]}.part");
        try
        {
            // CreateNew: a fresh file or a failure, never something already there.
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                // No fsync: the rename keeps readers from half a file, and a screenshot is not worth a stall on a busy disk.
                new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, file);
            }
            // Asked again just before the rename: the path may have changed while the picture was encoded.
            if (TargetProblem(full) is { } changed) return Failed(temp, changed);
            File.Move(temp, full, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(temp, $"could not be written ({(e is UnauthorizedAccessException ? "permission denied" : e.Message)})");
        }
    }

    private static string? TargetProblem(string full)
    {
        var kind = FileKinds.Of(full);
        return kind is FileKind.Missing or FileKind.Regular ? null : $"is {FileKinds.Describe(kind)}; a screenshot replaces only a regular file";
    }

    private static string Failed(string temp, string reason)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the reason below is what matters.
        }
        return reason;
    }
}
