namespace Game.Tests.Shell;

public class GameLayeringTests
{
    [Theory]
    [InlineData(typeof(SkyRamp.Game.GameSetup))]
    [InlineData(typeof(SkyRamp.Testing.HeadlessHost))]
    public void The_game_and_its_headless_host_load_no_window_backend(Type fromAssembly)
    {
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
        var classes = typeof(SkyRamp.Services.IAnalyticsService).Assembly.GetExportedTypes()
            .Where(t => t.IsClass && !t.IsAbstract).Select(t => t.FullName).ToList();
        Assert.Empty(classes);
    }
}
