using System.Reflection;

namespace Platform.Tests.Engine;

public class LayeringTests
{
    [Theory]
    [InlineData(typeof(SkyRamp.Platform.Engine))]
    [InlineData(typeof(SkyRamp.Game.GameSetup))]
    [InlineData(typeof(SkyRamp.Testing.HeadlessHost))]
    public void EngineLayerGameAndHeadlessHostNeverReferenceTheWindowBackend(Type fromAssembly)
    {
        var refs = fromAssembly.Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        Assert.Contains(refs, r => r.StartsWith("System", StringComparison.Ordinal));
        Assert.DoesNotContain(refs, r => r.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(refs, r => r == "SkyRamp.Platform.Desktop");
    }

    [Fact]
    public void GameDependsOnTheEngineLayerAndTheServiceInterfacesOnly()
    {
        var refs = References(typeof(SkyRamp.Game.GameSetup));
        Assert.Contains("SkyRamp.Platform", refs);
        Assert.Contains("SkyRamp.Services.Interfaces", refs);
        // The stand-ins are reached only through their interfaces, so a real binding can replace one.
        Assert.DoesNotContain("SkyRamp.Services", refs);
        Assert.DoesNotContain("SkyRamp.App", refs);
        Assert.DoesNotContain("SkyRamp.Testing", refs);
    }

    [Theory]
    [InlineData(typeof(SkyRamp.Platform.Engine), new string[0], new[] { "SkyRamp.Services.Interfaces", "SkyRamp.Services", "SkyRamp.Game" })]
    [InlineData(typeof(SkyRamp.Services.IAnalyticsService), new[] { "SkyRamp.Platform" }, new[] { "SkyRamp.Services", "SkyRamp.Game" })]
    [InlineData(typeof(SkyRamp.Services.StandIns.StandInServices), new[] { "SkyRamp.Platform", "SkyRamp.Services.Interfaces" }, new[] { "SkyRamp.Game" })]
    public void TheEngineKnowsNoServiceAndTheServicesKnowNoGame(Type fromAssembly, string[] required, string[] forbidden)
    {
        var refs = References(fromAssembly);
        foreach (var r in required) Assert.Contains(r, refs);
        foreach (var f in forbidden) Assert.DoesNotContain(f, refs);
    }

    [Fact]
    public void TheServiceInterfacesHoldNoImplementation()
    {
        var classes = typeof(SkyRamp.Services.IAnalyticsService).Assembly.GetExportedTypes()
            .Where(t => t.IsClass && !t.IsAbstract).Select(t => t.FullName).ToList();
        Assert.Empty(classes);
    }

    private static List<string> References(Type fromAssembly) =>
        fromAssembly.Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
}
