using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// A checkpoint of a chain: passing it moves the spawn marker (tagged "spwan") to the bike, reveals the next
/// checkpoint, plays the checkpoint sound (on the object tagged "cp") and hides this one.
/// </summary>
public sealed class checkpoint1 : Component
{
    static checkpoint1() => ClassWide.RegisterReset(() => inst = null);

    public SceneObject? NExtcp;
    public SceneObject? thiscp;
    public SceneObject? dummy;
    /// <summary>The checkpoint most recently activated.</summary>
    public static checkpoint1? inst;

    protected override void OnActivated() => inst = this;

    protected override void OnDestroyed()
    {
        if (inst == this) inst = null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player") return;
        FindWithTag("spwan")?.Transform.SetPositionAndRotation(other.Transform.Position, other.Transform.WorldRotation);
        dummy = Object;
        NExtcp?.SetActive(true);
        FindWithTag("cp")?.GetComponent<AudioSource>()?.Play();
        thiscp?.SetActive(false);
    }
}
