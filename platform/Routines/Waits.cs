namespace SkyRamp.Platform;

/// <summary>A routine yields one of these to wait; yielding null waits one frame.</summary>
public abstract class Wait
{
    internal abstract bool IsOver(Clock clock);
    internal virtual void Begin(Clock clock) { }

    public static WaitSeconds Seconds(float s) => new(s);
    public static WaitRealSeconds RealSeconds(float s) => new(s);
    public static readonly WaitFrame Frame = new();
}

/// <summary>Waits seconds of game time (stretched by the time scale).</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    private double _until;
    public float Duration { get; } = seconds;
    internal override void Begin(Clock clock) => _until = clock.FrameGameTime + Duration;
    internal override bool IsOver(Clock clock) => clock.FrameGameTime + 1e-6 >= _until;
}

/// <summary>Waits seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    private double _until;
    public float Duration { get; } = seconds;
    internal override void Begin(Clock clock) => _until = clock.RealTime + Duration;
    internal override bool IsOver(Clock clock) => clock.RealTime + 1e-6 >= _until;
}

/// <summary>Waits until the next frame's routine pass.</summary>
public sealed class WaitFrame : Wait
{
    internal override bool IsOver(Clock clock) => true;
}
