namespace SkyRamp.Platform;

/// <summary>The master volume, the live audio sources, and a record of what was played.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly IAudioBackend? _backend;
    private readonly List<AudioSource> _sources = new();
    private readonly SnapshotBuffer<AudioSource> _snapshot = new();
    private float _master = 1f;

    internal AudioSystem(IAudioBackend? backend) => _backend = backend;

    public float MasterVolume { get => _master; set => _master = MathX.Clamp01(value); }

    /// <summary>Names of clips started, in order (kept for tests and headless runs).</summary>
    public List<string> PlayLog { get; } = new(PlayLogLimit);

    /// <summary>The log keeps the first this many plays; its room is made up front, so playing never allocates.</summary>
    public const int PlayLogLimit = 10000;

    internal void Register(AudioSource s)
    {
        if (!_sources.Contains(s)) _sources.Add(s);
    }

    internal void Unregister(AudioSource s) => _sources.Remove(s);

    internal void Played(AudioSource s)
    {
        Register(s);
        if (PlayLog.Count < PlayLogLimit) PlayLog.Add(s.Clip?.Name ?? "");
    }

    internal void PlayedOneShot(AudioSource s, AudioClip clip, float volume)
    {
        if (PlayLog.Count < PlayLogLimit) PlayLog.Add(clip.Name);
        if (!s.Mute) _backend?.PlayOneShot(clip, volume * s.Volume * _master);
    }

    /// <summary>Sources registered and live (many play at once; the backend mixes them).</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Plays a clip once, from no source in particular (interface clicks), at the master volume.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (PlayLog.Count < PlayLogLimit) PlayLog.Add(clip.Name);
        _backend?.PlayOneShot(clip, MathX.Clamp01(volume) * _master);
    }

    internal void Update(float unscaledDt)
    {
        foreach (var s in _snapshot.Take(_sources)) s.Advance(unscaledDt);
        _snapshot.Release();
        _backend?.Sync(_sources, _master);
    }

    public void Dispose() => _backend?.Dispose();
}
