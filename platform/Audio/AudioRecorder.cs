namespace SkyRamp.Platform;

/// <summary>What one source was doing at the end of one frame, or a one-off clip started in it.</summary>
public readonly record struct AudioCall(long Frame, string Source, string Clip, float Volume, float Pitch, bool Mute, bool OneShot);

/// <summary>
/// The headless sound device: instead of making sound it keeps, for every frame, each playing source's clip,
/// volume, pitch and mute, and every one-off clip. The last <see cref="Capacity"/> calls are kept in a ring made
/// once, so a long ride records without allocating.
/// </summary>
public sealed class AudioRecorder : IAudioBackend
{
    public const int Capacity = 1 << 16;

    private readonly AudioCall[] _ring = new AudioCall[Capacity];
    private long _written;
    private long _frame;

    /// <summary>Frames synchronised so far.</summary>
    public long Frames => _frame;

    /// <summary>Calls recorded in all (the ring keeps the last <see cref="Capacity"/>).</summary>
    public long Count => _written;

    public void Sync(IReadOnlyList<AudioSource> sources, float masterVolume)
    {
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!s.IsPlaying || s.Clip == null) continue;
            Add(new AudioCall(_frame, s.Name, s.Clip.Name, s.Volume * masterVolume, s.Pitch, s.Mute, false));
        }
        _frame++;
    }

    public void PlayOneShot(AudioClip clip, float volume) => Add(new AudioCall(_frame, "", clip.Name, volume, 1f, false, true));

    private void Add(in AudioCall call) => _ring[_written++ % Capacity] = call;

    /// <summary>The kept calls, oldest first.</summary>
    public IEnumerable<AudioCall> Calls
    {
        get
        {
            long from = Math.Max(0, _written - Capacity);
            for (long i = from; i < _written; i++) yield return _ring[i % Capacity];
        }
    }

    /// <summary>The kept calls of one clip, oldest first.</summary>
    public IEnumerable<AudioCall> Of(string clip) => Calls.Where(c => c.Clip == clip);

    public void Clear() => _written = 0;

    public void Dispose()
    {
    }
}
