/*
 * Starts the game as a process, sends it a signal once it is running, and checks that it leaves by
 * its normal path: exit code 0, a summary line and a closed settings store. The headless test
 * covers both signals, the window test SIGTERM. Both finish with AssertStoreClosed, which must run
 * after the process has exited, because it inspects the store's files and opens the store itself.
 */
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace SkyRamp.Desktop.Tests;

/// <summary>SIGTERM and SIGINT end the game cleanly: the summary line is printed and the settings store is closed.</summary>
[Collection("ClassWide")]
public sealed class ShutdownSignalTests(XDisplay display)
{
    private const int SigInt = 2;
    private const int SigTerm = 15;

    [Theory]
    [InlineData(SigTerm, "SIGTERM")]
    [InlineData(SigInt, "SIGINT")]
    public void A_signal_ends_a_headless_run_with_its_summary_and_the_store_closed(int signal, string name)
    {
        using var data = new TempDataFolder();
        // A hundred million frames will not be done before the signal arrives, so the signal is
        // what ends the run.
        using var app = new AppProcess(["--headless", "--frames", "100000000", "--data-dir", data.Path], display: null);
        app.WaitForLine("Starting on scene", 30);
        Thread.Sleep(300); // into the frames

        app.Signal(signal);

        Assert.Equal(0, app.WaitForExit(30));
        Assert.Contains($"{name} received: stopping after this frame.", app.Lines);
        var summary = Assert.Single(app.Lines, l => l.StartsWith("headless: ", StringComparison.Ordinal));
        Assert.DoesNotContain("headless: 100000000 frames", summary, StringComparison.Ordinal); // it stopped early
        AssertStoreClosed(data.Path);
    }

    [WindowFact]
    public void SIGTERM_ends_a_window_run_with_its_summary_and_the_store_closed()
    {
        using var data = new TempDataFolder();
        using var app = new AppProcess(["--data-dir", data.Path], display.Name);
        app.WaitForLine("Window open", 60);

        app.Signal(SigTerm);

        Assert.Equal(0, app.WaitForExit(30));
        Assert.Single(app.Lines, l => l.StartsWith("window: ", StringComparison.Ordinal) && l.Contains(" frames, ", StringComparison.Ordinal));
        AssertStoreClosed(data.Path);
    }

    /// <summary>A store closed by its last user folds its WAL file back into the file and removes it.</summary>
    private static void AssertStoreClosed(string folder)
    {
        // The checks on the files come before the reopening, since opening the store here could
        // itself change them.
        var store = Path.Combine(folder, SettingsStore.FileName);
        Assert.True(File.Exists(store));
        Assert.False(File.Exists(store + "-wal"), "the WAL file is still there: the store was not closed");
        using var log = new Log { ToConsole = false, Capture = true };
        // The inner using closes the store before the log is examined, so a complaint made on
        // opening or on closing fails the test.
        using (var reopened = SettingsStore.Open(folder, log)) Assert.True(reopened.IsPersistent);
        Assert.Empty(log.Lines);
    }
}
