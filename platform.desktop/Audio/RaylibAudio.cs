using System.Diagnostics;
using Raylib_cs;

namespace SkyRamp.Platform.Desktop;

/// <summary>
/// Plays the engine's audio sources through Raylib. Each source has its own voice: a sound alias for
/// one-off clips, a music stream for looping ones (music loops without a gap); Raylib mixes them all. Volume
/// never jumps: every change is ramped over a few milliseconds, and a loop that stops or changes clip fades out
/// before its voice is let go, so nothing clicks. Without a sound device it stays silent. Created before the
/// window and opened after it, because the engine wants it at construction.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend
{
    private readonly Log _log;
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sound> _oneShots = new();
    private readonly HashSet<AudioSource> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = new();
    private readonly List<Voice> _fading = new();
    private long _lastSync;
    private bool _open;

    /// <summary>Seconds a volume change from silence to full takes.</summary>
    public const float RampSeconds = VolumeRamp.Seconds;

    public RaylibAudio(Log log) => _log = log;

    public bool IsOpen => _open;

    private sealed class Voice
    {
        public required AudioClip Clip;
        public required bool Loop;
        public Sound Sound;
        public Music Music;
        public byte* MusicData;
        public int PlayCount;
        public bool Started;
        public float Volume = -1f;
        public float Pitch = -1f;
        /// <summary>The volume the voice is ramping from, toward the source's.</summary>
        public float Level;
    }

    /// <summary>Opens the sound device; false (and silence) when there is none.</summary>
    public bool Open()
    {
        if (_open) return true;
        AlsaQuiet.Apply();
        // Raylib's warning would repeat the line below.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _open = Raylib.IsAudioDeviceReady();
        _log.Info(_open ? "Sound device open." : "No sound device; running silent.");
        return _open;
    }

    public void Sync(IReadOnlyList<AudioSource> sources, float masterVolume)
    {
        if (!_open) return;
        long now = Stopwatch.GetTimestamp();
        float dt = _lastSync == 0 ? 1f / 60f : (float)Stopwatch.GetElapsedTime(_lastSync, now).TotalSeconds;
        _lastSync = now;
        // The most the volume may move this frame.
        float step = VolumeRamp.MaxStep(dt);
        _seen.Clear();
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.Clip == null || s.Clip.Samples.Length == 0) continue;
            if (!_voices.TryGetValue(s, out var v) || v.Clip != s.Clip || v.Loop != s.Loop)
            {
                if (v != null) Retire(v);
                v = CreateVoice(s.Clip, s.Loop);
                // A new voice for a source already playing picks up from its current play.
                v.PlayCount = s.IsPlaying ? s.PlayCount - 1 : s.PlayCount;
                _voices[s] = v;
            }
            _seen.Add(s);
            if (!s.IsPlaying)
            {
                FadeOut(v, step);
                v.PlayCount = s.PlayCount;
                continue;
            }
            if (v.PlayCount != s.PlayCount)
            {
                v.PlayCount = s.PlayCount;
                Start(v);
                // A loop comes in from silence; a one-off clip starts at its level (its own first samples fade in).
                v.Level = VolumeRamp.Start(v.Loop, Target(s, masterVolume));
            }
            v.Level = VolumeRamp.Next(v.Level, Target(s, masterVolume), dt);
            Apply(v, v.Level, Math.Max(0.05f, Math.Abs(s.Pitch)));
            if (v.Loop) Raylib.UpdateMusicStream(v.Music);
        }
        _gone.Clear();
        foreach (var src in _voices.Keys)
            if (!_seen.Contains(src)) _gone.Add(src);
        foreach (var src in _gone)
        {
            Retire(_voices[src]);
            _voices.Remove(src);
        }
        for (int i = _fading.Count - 1; i >= 0; i--)
        {
            var v = _fading[i];
            FadeOut(v, step);
            if (v.Started) continue;
            Release(v);
            _fading.RemoveAt(i);
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (!Raylib.IsSoundPlaying(_oneShots[i]))
            {
                Raylib.UnloadSoundAlias(_oneShots[i]);
                _oneShots.RemoveAt(i);
            }
    }

    private static float Target(AudioSource s, float master) => s.Mute ? 0f : MathX.Clamp01(s.Volume * master);

    /// <summary>A voice no source wants any more: a sounding loop fades out first, anything else goes at once.</summary>
    private void Retire(Voice v)
    {
        if (v.Loop && v.Started && v.Level > 0f) _fading.Add(v);
        else Release(v);
    }

    /// <summary>Moves a stopping voice toward silence; a loop is stopped once it is silent, a one-off clip at once.</summary>
    private static void FadeOut(Voice v, float step)
    {
        if (!v.Started) return;
        if (!v.Loop)
        {
            Stop(v);
            return;
        }
        v.Level = MathX.Approach(v.Level, 0f, step);
        Apply(v, v.Level, v.Pitch > 0f ? v.Pitch : 1f);
        Raylib.UpdateMusicStream(v.Music);
        if (v.Level <= 0f) Stop(v);
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!_open || clip.Samples.Length == 0 || _oneShots.Count >= 64) return;
        var alias = Raylib.LoadSoundAlias(BaseSound(clip));
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(alias);
        _oneShots.Add(alias);
    }

    private Voice CreateVoice(AudioClip clip, bool loop)
    {
        var v = new Voice { Clip = clip, Loop = loop };
        if (loop)
        {
            var wav = WavFile.Encode(clip);
            // The stream reads the file in place while it plays, so it lives in unmanaged memory until unloaded.
            v.MusicData = (byte*)Raylib.MemAlloc((uint)wav.Length);
            wav.AsSpan().CopyTo(new Span<byte>(v.MusicData, wav.Length));
            // UTF-8 literals end in a zero byte, as the file-type argument needs.
            fixed (byte* type = ".wav"u8) v.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, v.MusicData, wav.Length);
            v.Music.Looping = true;
        }
        else v.Sound = Raylib.LoadSoundAlias(BaseSound(clip));
        return v;
    }

    private Sound BaseSound(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s)) return s;
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = WavFile.ToPcm16(clip.Samples[i]);
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            s = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = s;
        return s;
    }

    private static void Start(Voice v)
    {
        if (v.Loop)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.PlayMusicStream(v.Music);
        }
        else Raylib.PlaySound(v.Sound);
        v.Started = true;
    }

    private static void Stop(Voice v)
    {
        if (!v.Started) return;
        if (v.Loop) Raylib.StopMusicStream(v.Music);
        else Raylib.StopSound(v.Sound);
        v.Started = false;
    }

    private static void Apply(Voice v, float volume, float pitch)
    {
        if (v.Volume != volume)
        {
            v.Volume = volume;
            if (v.Loop) Raylib.SetMusicVolume(v.Music, volume);
            else Raylib.SetSoundVolume(v.Sound, volume);
        }
        if (v.Pitch != pitch)
        {
            v.Pitch = pitch;
            if (v.Loop) Raylib.SetMusicPitch(v.Music, pitch);
            else Raylib.SetSoundPitch(v.Sound, pitch);
        }
    }

    private static void Release(Voice v)
    {
        Stop(v);
        if (v.Loop)
        {
            Raylib.UnloadMusicStream(v.Music);
            Raylib.MemFree(v.MusicData);
        }
        else Raylib.UnloadSoundAlias(v.Sound);
    }

    public void Dispose()
    {
        if (!_open) return;
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var v in _fading) Release(v);
        _fading.Clear();
        foreach (var s in _oneShots) Raylib.UnloadSoundAlias(s);
        _oneShots.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
        _open = false;
    }
}
