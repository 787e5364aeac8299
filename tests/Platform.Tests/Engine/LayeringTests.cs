/*
 * Guards the layering of the solution by following project and package references in the project
 * files. Closure walks from one project through what it references and returns a set of names,
 * which the tests compare with the Rules table or search for the window backend's package.
 * FindRoot supplies the folder that the paths start from. A separate test reads the references
 * compiled into two assemblies.
 */
using System.Xml.Linq;

namespace Platform.Tests.Engine;

/// <summary>
/// Which project may build with which, read from the project files themselves (so the rule holds for every project,
/// including ones this test assembly does not load), and what the engine's own assembly references.
/// </summary>
public class LayeringTests
{
    /// <summary>
    /// These constants must match Closure's output letter for letter: paths from the root, with
    /// forward slashes, compared ordinally.
    /// </summary>
    private const string Engine = "platform/SkyRamp.Platform.csproj";
    private const string Desktop = "platform.desktop/SkyRamp.Platform.Desktop.csproj";
    private const string ServiceInterfaces = "services/SkyRamp.Services.Interfaces/SkyRamp.Services.Interfaces.csproj";
    private const string StandIns = "services/SkyRamp.Services/SkyRamp.Services.csproj";
    private const string Game = "game/SkyRamp.Game.csproj";
    private const string App = "app/SkyRamp.App.csproj";
    private const string Testing = "testing/SkyRamp.Testing.csproj";
    private const string TestingGame = "testing/SkyRamp.Testing.Game/SkyRamp.Testing.Game.csproj";
    /// <summary>
    /// The prefix keeps packages apart from project paths in the same set.
    /// </summary>
    private const string Raylib = "package:Raylib-cs";

    /// <summary>
    /// Each row holds a project, what its closure must contain and what it must not. A project
    /// named in neither list is left open, so a new layer needs its own entries here.
    /// </summary>
    public static TheoryData<string, string[], string[]> Rules => new()
    {
        { Engine, [], [Desktop, ServiceInterfaces, StandIns, Game, Raylib] },
        { ServiceInterfaces, [Engine], [StandIns, Game, Desktop, Raylib] },
        { StandIns, [Engine, ServiceInterfaces], [Game, Desktop, Raylib] },
        // The game calls the outside services through their interfaces only, so a real binding can replace a stand-in.
        { Game, [Engine, ServiceInterfaces], [StandIns, Desktop, App, Testing, TestingGame, Raylib] },
        { Testing, [Engine], [Game, StandIns, Desktop, Raylib] },
        { TestingGame, [Game, StandIns], [Desktop, App, Raylib] },
        // The engine's own tests build without the game.
        { "tests/Platform.Tests/Platform.Tests.csproj", [Engine, Testing], [Game, StandIns, ServiceInterfaces, TestingGame, Desktop, App] },
        { "tests/Services.Tests/Services.Tests.csproj", [StandIns], [Game, TestingGame, Desktop, App] },
        { Desktop, [Engine, Raylib], [Game, StandIns, ServiceInterfaces] },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void A_project_builds_with_what_its_layer_allows(string project, string[] required, string[] forbidden)
    {
        var closure = Closure(project);

        // The closure is transitive, so a requirement may be met through another project, and a
        // forbidden one is caught however many steps away it is.
        foreach (var r in required) Assert.Contains(r, closure);
        foreach (var f in forbidden) Assert.DoesNotContain(f, closure);
    }

    [Fact]
    public void Only_the_window_backend_and_what_builds_on_it_reach_Raylib()
    {
        var solution = XDocument.Load(Path.Combine(Root, "SkyRamp.slnx"));
        var projects = solution.Descendants("Project").Select(p => (string)p.Attribute("Path")!).ToList();
        // Shows that the solution was really parsed; with an empty list the checks on each project
        // would have nothing to test.
        Assert.Contains(Game, projects);

        var reaching = projects.Where(p => Closure(p).Contains(Raylib)).Order(StringComparer.Ordinal).ToList();
        Assert.Contains(Desktop, reaching);
        // The backend passes this itself, since a closure includes the project it starts from.
        Assert.All(reaching, p => Assert.Contains(Desktop, Closure(p)));
    }

    [Theory]
    [InlineData(typeof(SkyRamp.Platform.Engine))]
    [InlineData(typeof(SkyRamp.Testing.TempDataFolder))]
    public void The_engine_and_the_test_helpers_load_no_window_backend_and_no_game(Type fromAssembly)
    {
        // These are the direct references in the assembly's metadata, and listing them loads none
        // of them.
        var refs = fromAssembly.Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        Assert.Contains(refs, r => r.StartsWith("System", StringComparison.Ordinal));
        Assert.DoesNotContain(refs, r => r.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(refs, r => r is "SkyRamp.Platform.Desktop" or "SkyRamp.Game" or "SkyRamp.Services");
    }

    private static readonly string Root = FindRoot();

    /// <summary>
    /// Climbs from the test's output folder until a folder holds the solution file. Parent is null
    /// at the top of the drive, which ends the loop and leads to the exception.
    /// </summary>
    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SkyRamp.slnx"))) return dir.FullName;
        throw new InvalidOperationException("SkyRamp.slnx not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The projects (paths from the root) and packages ("package:Id") a project builds with, itself included.</summary>
    private static HashSet<string> Closure(string project)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Stack<string>([project]);
        while (pending.Count > 0)
        {
            var current = pending.Pop();
            // A project reached by two routes is read once, and a cycle of references ends here.
            if (!seen.Add(current)) continue;
            var file = Path.Combine(Root, current);
            Assert.True(File.Exists(file), $"{current} does not exist");
            var xml = XDocument.Load(file);
            // Packages go straight into the result and not onto the stack, as they have no project
            // file to open.
            foreach (var package in xml.Descendants("PackageReference"))
                seen.Add("package:" + (string)package.Attribute("Include")!);
            foreach (var reference in xml.Descendants("ProjectReference"))
            {
                // An Include is relative to the project that holds it: ../platform/X.csproj in
                // game/a.csproj becomes platform/X.csproj from the root.
                var full = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(file)!, (string)reference.Attribute("Include")!));
                // Windows gives backslashes here, which would not equal the constants above.
                pending.Push(Path.GetRelativePath(Root, full).Replace('\\', '/'));
            }
        }
        return seen;
    }
}
