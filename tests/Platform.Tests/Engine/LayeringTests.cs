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
    public void GameDependsOnTheEngineLayerOnly()
    {
        var refs = typeof(SkyRamp.Game.GameSetup).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.Contains("SkyRamp.Platform", refs);
        Assert.DoesNotContain("SkyRamp.App", refs);
        Assert.DoesNotContain("SkyRamp.Testing", refs);
    }
}
