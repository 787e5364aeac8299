/*
 * Guards the borders between the projects, partly from the references in the compiled assemblies
 * and partly from the game's source text. Each assembly is reached through one type known to live
 * in it. No host is started here, so the class stays outside the ClassWide collection.
 */
using System.Text.RegularExpressions;

namespace Game.Tests.Shell;

public class GameLayeringTests
{
    [Theory]
    [InlineData(typeof(SkyRamp.Game.GameSetup))]
    [InlineData(typeof(SkyRamp.Testing.HeadlessHost))]
    public void The_game_and_its_headless_host_load_no_window_backend(Type fromAssembly)
    {
        // Only direct references are listed, and the compiler leaves out those that no code uses.
        var refs = fromAssembly.Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        Assert.Contains("SkyRamp.Platform", refs);
        Assert.DoesNotContain(refs, r => r.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain("SkyRamp.Platform.Desktop", refs);
    }

    [Fact]
    public void The_game_reaches_the_outside_services_through_their_interfaces_only()
    {
        var refs = typeof(SkyRamp.Game.GameSetup).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.Contains("SkyRamp.Services.Interfaces", refs);
        Assert.DoesNotContain("SkyRamp.Services", refs);
        Assert.DoesNotContain("SkyRamp.App", refs);
        Assert.DoesNotContain("SkyRamp.Testing", refs);
    }

    [Fact]
    public void The_service_interfaces_hold_no_implementation()
    {
        // Static classes are abstract in metadata and pass. A public delegate counts as a concrete
        // class and would fail.
        var classes = typeof(SkyRamp.Services.IAnalyticsService).Assembly.GetExportedTypes()
            .Where(t => t.IsClass && !t.IsAbstract).Select(t => t.FullName).ToList();
        Assert.Empty(classes);
    }

    [Fact]
    public void No_game_file_but_the_input_map_names_a_key_a_pad_button_or_a_pad_axis()
    {
        // The search climbs from the test output folder to the one holding the solution file.
        // Above the drive root GetDirectoryName gives null, which ends the loop with an exception.
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "SkyRamp.slnx"))) root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("no SkyRamp.slnx above the tests");
        var game = Path.Combine(root, "game");
        var files = Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                     && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .ToList();
        // Proves that the search found the game's sources; an empty list would let the check below
        // pass for nothing.
        Assert.Contains(files, f => f.EndsWith("InputActions.cs", StringComparison.Ordinal));

        // Key.Up matches, but HotKey.Up does not, as no word boundary stands before its Key.
        // Matches inside comments and strings count too.
        var direct = new Regex(@"\b(Key|PadButton|PadAxis)\.[A-Z]");
        var offenders = files.Where(f => !f.EndsWith("InputActions.cs", StringComparison.Ordinal))
            .Where(f => direct.IsMatch(File.ReadAllText(f)))
            .Select(f => Path.GetRelativePath(root, f)).ToList();
        Assert.Empty(offenders);
    }
}
