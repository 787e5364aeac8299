using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>Plays the stars' sound on a result panel's animation cue.</summary>
public sealed class starsound : Component
{
    public AudioSource? soundstars;

    public void sound() => soundstars?.Play();
}
