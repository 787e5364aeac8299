/*
 * Runs the settings probe as a child process on a temporary data folder, kills it during its
 * writes and checks that the reopened store holds what the probe had reported. The probe prints a
 * line per finished write, and ReadAcknowledged turns those lines into a list. A background task
 * fills the list up to a fixed count, the kill follows, and a second loop drains what was still in
 * the pipe. Only then does this process open the store and compare it with the list.
 */
using System.Diagnostics;
using System.Globalization;

namespace SkyRamp.Platform.Tests.Settings;

public sealed class SettingsStoreKillTests : IDisposable
{
    private const int AcknowledgedBeforeKill = 300;

    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task A_process_killed_in_a_burst_of_writes_loses_no_write_that_had_returned()
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProbePath());
        start.ArgumentList.Add(_folder.Path);

        var acknowledged = new List<(string Key, int Value)>();
        bool stillWriting;
        using (var probe = Process.Start(start) ?? throw new InvalidOperationException("the settings probe did not start"))
        {
            // Read in the background so that a full error pipe cannot block the probe. The task
            // ends when the killed process closes the pipe.
            var errors = probe.StandardError.ReadToEndAsync();
            try
            {
                // ReadLine blocks without a timeout, so it runs on a pool thread and the wait
                // below sets the limit. A failed assert inside surfaces through the await.
                var reading = Task.Run(() =>
                {
                    Assert.Equal("open", probe.StandardOutput.ReadLine());
                    while (acknowledged.Count < AcknowledgedBeforeKill && ReadAcknowledged(probe.StandardOutput, acknowledged)) { }
                });
                await reading.WaitAsync(TimeSpan.FromSeconds(60)); // a stuck probe fails the test instead of hanging it
            }
            finally
            {
                // Sampled before the kill, since afterwards the process has exited in either case.
                stillWriting = !probe.HasExited;
                probe.Kill(); // SIGKILL: no chance to close the store
                probe.WaitForExit();
            }

            // Lines printed between our last read and the kill were acknowledged too.
            while (ReadAcknowledged(probe.StandardOutput, acknowledged)) { }
            Assert.True(stillWriting, $"the probe ended before it was killed: {await errors}");
        }

        Assert.True(acknowledged.Count >= AcknowledgedBeforeKill);
        using var log = new Log { ToConsole = false, Capture = true };
        using var store = SettingsStore.Open(_folder.Path, log);
        Assert.Empty(log.Lines);
        // A missing key reads as int.MinValue and so counts as lost, just like a wrong value.
        var lost = acknowledged.Where(a => store.GetInt(a.Key, int.MinValue) != a.Value).Select(a => a.Key).ToList();
        Assert.True(lost.Count == 0, $"{lost.Count} of {acknowledged.Count} acknowledged writes lost, first {lost.FirstOrDefault()}");
    }

    /// <summary>Reads one "key=value;" line; false at the end of output. A line cut short by the kill is not counted.</summary>
    private static bool ReadAcknowledged(StreamReader output, List<(string Key, int Value)> acknowledged)
    {
        var line = output.ReadLine();
        if (line is null) return false;
        var equals = line.IndexOf('=', StringComparison.Ordinal);
        // The closing ';' proves the line is whole: "k=123;" gives 123, while a cut "k=12" would
        // parse as a wrong value. Skipped lines still return true, so reading goes on.
        if (equals > 0 && line.EndsWith(';'))
            acknowledged.Add((line[..equals], int.Parse(line[(equals + 1)..^1], CultureInfo.InvariantCulture)));
        return true;
    }

    private static string DotnetHost() => ProbeProcess.DotnetHost();

    private static string ProbePath() => ProbeProcess.ProbePath();
}
