/*
 * Checks how SettingsStore starts when its file is garbage, foreign, damaged, empty, hand-edited
 * or impossible to open. A test prepares the file, opens the store, and then looks at three
 * things: the values it returns, the files in the folder and the lines in the captured log. Stores
 * are closed before their files are inspected or opened again, so the checks see what really
 * reached the disk. MakeBrokenStore, ExecuteRaw and Garbage prepare the files without leaving
 * lines in the log.
 */
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace SkyRamp.Platform.Tests.Settings;

public sealed class SettingsStoreBrokenFileTests : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private readonly Log _log = new() { ToConsole = false, Capture = true };

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private string StorePath => _folder.File(SettingsStore.FileName);

    /// <summary>
    /// The first value selects a case in MakeBrokenStore; the second is text the error line must
    /// contain as its reason.
    /// </summary>
    [Theory]
    [InlineData("garbage", "file is not a database")]
    [InlineData("foreign schema", "unexpected schema")]
    [InlineData("damaged pages", "malformed")]
    public void An_unreadable_store_is_moved_aside_with_one_error_line_and_starts_from_defaults(string damage, string reason)
    {
        MakeBrokenStore(damage);
        // Taken before Open, which renames the file and puts a new one in its place.
        var brokenBytes = File.ReadAllBytes(StorePath);

        using (var store = SettingsStore.Open(_folder.Path, _log))
        {
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("cashin"));
            Assert.Equal(0, store.GetInt("cashin"));
            // Written to the replacement store, and read back after reopening to show that it
            // really saves.
            store.SetInt("cashin", 75);
        }

        var error = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(StorePath, error.Text, StringComparison.Ordinal);
        Assert.Contains(reason, error.Text, StringComparison.Ordinal);

        var broken = Assert.Single(Directory.GetFiles(_folder.Path, "settings.db.broken-*Z")); // beside its -wal and -shm, if any
        // The stamp is eight digits, T, six digits and Z. The end anchor makes sure nothing
        // follows it.
        Assert.Matches(new Regex(@"settings\.db\.broken-\d{8}T\d{6}Z$"), broken);
        Assert.Contains(broken, error.Text, StringComparison.Ordinal);
        Assert.Equal(brokenBytes, File.ReadAllBytes(broken));

        // The fresh store is a normal one from then on.
        using var reopened = SettingsStore.Open(_folder.Path, _log);
        Assert.Equal(75, reopened.GetInt("cashin"));
        // Still one line after two openings, so the second found nothing to complain about.
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void The_write_ahead_files_of_a_broken_store_move_with_it()
    {
        File.WriteAllBytes(StorePath, Garbage(4096, seed: 1));
        // Another seed than the main file, so the bytes show which of the two was moved.
        File.WriteAllBytes(StorePath + "-wal", Garbage(1000, seed: 2));

        // Opening alone does the move; nothing needs to be read or written.
        using (SettingsStore.Open(_folder.Path, _log)) { }

        var broken = Assert.Single(Directory.GetFiles(_folder.Path, "settings.db.broken-*Z"));
        Assert.Equal(Garbage(1000, seed: 2), File.ReadAllBytes(broken + "-wal"));
    }

    [Fact]
    public void A_store_broken_twice_keeps_both_broken_files()
    {
        File.WriteAllBytes(StorePath, Garbage(4096, seed: 1));
        using (SettingsStore.Open(_folder.Path, _log)) { }
        // Replaces the fresh store that the first opening left here, so the second opening meets a
        // broken file again.
        File.WriteAllBytes(StorePath, Garbage(4096, seed: 2));
        using (SettingsStore.Open(_folder.Path, _log)) { }

        // The stamp has a resolution of one second and both moves can fall within the same one.
        // The pattern has no final Z here, so a name with a different ending is counted as well.
        var broken = Directory.GetFiles(_folder.Path, "settings.db.broken-*").Order().ToList();
        Assert.Equal(2, broken.Count);
        // Compares contents: equal bytes would mean that one broken file had been lost and the
        // other kept twice.
        Assert.NotEqual(File.ReadAllBytes(broken[0]), File.ReadAllBytes(broken[1]));
        Assert.Equal(2, _log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void A_store_that_cannot_be_opened_at_all_is_left_alone_and_the_game_runs_from_defaults_in_memory()
    {
        // Not a damaged file but something SQLite cannot open: moving it aside would not help, so it stays.
        Directory.CreateDirectory(StorePath);

        using var store = SettingsStore.Open(_folder.Path, _log);
        store.SetInt("cashin", 20);

        // The value comes from memory, as nothing can be stored at a path that is a folder.
        Assert.Equal(20, store.GetInt("cashin"));
        Assert.False(store.IsPersistent);
        Assert.True(Directory.Exists(StorePath));
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path, "settings.db.broken-*"));
        var error = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(StorePath, error.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_store_file_is_taken_as_a_new_store()
    {
        // What a process killed while creating the file leaves behind.
        File.WriteAllBytes(StorePath, []);

        using (var store = SettingsStore.Open(_folder.Path, _log)) store.SetInt("GDPRConsentAd", 1);

        using var reopened = SettingsStore.Open(_folder.Path, _log);
        Assert.Equal(1, reopened.GetInt("GDPRConsentAd"));
        var said = Assert.Single(_log.Lines); // said once, on the start that made it a store
        Assert.Equal(LogLevel.Info, said.Level);
        Assert.Contains("was an empty file", said.Text, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(_folder.Path, "settings.db.broken-*"));
    }

    [Fact]
    public void A_hand_edited_value_of_the_wrong_type_reads_as_the_default_and_keeps_the_other_keys()
    {
        using (var store = SettingsStore.Open(_folder.Path, _log))
        {
            store.SetInt("cashin", 300);
            store.SetInt("level_number", 4);
        }
        // Puts text where the store had saved an integer. The database stays valid, so only this
        // one value is wrong and the file must not be moved aside.
        ExecuteRaw("UPDATE settings SET value = 'lots' WHERE key = 'cashin'");

        using var reopened = SettingsStore.Open(_folder.Path, _log);

        Assert.Equal(0, reopened.GetInt("cashin"));
        Assert.Equal(4, reopened.GetInt("level_number"));
        var error = Assert.Single(_log.Lines);
        Assert.Contains("\"cashin\"", error.Text, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(_folder.Path, "settings.db.broken-*"));
    }

    /// <summary>
    /// Leaves a broken file at StorePath and an empty log, so that a line found later comes from
    /// the opening under test. An unknown name throws instead of testing a healthy store.
    /// </summary>
    private void MakeBrokenStore(string damage)
    {
        switch (damage)
        {
            case "garbage":
                File.WriteAllBytes(StorePath, Garbage(10_000, seed: 7));
                break;
            case "foreign schema":
                // Opening the connection creates the file, so this is a sound SQLite database that
                // merely holds someone else's table.
                ExecuteRaw("CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1);");
                break;
            case "damaged pages":
                using (var store = SettingsStore.Open(_folder.Path, _log))
                {
                    for (var i = 0; i < 2000; i++) store.SetString("key" + i, "a value long enough to fill several pages " + i);
                }
                // Overwrite the middle of the file (past the header page) so the table's b-tree is broken.
                using (var file = new FileStream(StorePath, FileMode.Open, FileAccess.Write))
                {
                    // More than 32768 bytes means the middle lies beyond 16384, and the 12288
                    // bytes written from there end inside the file. The header page is untouched
                    // and the length does not change.
                    Assert.True(file.Length > 8 * 4096);
                    file.Position = file.Length / 2;
                    file.Write(Garbage(3 * 4096, seed: 3));
                }
                break;
            default:
                throw new ArgumentException($"no such damage: {damage}", nameof(damage));
        }
        // Closes connections that pooling may still hold, so the next opening reads the file as it
        // now is on disk.
        SqliteConnection.ClearAllPools();
        Assert.Empty(_log.Lines);
    }

    private void ExecuteRaw(string sql)
    {
        // Without pooling, disposing the connection really closes the file.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The same length and seed give the same bytes again, so a test can rebuild the expected
    /// contents instead of keeping them.
    /// </summary>
    private static byte[] Garbage(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
