using Microsoft.Data.Sqlite;
using SkyRamp.Testing;

namespace SkyRamp.Platform.Tests.Settings;

/// <summary>A store another process holds, the copies of broken stores, and a full disk.</summary>
public sealed class SettingsStoreSharingTests : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private readonly Log _log = new() { ToConsole = false, Capture = true };

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private string StorePath => _folder.File(SettingsStore.FileName);

    [Fact]
    public void A_store_locked_by_another_process_is_waited_for_then_left_untouched_and_the_game_runs_without_saving()
    {
        using (var store = SettingsStore.Open(_folder.Path, _log)) store.SetInt("cashin", 750);

        // Another program holding the file in exclusive locking mode, in the middle of a write.
        using var holder = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString());
        holder.Open();
        using (var command = holder.CreateCommand())
        {
            command.CommandText = "PRAGMA journal_mode = DELETE; PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE settings SET value = 1 WHERE key = 'cashin';";
            command.ExecuteNonQuery();
        }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        using var blocked = SettingsStore.Open(_folder.Path, _log, TimeSpan.FromMilliseconds(300));
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.3, 10);

        Assert.False(blocked.IsPersistent);
        Assert.Equal(0, blocked.GetInt("cashin"));
        var said = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, said.Level);
        Assert.Contains("is locked by another process", said.Text, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(_folder.Path, "settings.db.broken-*"));
        holder.Dispose();
        SqliteConnection.ClearAllPools();
        using var after = SettingsStore.Open(_folder.Path, _log);
        Assert.Equal(750, after.GetInt("cashin")); // the other program's write never committed
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void A_store_damaged_while_another_game_process_has_it_open_is_not_moved_aside()
    {
        using var other = new ProbeProcess(_folder.Path, "20", "--hold");
        other.WaitForLine("done");

        // The file cut under the running game (which still has every page in its WAL file).
        using (var file = new FileStream(StorePath, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) file.SetLength(1);
        using (var store = SettingsStore.Open(_folder.Path, _log, TimeSpan.FromMilliseconds(200)))
        {
            Assert.False(store.IsPersistent);
            store.SetInt("cashin", 5); // plays on in memory
            Assert.Equal(5, store.GetInt("cashin"));
        }

        var said = Assert.Single(_log.Lines);
        Assert.Contains("cut short", said.Text, StringComparison.Ordinal);
        Assert.Contains("another game process has it open; leaving it there", said.Text, StringComparison.Ordinal);
        Assert.True(File.Exists(StorePath));
        Assert.Empty(Directory.GetFiles(_folder.Path, "settings.db.broken-*"));
        other.Go();
        Assert.Equal(0, other.WaitForExit());

        // Left in place, the running game's WAL file put every page back when it closed: nothing of it was lost.
        using var later = SettingsStore.Open(_folder.Path, _log);
        Assert.True(later.IsPersistent);
        Assert.Equal(13, later.GetInt("burst0"));
        Assert.Equal(19 * 7919 + 13, later.GetInt("burst19"));
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void Only_the_last_three_moved_aside_stores_are_kept()
    {
        var names = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            var garbage = new byte[4096];
            new Random(i).NextBytes(garbage);
            File.WriteAllBytes(StorePath, garbage);
            File.WriteAllBytes(StorePath + "-wal", garbage[..100]);
            using (SettingsStore.Open(_folder.Path, _log)) { }
            names.Add(_log.Lines[^1].Text);
        }

        var copies = Directory.GetFiles(_folder.Path, "settings.db.broken-*").Where(f => f.EndsWith('Z') || f[^2] == '-' && char.IsAsciiDigit(f[^1])).Order().ToList();
        Assert.Equal(3, copies.Count);
        // The newest three, each still with its own WAL file.
        foreach (var (copy, seed) in copies.Zip(new[] { 2, 3, 4 }))
        {
            var expected = new byte[4096];
            new Random(seed).NextBytes(expected);
            Assert.Equal(expected, File.ReadAllBytes(copy));
            Assert.Equal(expected[..100], File.ReadAllBytes(copy + "-wal"));
        }
        Assert.Equal(3, Directory.GetFiles(_folder.Path, "settings.db.broken-*-wal").Length);
    }

    [RootFact]
    public void On_a_full_disk_the_game_keeps_running_and_the_saved_progress_stays_intact()
    {
        using var disk = new Tmpfs(1024);
        var acknowledged = new List<int>();
        using (var store = SettingsStore.Open(disk.Path, _log))
        {
            store.SetInt("cashin", 750);
            store.SetString("username", "Ann");
            var filler = disk.Fill();
            // Play on: progress keeps being written until the disk refuses, and after that in memory.
            for (var i = 0; i < 3000; i++)
            {
                store.SetString("coins-" + i, new string('c', 200));
                if (store.IsPersistent) acknowledged.Add(i);
            }
            Assert.False(store.IsPersistent);
            Assert.Equal(new string('c', 200), store.GetString("coins-2999"));
            var said = Assert.Single(_log.Lines);
            Assert.Contains("could not save", said.Text, StringComparison.Ordinal);
            Assert.Contains("full", said.Text, StringComparison.Ordinal);
        }

        // The next start on the still-full disk plays with the saved progress (saving what still fits).
        using (var full = SettingsStore.Open(disk.Path, _log))
        {
            Assert.Equal(750, full.GetInt("cashin"));
            full.SetInt("level_number", 3);
            Assert.Equal(3, full.GetInt("level_number"));
        }
        Assert.DoesNotContain(_log.Lines, l => l.Text.Contains("moved it", StringComparison.Ordinal));

        File.Delete(Path.Combine(disk.Path, "filler"));
        var before = _log.Lines.Count;
        using var reopened = SettingsStore.Open(disk.Path, _log);
        Assert.Equal(before, _log.Lines.Count);
        Assert.True(reopened.IsPersistent);
        Assert.Equal(750, reopened.GetInt("cashin"));
        Assert.Equal("Ann", reopened.GetString("username"));
        Assert.All(acknowledged, i => Assert.Equal(new string('c', 200), reopened.GetString("coins-" + i)));
        Assert.Empty(Directory.GetFiles(disk.Path, "settings.db.broken-*"));
    }
}

/// <summary>A test that mounts file systems: skipped, with the reason, where the test process is not root.</summary>
public sealed class RootFactAttribute : FactAttribute
{
    public RootFactAttribute() => Skip = Tmpfs.SkipReason;
}
