
/*
 * Pins down which folders DataFolders picks for the player's data and for the packaged data, and
 * in what order it asks its sources. The environment is passed in as a lookup function, so the
 * results do not depend on the variables of the machine running the tests. ResolvePersistentPath
 * is tested for the choice alone, Resolve for both folders together and for creating the
 * persistent one.
 */
namespace SkyRamp.Platform.Tests.Engine;

public sealed class DataFoldersTests
{
    /// <summary>
    /// An empty string counts as not set, for the option as for the variables. The explicit folder
    /// and the variable are used as they stand; SkyRamp is appended only below the XDG and home
    /// folders.
    /// </summary>
    [Theory]
    [InlineData("/opt/explicit", "/env/dir", "/xdg", "/home/ann", "/opt/explicit")]
    [InlineData(null, "/env/dir", "/xdg", "/home/ann", "/env/dir")]
    [InlineData(null, "", "/xdg", "/home/ann", "/xdg/SkyRamp")]
    [InlineData(null, null, "/xdg", "/home/ann", "/xdg/SkyRamp")]
    [InlineData(null, null, "relative/xdg", "/home/ann", "/home/ann/.local/share/SkyRamp")] // a relative XDG_DATA_HOME is invalid
    [InlineData(null, null, "", "/home/ann", "/home/ann/.local/share/SkyRamp")]
    [InlineData("", null, null, "/home/ann", "/home/ann/.local/share/SkyRamp")]
    public void The_persistent_folder_is_the_explicit_one_then_the_variable_then_xdg_then_home(
        string? option, string? variable, string? xdg, string? home, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [DataFolders.DataDirVariable] = variable,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };

        Assert.Equal(expected, DataFolders.ResolvePersistentPath(option, name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void Resolving_creates_the_persistent_folder_and_defaults_the_packaged_one_beside_the_executable()
    {
        using var temp = new TempDataFolder();
        // Two levels below the temporary folder, so that creating it has to create the parent too.
        var wanted = Path.Combine(temp.Path, "player", "data");

        // Only the one variable is answered; null for the others leaves the packaged folder at its
        // default.
        var folders = DataFolders.Resolve(environment: name => name == DataFolders.DataDirVariable ? wanted : null);

        Assert.Equal(wanted, folders.PersistentDataPath);
        Assert.True(Directory.Exists(wanted));
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "data"), folders.PackagedDataPath);
    }

    [Fact]
    public void An_explicit_packaged_folder_wins()
    {
        using var temp = new TempDataFolder();

        var folders = DataFolders.Resolve(temp.Path, packagedDataDir: "/opt/skyramp/data", environment: _ => null);

        Assert.Equal(temp.Path, folders.PersistentDataPath);
        Assert.Equal("/opt/skyramp/data", folders.PackagedDataPath);
    }

    /// <summary>
    /// A null expectation stands for the default, since the executable's folder is known only at
    /// run time and cannot be an attribute argument.
    /// </summary>
    [Theory]
    [InlineData(null, "/srv/packaged", "/srv/packaged")]
    [InlineData("/opt/skyramp/data", "/srv/packaged", "/opt/skyramp/data")]
    [InlineData(null, "", null)]
    public void The_packaged_folder_is_the_explicit_one_then_the_variable_then_beside_the_executable(string? given, string? variable, string? expected)
    {
        using var temp = new TempDataFolder();

        // The variable's name is spelled out here, so renaming it in DataFolders fails this test.
        var folders = DataFolders.Resolve(temp.Path, packagedDataDir: given,
            environment: n => n == "SKYRAMP_PACKAGED_DIR" ? variable : null);

        Assert.Equal(expected ?? Path.Combine(AppContext.BaseDirectory, "data"), folders.PackagedDataPath);
    }
}
