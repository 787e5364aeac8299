using SkyRamp.Platform;

namespace Platform.Tests.Engine;

/// <summary>A bare engine with a fixed frame step and scenes registered by the test.</summary>
internal sealed class EngineFixture : IDisposable
{
    public EngineFixture()
    {
        Log = new Log { ToConsole = false, Capture = true };
        Input = new ScriptedInput();
        Engine = new SkyRamp.Platform.Engine(new EngineOptions { Log = Log, InputSource = Input });
    }

    public SkyRamp.Platform.Engine Engine { get; }
    public Log Log { get; }
    public ScriptedInput Input { get; }
    public double FrameSeconds { get; set; } = 1.0 / 60.0;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(FrameSeconds);
    }

    public void RunFor(double seconds) => Step((int)Math.Round(seconds / FrameSeconds));

    public void Dispose()
    {
        Engine.Dispose();
        Log.Dispose();
    }
}
