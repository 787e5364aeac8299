namespace SkyRamp.Testing;

/// <summary>Finds and starts the small test-only programs under testing/ that tests run as child processes.</summary>
public static class ProbeProgram
{
    /// <summary>The dotnet host running these tests, so a child runs on the same runtime.</summary>
    public static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>
    /// The program's assembly: copied beside the running tests, or built in its own project folder under testing/ in
    /// the configuration and target framework of the running tests.
    /// </summary>
    public static string Locate(string name)
    {
        var beside = Path.Combine(AppContext.BaseDirectory, name + ".dll");
        if (File.Exists(beside)) return beside;
        var output = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        var framework = output.Name;
        var configuration = output.Parent!.Name;
        for (var dir = output; dir is not null; dir = dir.Parent)
        {
            var project = Path.Combine(dir.FullName, "testing", name);
            if (!Directory.Exists(project)) continue;
            var dll = Path.Combine(project, "bin", configuration, framework, name + ".dll");
            if (!File.Exists(dll)) throw new FileNotFoundException($"{name} is not built at {dll}", dll);
            return dll;
        }
        throw new InvalidOperationException($"no testing/{name} above {output.FullName}");
    }
}
