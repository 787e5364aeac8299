namespace SkyRamp.Platform;

/// <summary>
/// The lock file beside the store (<c>settings.db.lock</c>). Every game process holds it shared while its store is
/// open; moving a broken store aside takes it exclusively, so a file another process has open is never moved.
/// SQLite's own locks cannot say this: they only exist on a file SQLite can read.
/// </summary>
internal sealed class StoreLock : IDisposable
{
    public const string Suffix = ".lock";

    private const int WouldBlock = 11; // EAGAIN / EWOULDBLOCK: another process holds a conflicting lock

    private FileStream? _file;

    private StoreLock(FileStream file) => _file = file;

    public enum Result { Taken, Held, Unavailable }

    /// <summary>Takes the lock, waiting up to <paramref name="wait"/> while another process holds a conflicting one.</summary>
    /// <returns><see cref="Result.Unavailable"/> when the lock file itself cannot be made (a read-only folder).</returns>
    public static Result TryTake(string storePath, bool exclusive, TimeSpan wait, out StoreLock? taken)
    {
        var deadline = DateTime.UtcNow + wait;
        var pause = 2;
        while (true)
        {
            try
            {
                // .NET locks the file with flock: shared for FileShare.ReadWrite, exclusive for FileShare.None.
                var file = new FileStream(storePath + Suffix, FileMode.OpenOrCreate, FileAccess.Read,
                    exclusive ? FileShare.None : FileShare.ReadWrite | FileShare.Delete);
                taken = new StoreLock(file);
                return Result.Taken;
            }
            catch (IOException e) when (e.HResult == WouldBlock)
            {
                if (DateTime.UtcNow >= deadline)
                {
                    taken = null;
                    return Result.Held;
                }
                Thread.Sleep(pause);
                pause = Math.Min(pause * 2, 50);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                taken = null;
                return Result.Unavailable;
            }
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
