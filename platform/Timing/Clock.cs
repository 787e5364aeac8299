namespace SkyRamp.Platform;

/// <summary>
/// The injected clock of one host. Real time is unscaled; the time scale stretches frame time and
/// game time; physics steps are a fixed 0.02 s of game time, paid from an accumulator of scaled time.
/// </summary>
public sealed class Clock
{
    public const float PhysicsStepLength = 0.02f;

    /// <summary>Longest frame the simulation accepts; a stall beyond it is dropped.</summary>
    public float MaxFrameTime { get; set; } = 1f / 3f;

    public const float MaxTimeScale = 100f;

    private float _timeScale = 1f;
    private double _accumulator;
    private bool _inPhysicsStep;

    /// <summary>Shared game state: 1 by default, 0.0001 paused, 0.25 in stunts.</summary>
    public float TimeScale
    {
        get => _timeScale;
        // Kept within [0, 100]: an unbounded scale would owe an unbounded number of physics steps.
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : MathF.Min(value, MaxTimeScale);
    }

    /// <summary>Seconds since start-up, unscaled.</summary>
    public double RealTime { get; private set; }

    /// <summary>Seconds of game time since start-up (scaled); inside a physics step, the time of that step.</summary>
    public float GameTime => _inPhysicsStep ? (float)PhysicsTime : (float)FrameGameTime;

    internal double FrameGameTime { get; private set; }
    internal double PhysicsTime { get; private set; }

    /// <summary>Frame time in frame steps, the physics step length in physics steps.</summary>
    public float DeltaTime => _inPhysicsStep ? PhysicsStepLength : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public long FrameCount { get; private set; }
    public bool InPhysicsStep => _inPhysicsStep;

    /// <summary>Game time at which the last single-mode scene load became active.</summary>
    public double LevelLoadTime { get; internal set; }
    public float TimeSinceLevelLoad => (float)(FrameGameTime - LevelLoadTime);

    /// <summary>Interpolation factor between the last two physics states, for drawing.</summary>
    public float PhysicsInterpolation => (float)(_accumulator / PhysicsStepLength);

    internal void BeginFrame(double realDt)
    {
        if (realDt < 0) realDt = 0;
        RealTime += realDt;
        float unscaled = (float)Math.Min(realDt, MaxFrameTime);
        UnscaledDeltaTime = unscaled;
        FrameDeltaTime = unscaled * _timeScale;
        FrameGameTime += FrameDeltaTime;
        _accumulator += FrameDeltaTime;
        FrameCount++;
    }

    /// <summary>True while a physics step is owed; each call that returns true advances physics time by one step.</summary>
    internal bool TryBeginPhysicsStep()
    {
        if (_accumulator + 1e-9 < PhysicsStepLength) return false;
        _accumulator -= PhysicsStepLength;
        PhysicsTime += PhysicsStepLength;
        _inPhysicsStep = true;
        return true;
    }

    internal void EndPhysicsStep() => _inPhysicsStep = false;
}
