using System.Collections;

namespace SkyRamp.Platform;

/// <summary>A resumable step sequence owned by a component's scene object.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public Component Owner { get; }
    internal IEnumerator Steps { get; }
    internal object? Waiting;
    internal long StartedFrame;
    public bool IsRunning { get; internal set; } = true;
}
