/*
 * Starts the game as a process with data folders and screenshot paths it cannot use, or on a disk
 * it cannot write to, and checks the exit code and the printed lines. The theories name each case
 * by a short text, which Folder and Screenshot turn into a path, creating whatever files the case
 * needs. Unusable paths must give exit code 2 and a single line of output. A full disk is
 * different: the game must run to its end, and the progress saved earlier must still be readable.
 */
using System.Diagnostics;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace SkyRamp.Desktop.Tests;

/// <summary>Data folders and screenshot paths the game cannot use: one clear line, a non-zero exit, no stack trace.</summary>
public sealed class StartupPathTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so files such as "blocker" or
    /// "SkyRamp" from one case do not meet another.
    /// </summary>
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // how the folder is given, the case, what the line says after "data folder PATH (from SOURCE) "
    [Theory]
    [InlineData("--data-dir", "a file", "is a file, not a folder")]
    [InlineData("--data-dir", "/dev/null", "is a device, not a folder")]
    [InlineData("SKYRAMP_DATA_DIR", "/dev/null", "is a device, not a folder")]
    [InlineData("--data-dir", "under /proc", "is on the kernel's proc file system, not on a disk")]
    [InlineData("SKYRAMP_DATA_DIR", "under /sys", "is on the kernel's sysfs file system, not on a disk")]
    [InlineData("--data-dir", "too long", "is too long (")]
    [InlineData("--data-dir", "a name too long", "has a name longer than 255 bytes")]
    [InlineData("SKYRAMP_DATA_DIR", "below a file", "could not be created (a file is in the way)")]
    [InlineData("XDG_DATA_HOME", "a file", "is a file, not a folder")]
    public void A_data_folder_the_game_cannot_use(string source, string folderCase, string reason)
    {
        var folder = Folder(folderCase);
        // The game adds its own folder name, SkyRamp, below XDG_DATA_HOME, so the variable gets
        // the parent of the path that is to fail.
        var given = source == "XDG_DATA_HOME" ? Path.GetDirectoryName(folder)! : folder;
        var args = new List<string> { "--headless", "--frames", "5" };
        if (source == "--data-dir") args.AddRange(["--data-dir", given]);
        // An empty variable counts as not set.
        var environment = new Dictionary<string, string>
        {
            [DataFolders.DataDirVariable] = source == "SKYRAMP_DATA_DIR" ? given : "",
            ["XDG_DATA_HOME"] = source == "XDG_DATA_HOME" ? given : "",
        };
        if (source == "XDG_DATA_HOME") File.WriteAllText(Path.Combine(given, "SkyRamp"), "a file where the game's folder goes");

        var (code, app) = AppProcess.Run(args, display: null, environment: environment);
        using (app)
        {
            Assert.Equal(2, code);
            // The one line is the entire output, so a stack trace or a second message would fail
            // here.
            var line = Assert.Single(app.Lines);
            // Uses the game's own rule for showing a path, so the expected text also fits the
            // overlong ones.
            var shown = PathRules.Shown(source == "XDG_DATA_HOME" ? Path.Combine(given, "SkyRamp") : folder);
            Assert.True(line.StartsWith($"skyramp: data folder {shown} (from {source}) {reason}", StringComparison.Ordinal), line);
        }
        // Checked after each case: a run with enough rights could have replaced the device with a
        // file or folder.
        Assert.Equal(FileKind.Device, FileKinds.Of("/dev/null"));
    }

    // the case, what the line says after "screenshot PATH (from --screenshot) "
    [Theory]
    [InlineData("/dev/null", "is a device; a screenshot replaces only a regular file")]
    [InlineData("a folder", "is a folder")]
    [InlineData("a link", "is a symbolic link; a screenshot replaces only a regular file")]
    [InlineData("a pipe", "is a pipe or socket; a screenshot replaces only a regular file")]
    [InlineData("under /proc", "is on the kernel's proc file system, not on a disk")]
    [InlineData("below a file", "cannot be saved: its folder {folder} is a file, not a folder")]
    [InlineData("too long", "is too long (")]
    public void A_screenshot_path_the_game_cannot_use(string pathCase, string reason)
    {
        var path = Screenshot(pathCase);
        // Read before the run, to show afterwards that nothing was written through the link to its
        // target.
        var before = pathCase == "a link" ? File.ReadAllText(Path.Combine(_folder.Path, "target.png")) : null;

        // Checked before the window opens: no display is needed to hear about it.
        var (code, app) = AppProcess.Run(["--frames", "5", "--data-dir", _folder.Path, "--screenshot", path], display: null);
        using (app)
        {
            Assert.Equal(2, code);
            var line = Assert.Single(app.Lines);
            // Attribute arguments must be constants, so the folder, known only at run time, stands
            // in the reason as {folder} and is filled in here. Reasons without it pass through
            // unchanged.
            var expected = $"skyramp: screenshot {PathRules.Shown(path)} (from --screenshot) {reason.Replace("{folder}", Path.GetDirectoryName(path), StringComparison.Ordinal)}";
            Assert.True(line.StartsWith(expected, StringComparison.Ordinal), line);
        }
        Assert.Equal(FileKind.Device, FileKinds.Of("/dev/null"));
        if (before != null) Assert.Equal(before, File.ReadAllText(Path.Combine(_folder.Path, "target.png")));
    }

    [RootFact]
    public void A_data_folder_on_a_read_only_disk_is_one_line_and_a_non_zero_exit()
    {
        using var disk = new Tmpfs(256);
        // From here the mount refuses writes, although the folder exists and can be read.
        disk.MakeReadOnly();

        var (code, app) = AppProcess.Run(["--headless", "--frames", "5", "--data-dir", disk.Path], display: null);
        using (app)
        {
            Assert.Equal(2, code);
            var line = Assert.Single(app.Lines);
            Assert.StartsWith($"skyramp: data folder {disk.Path} (from --data-dir) cannot be written (", line, StringComparison.Ordinal);
        }
    }

    [RootFact]
    public void On_a_full_disk_the_game_runs_to_its_summary_and_keeps_the_saved_progress()
    {
        using var disk = new Tmpfs(1024);
        using (var log = new Log { ToConsole = false })
        using (var store = SettingsStore.Open(disk.Path, log))
        {
            // Both values are stored and the store is closed before the disk is filled, so they
            // are the progress that the run must not lose.
            store.SetInt("cashin", 750);
            store.SetInt("level_number", 4);
        }
        // The log file is already there, empty, when the space runs out.
        File.WriteAllText(Path.Combine(disk.Path, "skyramp.log"), "");
        disk.Fill();

        var (code, app) = AppProcess.Run(["--headless", "--frames", "120", "--data-dir", disk.Path], display: null);
        using (app)
        {
            Assert.True(code == 0, app.Output);
            // 120 frames make 2.00 s at 60 frames to the second, so the full disk has not cut the
            // run short.
            Assert.Single(app.Lines, l => l.StartsWith("headless: 120 frames, 2.00 s game time", StringComparison.Ordinal));
            Assert.Single(app.Lines, l => l.StartsWith("log file ", StringComparison.Ordinal) && l.Contains("logging to the console only", StringComparison.Ordinal));
            // Stack trace lines begin with "at " after their indent.
            Assert.DoesNotContain(app.Lines, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        }

        // Gives the space back first, so that the reopening tests the saved file and not the full
        // disk.
        File.Delete(Path.Combine(disk.Path, "filler"));
        using var after = new Log { ToConsole = false, Capture = true };
        using var reopened = SettingsStore.Open(disk.Path, after);
        // An empty log means the store opened without a complaint; the values are read only after
        // that.
        Assert.Empty(after.Lines);
        Assert.Equal(750, reopened.GetInt("cashin"));
        Assert.Equal(4, reopened.GetInt("level_number"));
    }

    /// <summary>
    /// Returns the path for a case and creates only what has to be in the way. An unknown case
    /// throws, so a mistyped one cannot pass as a test of something else.
    /// </summary>
    private string Folder(string folderCase)
    {
        switch (folderCase)
        {
            case "a file":
                var file = Path.Combine(_folder.Path, "SkyRamp");
                File.WriteAllText(file, "a file where the folder should be");
                return file;
            case "/dev/null":
                return "/dev/null";
            case "under /proc":
                return "/proc/skyramp-data";
            case "under /sys":
                return "/sys/skyramp-data";
            case "too long":
                // 21 parts of 201 characters add 4221, beyond Linux's limit of 4096 for a path,
                // while each name stays at 200, within the 255 allowed. The length of the whole
                // path is thus the only thing wrong.
                return _folder.Path + string.Concat(Enumerable.Repeat("/" + new string('d', 200), 21));
            case "a name too long":
                // One byte over the limit for a single name, in a path that is otherwise short
                // enough.
                return Path.Combine(_folder.Path, new string('n', 256));
            case "below a file":
                var blocker = Path.Combine(_folder.Path, "blocker");
                File.WriteAllText(blocker, "a file where a folder should be");
                // The parent of this path is a regular file, so no folder can be created there.
                return Path.Combine(blocker, "data");
            default:
                throw new ArgumentException($"no such case: {folderCase}", nameof(folderCase));
        }
    }

    /// <summary>
    /// The counterpart of Folder for screenshots: the link and the pipe are really created, since
    /// the game judges the kind of file it finds.
    /// </summary>
    private string Screenshot(string pathCase)
    {
        switch (pathCase)
        {
            case "/dev/null":
                return "/dev/null";
            case "a folder":
                var folder = Path.Combine(_folder.Path, "shots");
                Directory.CreateDirectory(folder);
                return folder;
            case "a link":
                var target = Path.Combine(_folder.Path, "target.png");
                File.WriteAllText(target, "not to be replaced");
                var link = Path.Combine(_folder.Path, "link.png");
                File.CreateSymbolicLink(link, target);
                return link;
            case "a pipe":
                var pipe = Path.Combine(_folder.Path, "pipe.png");
                // Waits for mkfifo to end, so that the pipe exists before the game looks at the
                // path.
                using (var mkfifo = Process.Start("mkfifo", [pipe])) mkfifo.WaitForExit();
                return pipe;
            case "under /proc":
                return "/proc/self/skyramp-shot.png";
            case "below a file":
                var blocker = Path.Combine(_folder.Path, "blocker");
                File.WriteAllText(blocker, "a file where a folder should be");
                return Path.Combine(blocker, "shot.png");
            case "too long":
                // As with the long folder, only the total length is over the limit: the last name,
                // with its ending, has 204 characters.
                return _folder.Path + string.Concat(Enumerable.Repeat("/" + new string('s', 200), 21)) + ".png";
            default:
                throw new ArgumentException($"no such case: {pathCase}", nameof(pathCase));
        }
    }
}

/// <summary>A test that mounts file systems: skipped, with the reason, where the test process is not root.</summary>
public sealed class RootFactAttribute : FactAttribute
{
    /// <summary>
    /// A null reason leaves Skip unset, and the test runs.
    /// </summary>
    public RootFactAttribute() => Skip = Tmpfs.SkipReason;
}
