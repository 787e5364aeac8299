/*
 * Checks where a FileOnly line goes compared with an Info line. One Log feeds a redirected
 * console, a file in a temporary folder and a LineWritten listener, and the test then reads all
 * three.
 */
using SkyRamp.Platform;

namespace Platform.Tests.Logging;

public sealed class FileOnlyLineTests
{
    [Fact]
    public void A_file_only_line_reaches_the_file_and_the_listeners_but_not_the_console()
    {
        using var folder = new TempDataFolder();
        var console = new StringWriter();
        var heard = new List<string>();
        // Console.Out belongs to the whole process, so it is put back in the finally block even
        // when logging throws.
        var before = Console.Out;
        Console.SetOut(console);
        try
        {
            // Declared inside the try, so the log is closed before the file is read.
            using var log = new Log { ToConsole = true };
            log.OpenFile(folder.File("game.log"));
            log.LineWritten += l => heard.Add(l.Text);
            log.FileOnly("case2");
            log.Info("Leveladded+++Gamplay3");
        }
        finally
        {
            Console.SetOut(before);
        }

        Assert.DoesNotContain("case2", console.ToString(), StringComparison.Ordinal);
        Assert.Contains("Leveladded+++Gamplay3", console.ToString(), StringComparison.Ordinal);
        var file = File.ReadAllLines(folder.File("game.log"));
        Assert.Equal(2, file.Length);
        Assert.EndsWith("INFO  case2", file[0], StringComparison.Ordinal);
        Assert.EndsWith("INFO  Leveladded+++Gamplay3", file[1], StringComparison.Ordinal);
        Assert.Equal(["case2", "Leveladded+++Gamplay3"], heard);
    }
}
