/*
 * Runs one scenario over a table of damaged store files. Damage prepares the file, the store is
 * opened and must log exactly one line, and the test then checks the progress, the files set aside
 * and whether a new value survives reopening. Preparation uses its own log, which must stay empty,
 * so the counted lines come from the openings under test. The read-only case uses a small mounted
 * file system where one is available; the others work in the temporary folder.
 */
using Microsoft.Data.Sqlite;
using SkyRamp.Testing;

namespace SkyRamp.Platform.Tests.Settings;

/// <summary>What the game does with each kind of damaged store file: it starts, says what it did, and saves where it can.</summary>
public sealed class SettingsStoreDamageTests : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private readonly Log _log = new() { ToConsole = false, Capture = true };
    private readonly Log _setupLog = new() { ToConsole = false, Capture = true };
    /// <summary>
    /// Stays null unless MountTmpfs ran; the read-only case in Damage uses that to choose its
    /// method.
    /// </summary>
    private Tmpfs? _tmpfs;

    public void Dispose()
    {
        _log.Dispose();
        _setupLog.Dispose();
        _tmpfs?.Dispose();
        _folder.Dispose();
    }

    // damage, moved aside, what the one line says, progress still there, saves afterwards
    [Theory]
    [InlineData("cut inside the last page", true, "is not a whole number of 4096-byte pages", true, true)]
    [InlineData("cut in the middle of a page", true, "is not a whole number of 4096-byte pages", null, true)]
    [InlineData("cut to its first two pages", true, "malformed", null, true)]
    [InlineData("1 byte", true, "1 bytes is not a whole number", false, true)]
    [InlineData("0 bytes", false, "was an empty file; made it a new store", false, true)]
    [InlineData("hot journal", false, "had a write left unfinished by a stopped process; rolled it back", true, true)]
    [InlineData("newer version", false, "was saved by a newer version of the game (store version 2, this game reads version 1)", false, false)]
    [InlineData("read-only", false, "cannot be written (", true, false)]
    [InlineData("read-only", false, "); playing with its saved progress without saving", true, false)]
    [InlineData("not a database", true, "file is not a database", false, true)]
    [InlineData("another program's database", true, "not a settings store of this game", false, true)]
    public void A_damaged_store_file(string damage, bool movedAside, string line, bool? progressKept, bool saves)
    {
        // File permission bits do not stop a process running as root, while a read-only mount
        // does, so the mount is used when Tmpfs gives no reason to skip it.
        var folder = damage == "read-only" && Tmpfs.SkipReason is null ? MountTmpfs() : _folder.Path;
        var path = Path.Combine(folder, SettingsStore.FileName);
        Damage(damage, folder, path);
        // Read after the damage and before opening, as the reference for both the moved copy and
        // an untouched original.
        var before = File.ReadAllBytes(path);

        using (var store = SettingsStore.Open(folder, _log, TimeSpan.FromMilliseconds(200)))
        {
            var said = Assert.Single(_log.Lines);
            Assert.True(said.Text.Contains(line, StringComparison.Ordinal), said.Text);
            Assert.Contains(path, said.Text, StringComparison.Ordinal);
            // A null in the table means that either outcome is accepted, so the progress is not
            // compared.
            if (progressKept is { } kept) Assert.Equal(kept ? Progress : NoProgress, ReadProgress(store));
            Assert.Equal(saves, store.IsPersistent);

            store.SetInt("cashin", 1234); // the game plays on either way
            Assert.Equal(1234, store.GetInt("cashin"));
        }

        // Side files of a moved store share its prefix; they are left out so that only main files
        // are counted.
        var broken = Directory.GetFiles(folder, "settings.db.broken-*").Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal) && !f.EndsWith("-journal", StringComparison.Ordinal)).ToList();
        if (movedAside)
        {
            var copy = Assert.Single(broken);
            Assert.Equal(before, File.ReadAllBytes(copy));
            Assert.Contains(copy, _log.Lines[0].Text, StringComparison.Ordinal);
        }
        else
        {
            Assert.Empty(broken);
        }
        if (!saves) Assert.Equal(before, File.ReadAllBytes(path)); // left untouched

        using var reopened = SettingsStore.Open(folder, _log, TimeSpan.FromMilliseconds(200));
        // With saving, the new 1234 is there. Without it, the read-only store still gives its old
        // 750, and the newer version, which is not read, gives 0.
        Assert.Equal(saves ? 1234 : (progressKept == true ? 750 : 0), reopened.GetInt("cashin"));
        if (saves) Assert.Single(_log.Lines); // a store that saves is a healthy one from then on
    }

    /// <summary>
    /// Compared as a whole tuple. The sound value 0.5 is exact in binary, so it survives storage
    /// without a tolerance.
    /// </summary>
    private static readonly (int Cashin, int Level, string Name, float Sound) Progress = (750, 4, "Ann", 0.5f);
    /// <summary>
    /// What the getters return for keys that are not there.
    /// </summary>
    private static readonly (int Cashin, int Level, string Name, float Sound) NoProgress = (0, 0, "", 0f);

    private static (int, int, string, float) ReadProgress(SettingsStore store) =>
        (store.GetInt("cashin"), store.GetInt("level_number"), store.GetString("username"), store.GetFloat("sound"));

    /// <summary>A store with the progress above and enough other keys to fill about twenty pages.</summary>
    private void WriteProgress(string folder)
    {
        // Disposed when the method returns, so the store is closed before a caller damages its
        // file.
        using var store = SettingsStore.Open(folder, _setupLog);
        store.SetInt("cashin", Progress.Cashin);
        store.SetInt("level_number", Progress.Level);
        store.SetString("username", Progress.Name);
        store.SetFloat("sound", Progress.Sound);
        // The prefix sorts these keys after the real ones.
        for (var i = 0; i < 600; i++) store.SetString($"zz-filler{i:000}", "a value long enough to take some room " + i);
    }

    private void Damage(string damage, string folder, string path)
    {
        switch (damage)
        {
            case "cut inside the last page":
                WriteProgress(folder);
                // Removing 100 bytes leaves the last page at 3996 of 4096.
                Cut(path, new FileInfo(path).Length - 100);
                break;
            case "cut in the middle of a page":
                WriteProgress(folder);
                // Integer division rounds half the length down to a page boundary, then 1000 bytes
                // are added. A file of 20 pages, 81920 bytes, is cut to 40960 + 1000 = 41960.
                Cut(path, new FileInfo(path).Length / 2 / 4096 * 4096 + 1000);
                break;
            case "cut to its first two pages":
                WriteProgress(folder);
                // Ends on a page boundary, so the length looks right and the damage only shows as
                // missing pages.
                Cut(path, 2 * 4096);
                break;
            case "1 byte":
                WriteProgress(folder);
                Cut(path, 1);
                break;
            case "0 bytes":
                File.WriteAllBytes(path, []);
                break;
            case "hot journal":
                MakeHotJournal(folder, path);
                break;
            case "newer version":
                WriteProgress(folder);
                // The store's version is kept in SQLite's user_version; only this number changes,
                // the contents stay as written.
                Raw(path, "PRAGMA user_version = 2");
                break;
            case "read-only":
                WriteProgress(folder);
                // Made read-only only now, since the progress had to be written first.
                if (_tmpfs is not null) _tmpfs.MakeReadOnly();
                else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                break;
            case "not a database":
                var garbage = new byte[3 * 4096];
                new Random(5).NextBytes(garbage);
                File.WriteAllBytes(path, garbage);
                break;
            case "another program's database":
                Raw(path, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1);");
                break;
            default:
                throw new ArgumentException($"no such damage: {damage}", nameof(damage));
        }
        // Lets go of pooled connections before the file is read and opened by the test.
        SqliteConnection.ClearAllPools();
        Assert.Empty(_setupLog.Lines);
    }

    /// <summary>
    /// What a process stopped in the middle of a write leaves in rollback-journal mode (older stores, and the very first
    /// creation of older builds): the file half-changed and the journal that undoes it. Made by copying both files while
    /// a write transaction that spills to the file is still open.
    /// </summary>
    private void MakeHotJournal(string folder, string path)
    {
        // The unfinished write happens in a separate folder, so rolling it back at the end cannot
        // touch the copies.
        using var source = new TempDataFolder();
        WriteProgress(source.Path);
        var sourcePath = source.File(SettingsStore.FileName);
        // In write-ahead mode the changes would go to a -wal file and no rollback journal would
        // exist.
        Raw(sourcePath, "PRAGMA journal_mode = DELETE");
        using var connection = Connect(sourcePath);
        // A one-page cache forces changed pages out to the file before any commit, and no COMMIT
        // follows. Cashin becomes 1, so reading 750 later shows that the journal was applied.
        Execute(connection, "PRAGMA cache_size = 1; BEGIN; UPDATE settings SET value = 'changed ' || key || hex(randomblob(40)) WHERE kind = 2; UPDATE settings SET value = 1 WHERE key = 'cashin';");
        // Without a filled journal the copy would hold nothing to roll back. Both files are copied
        // while the connection is open, because closing it would undo the write and remove the
        // journal.
        Assert.True(new FileInfo(sourcePath + "-journal").Length > 0);
        File.Copy(sourcePath, path);
        File.Copy(sourcePath + "-journal", path + "-journal");
    }

    private string MountTmpfs()
    {
        // Kept in the field so that Dispose can release it after the test.
        _tmpfs = new Tmpfs(16 * 1024);
        return _tmpfs.Path;
    }

    private static void Cut(string path, long length)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Write);
        // SetLength would extend the file if the new length were greater, so a wrong number fails
        // here.
        Assert.True(length < file.Length);
        file.SetLength(length);
    }

    private static void Raw(string path, string sql)
    {
        using var connection = Connect(path);
        Execute(connection, sql);
    }

    /// <summary>
    /// The caller owns the open connection and has to dispose it; with pooling off that also closes
    /// the file.
    /// </summary>
    private static SqliteConnection Connect(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
