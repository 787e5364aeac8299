/*
 * Puts a Log through failures of its file, and through one file that works, to check that trouble
 * is told once to ProblemOutput while lines still reach the log's other outputs. xUnit makes a new
 * instance for each test, so each has its own log and problem writer from the constructor. Capture
 * keeps the lines in memory, where the tests count them. The full and the read-only disk are made
 * with Tmpfs, and those tests are marked RootFact.
 */
using SkyRamp.Platform.Tests.Settings;
using SkyRamp.Testing;

namespace SkyRamp.Platform.Tests.Logging;

/// <summary>The log file failing under the game: said once, and the log goes on on the console.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly StringWriter _problems = new();
    private readonly Log _log;

    public LogFileTests() => _log = new Log { ToConsole = false, Capture = true, ProblemOutput = _problems };

    /// <summary>
    /// The log goes first, while the writer it reports to is still open. Some tests have disposed
    /// the log already, so a second Dispose must do no harm.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _problems.Dispose();
    }

    /// <summary>
    /// One entry for each line written, so Assert.Single proves that the trouble was told just
    /// once.
    /// </summary>
    private string[] Problems => _problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [RootFact]
    public void On_a_full_disk_the_log_says_so_once_and_goes_on_without_its_file()
    {
        using var disk = new Tmpfs(256);
        var path = Path.Combine(disk.Path, "skyramp.log");
        _log.OpenFile(path);
        _log.Info("before the disk filled");
        disk.Fill();

        for (var i = 0; i < 200; i++) _log.Info($"line {i} of a game that goes on");
        _log.Dispose(); // and closing does not throw either

        var problem = Assert.Single(Problems);
        Assert.StartsWith($"log file {path} could not be written (", problem, StringComparison.Ordinal);
        // TrimEnd drops the carriage return that splitting at \n leaves where lines end in \r\n.
        Assert.EndsWith("); logging to the console only from now on", problem.TrimEnd(), StringComparison.Ordinal);
        Assert.Null(_log.FilePath);
        Assert.Equal(201, _log.Lines.Count); // every line still reached the log's other outputs
        Assert.Contains("before the disk filled", File.ReadAllText(path), StringComparison.Ordinal);
    }

    [RootFact]
    public void A_log_file_on_a_read_only_disk_is_said_once_and_the_log_goes_on()
    {
        using var disk = new Tmpfs(256);
        // Must come before OpenFile, so that opening fails rather than a later write.
        disk.MakeReadOnly();

        _log.OpenFile(Path.Combine(disk.Path, "skyramp.log"));
        _log.Error("still logged");

        var problem = Assert.Single(Problems);
        Assert.Contains("could not be opened", problem, StringComparison.Ordinal);
        Assert.Contains("logging to the console only", problem, StringComparison.Ordinal);
        Assert.Equal("still logged", Assert.Single(_log.Lines).Text);
    }

    [Fact]
    public void A_log_folder_that_is_a_file_is_said_once_and_the_log_goes_on()
    {
        using var folder = new TempDataFolder();
        // A plain file stands where the path needs a folder, which makes opening fail without a
        // special disk.
        var blocker = Path.Combine(folder.Path, "not-a-folder");
        File.WriteAllText(blocker, "a file where the folder should be");

        _log.OpenFile(Path.Combine(blocker, "skyramp.log"));
        for (var i = 0; i < 3; i++) _log.Info("still logged");

        var problem = Assert.Single(Problems);
        Assert.StartsWith($"log file {Path.Combine(blocker, "skyramp.log")} could not be opened (", problem, StringComparison.Ordinal);
        Assert.Equal(3, _log.Lines.Count);
        Assert.Null(_log.FilePath);
    }

    [Fact]
    public void A_log_file_that_works_gets_every_line_with_its_level()
    {
        using var folder = new TempDataFolder();
        var path = Path.Combine(folder.Path, "logs", "skyramp.log");
        _log.OpenFile(path);
        _log.Info("Starting on scene \"GamePlay\".");
        _log.Error("ex-something failed");
        // Closes the file before it is read back.
        _log.Dispose();

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith(" INFO  Starting on scene \"GamePlay\".", lines[0], StringComparison.Ordinal);
        Assert.EndsWith(" ERROR ex-something failed", lines[1], StringComparison.Ordinal);
        Assert.Empty(Problems);
    }
}
