namespace SkyRamp.Platform;

/// <summary>Makes sound of the engine's audio sources; the headless host records instead.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Called every frame with every live source, after the game changed them.</summary>
    void Sync(IReadOnlyList<AudioSource> sources, float masterVolume);
    void PlayOneShot(AudioClip clip, float volume);
}
