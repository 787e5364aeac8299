namespace SkyRamp.Platform;

/// <summary>Plays a clip at its object: loop, volume, pitch, mute. Playback runs in real time.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public bool PlayOnActivate { get; set; }
    public float Volume { get => _volume; set => _volume = MathX.Clamp01(value); }
    public float Pitch { get => _pitch; set => _pitch = MathX.Clamp(value, -3f, 10f); }
    public bool IsPlaying { get; private set; }
    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime { get; private set; }
    /// <summary>Bumped on every Play, so a backend restarts its voice.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        if (Clip == null) return;
        IsPlaying = true;
        PlaybackTime = 0f;
        PlayCount++;
        Engine.Audio.Played(this);
    }

    /// <summary>Plays a clip once over whatever this source plays.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f) => Engine.Audio.PlayedOneShot(this, clip, volume);

    public void Stop()
    {
        IsPlaying = false;
        PlaybackTime = 0f;
    }

    internal void Advance(float dt)
    {
        if (!IsPlaying || Clip == null) return;
        PlaybackTime += dt * MathF.Abs(_pitch);
        if (PlaybackTime >= Clip.Length)
        {
            if (Loop && Clip.Length > 0) PlaybackTime %= Clip.Length;
            else Stop();
        }
    }

    protected internal override void OnActivated()
    {
        Engine.Audio.Register(this);
        if (PlayOnActivate) Play();
    }

    protected internal override void OnDeactivated()
    {
        Stop();
        Engine.Audio.Unregister(this);
    }
}
