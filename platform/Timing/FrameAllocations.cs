namespace SkyRamp.Platform;

/// <summary>
/// Managed bytes the main thread allocates per frame, counted once the warm-up frames are over (first-frame
/// code paths, buffers growing to their working size). A steady frame should show 0.
/// </summary>
public sealed class FrameAllocations
{
    private readonly long _warmup;
    private long _frames;
    private long _startBytes;

    /// <summary>Warm-up: 120 frames (2 s at 60 frames a second), or the first fifth of a shorter run.</summary>
    public FrameAllocations(long plannedFrames = 0) =>
        _warmup = plannedFrames > 0 ? Math.Min(120, Math.Max(1, plannedFrames / 5)) : 120;

    /// <summary>Frames counted after the warm-up.</summary>
    public long CountedFrames => Math.Max(0, _frames - _warmup);

    public long Bytes { get; private set; }

    /// <summary>Call after every frame.</summary>
    public void FrameDone()
    {
        _frames++;
        if (_frames == _warmup) _startBytes = GC.GetAllocatedBytesForCurrentThread();
        else if (_frames > _warmup) Bytes = GC.GetAllocatedBytesForCurrentThread() - _startBytes;
    }

    /// <summary>Bytes per counted frame, rounded; 0 when no frame was counted.</summary>
    public long BytesPerFrame => CountedFrames == 0 ? 0 : (Bytes + CountedFrames / 2) / CountedFrames;

    public string Summary => $"alloc/frame {BytesPerFrame} B";
}
