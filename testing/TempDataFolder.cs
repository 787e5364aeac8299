/*
 * Makes a uniquely named folder under the system temp path when constructed, and deletes it with
 * its contents on Dispose.
 */
namespace SkyRamp.Testing;

/// <summary>A fresh data folder per test, removed afterwards.</summary>
public sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "skyramp-test-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // A repeated Dispose does not throw: the missing folder raises DirectoryNotFoundException,
        // which is an IOException.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
