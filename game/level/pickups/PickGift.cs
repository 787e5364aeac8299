using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>A gift box: the bike touching it plays its sound, and the sound's object goes a moment later.</summary>
public sealed class PickGift : Component
{
    public const float SoundHold = 0.2f;

    public SceneObject? cubesound;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player" || cubesound == null) return;
        // Shown with its source enabled, the sound plays as it appears.
        cubesound.SetActive(true);
        if (cubesound.GetComponent<AudioSource>() is { } source)
        {
            source.Enabled = true;
            source.Play();
        }
        CallLater(nameof(HideSound), SoundHold);
    }

    public void HideSound() => cubesound?.SetActive(false);
}
