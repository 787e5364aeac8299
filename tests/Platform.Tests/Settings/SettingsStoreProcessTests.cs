/*
 * Races and kills real probe processes on a shared data folder, then opens the store in the test
 * process to see what is left. Probes are started first and held until they print "ready"; Go then
 * releases them, which keeps process start-up out of the race and out of the timing. Their
 * acknowledged writes are compared with the store after they have exited. The kill test takes its
 * delays from CreationTime, so that the kills fall within the time the store needs to open.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace SkyRamp.Platform.Tests.Settings;

/// <summary>Real processes on one data folder: first starts at once, and kills while the store is first created.</summary>
public sealed class SettingsStoreProcessTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempDataFolder _folder = new();
    /// <summary>
    /// Handed to the probes with --go and kept apart from _folder, which must still be empty when
    /// the first-start test releases them.
    /// </summary>
    private readonly TempDataFolder _warm = new();

    public void Dispose()
    {
        _folder.Dispose();
        _warm.Dispose();
    }

    [Theory]
    [InlineData(8, 150)]
    [InlineData(16, 60)]
    public void Many_first_starts_at_once_keep_every_acknowledged_write_and_move_nothing_aside(int processes, int writes)
    {
        var clock = Stopwatch.StartNew();
        // Each process gets its own key prefix, so no probe overwrites another's value and a
        // mismatch means a lost write. ToList matters: without it, each loop below would run the
        // query again and start new processes.
        var probes = Enumerable.Range(0, processes)
            .Select(p => new ProbeProcess(_folder.Path, writes.ToString(System.Globalization.CultureInfo.InvariantCulture), "--prefix", $"p{p}-", "--go", _warm.Path))
            .ToList();
        try
        {
            // All must be ready before the first Go, or the early ones would finish creating the
            // store before the late ones start.
            foreach (var probe in probes) probe.WaitForLine("ready");
            Assert.Empty(Directory.GetFileSystemEntries(_folder.Path)); // all of them start on an empty folder
            foreach (var probe in probes) probe.Go();

            foreach (var probe in probes) Assert.True(probe.WaitForExit() == 0, probe.Errors);

            using var log = new Log { ToConsole = false, Capture = true };
            using var store = SettingsStore.Open(_folder.Path, log);
            Assert.Empty(log.Lines);
            var acknowledged = probes.SelectMany(p => p.Acknowledged()).ToList();
            // Guards the comparison below against passing on too few lines: 8 × 150 must give
            // 1200, and 16 × 60 must give 960.
            Assert.Equal(processes * writes, acknowledged.Count);
            var lost = acknowledged.Where(a => store.GetInt(a.Key, int.MinValue) != a.Value).Select(a => a.Key).ToList();
            Assert.True(lost.Count == 0, $"{lost.Count} of {acknowledged.Count} acknowledged writes lost, first {lost.FirstOrDefault()}");
            Assert.Empty(Directory.GetFiles(_folder.Path, "settings.db.broken-*"));
            output.WriteLine($"{processes} processes × {writes} writes: {clock.Elapsed.TotalSeconds:0.00} s");
        }
        finally
        {
            foreach (var probe in probes) probe.Dispose();
        }
    }

    [Fact]
    public void Many_starts_at_once_on_a_broken_store_move_it_aside_once_and_all_save()
    {
        const int Processes = 8;
        var garbage = new byte[3 * 4096];
        // The fixed seed gives the same 12288 bytes on each run, and the array is later compared
        // with the copy that was moved aside.
        new Random(11).NextBytes(garbage);
        File.WriteAllBytes(_folder.File(SettingsStore.FileName), garbage);
        // One probe is expected to write about the move to Errors and must still exit with 0,
        // hence --errors-ok in this test.
        var probes = Enumerable.Range(0, Processes)
            .Select(p => new ProbeProcess(_folder.Path, "20", "--prefix", $"p{p}-", "--go", _warm.Path, "--errors-ok"))
            .ToList();
        try
        {
            foreach (var probe in probes) probe.WaitForLine("ready");
            foreach (var probe in probes) probe.Go();
            foreach (var probe in probes) Assert.True(probe.WaitForExit() == 0, probe.Errors);

            // One of them moved it aside and said so; the others waited for that and opened the new store.
            var copy = Assert.Single(Directory.GetFiles(_folder.Path, "settings.db.broken-*Z"));
            Assert.Equal(garbage, File.ReadAllBytes(copy));
            Assert.Single(probes, p => p.Errors.Contains("moved it to", StringComparison.Ordinal));
            using var log = new Log { ToConsole = false, Capture = true };
            using var store = SettingsStore.Open(_folder.Path, log);
            Assert.Empty(log.Lines);
            var acknowledged = probes.SelectMany(p => p.Acknowledged()).ToList();
            Assert.Equal(Processes * 20, acknowledged.Count);
            Assert.All(acknowledged, a => Assert.Equal(a.Value, store.GetInt(a.Key, int.MinValue)));
        }
        finally
        {
            foreach (var probe in probes) probe.Dispose();
        }
    }

    [Fact]
    public void A_process_killed_while_it_first_creates_the_store_leaves_a_folder_that_saves_again_every_time()
    {
        const int Kills = 30;

        // How long a warmed-up process takes from "go" to an open store: the kills are spread over that time and a bit beyond.
        var creation = CreationTime();
        var killedBeforeOpen = 0;
        var killedWithAFileOnDisk = 0;
        for (var i = 0; i < Kills; i++)
        {
            // A fresh folder per round, so that each kill meets a first creation and not a store
            // left by the round before.
            using var folder = new TempDataFolder();
            using (var probe = new ProbeProcess(folder.Path, "5", "--go", _warm.Path))
            {
                probe.WaitForLine("ready");
                // Delays grow evenly from 0 to 1.3 × 29 / 30, about 1.26 times the creation time.
                // With a creation of 30 ms they are 1.3 ms apart and the last is 37.7 ms.
                var delay = creation * (1.3 * i / Kills);
                // Started before Go, as in CreationTime, so both measure from the same point.
                var clock = Stopwatch.StartNew();
                // The wait after this spins instead of sleeping, because a sleep can overshoot by
                // more than the small step between two delays.
                probe.Go();
                while (clock.Elapsed < delay) Thread.SpinWait(20);
                probe.Kill();
                // Without "open" in the output, the probe had not reported an open store when it
                // died. The second counter is a subset of the first.
                if (!probe.Output.Contains("open"))
                {
                    killedBeforeOpen++;
                    if (File.Exists(folder.File(SettingsStore.FileName))) killedWithAFileOnDisk++;
                }
            }

            // The next start: no error, nothing moved aside, and its writes are there after reopening.
            using var log = new Log { ToConsole = false, Capture = true };
            // Closed before the second open, so the value read there comes from the file. It is
            // 100 + i, different in each round.
            using (var store = SettingsStore.Open(folder.Path, log))
            {
                Assert.True(store.IsPersistent, $"kill {i}: {string.Join(" | ", log.Lines.Select(l => l.Text))}");
                store.SetInt("cashin", 100 + i);
            }
            using (var reopened = SettingsStore.Open(folder.Path, log)) Assert.Equal(100 + i, reopened.GetInt("cashin"));
            // Only error lines fail the test here; lines of other levels are accepted after a
            // kill.
            Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
            Assert.Empty(Directory.GetFiles(folder.Path, "settings.db.broken-*"));
        }

        output.WriteLine($"creation {creation.TotalMilliseconds:0.0} ms; {killedBeforeOpen} of {Kills} kills before the store was open, {killedWithAFileOnDisk} with the file already on disk");
        // The kills must really have landed inside the creation, not only before or after it.
        Assert.True(killedWithAFileOnDisk > 0, $"no kill landed while the file was being made ({killedBeforeOpen} of {Kills} before the store was open; creation takes {creation.TotalMilliseconds:0.0} ms)");
    }

    /// <summary>
    /// Takes the median of three runs, so one slow run does not stretch the kill delays: 12, 40 and
    /// 13 ms give 13. The probes are asked for 0 writes, and the clock stops at "open".
    /// </summary>
    private TimeSpan CreationTime()
    {
        var times = new List<TimeSpan>();
        for (var i = 0; i < 3; i++)
        {
            using var folder = new TempDataFolder();
            using var probe = new ProbeProcess(folder.Path, "0", "--go", _warm.Path);
            probe.WaitForLine("ready");
            var clock = Stopwatch.StartNew();
            probe.Go();
            probe.WaitForLine("open");
            times.Add(clock.Elapsed);
            Assert.Equal(0, probe.WaitForExit());
        }
        return times.Order().ElementAt(1);
    }
}
