using SkyRamp.Platform.Hosting;

namespace Platform.Tests.Engine;

/// <summary>The headless host with no game: a bare engine, a fixed frame step, scenes registered by the test.</summary>
internal sealed class EngineFixture : HeadlessHost;
