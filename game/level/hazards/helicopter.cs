using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// A scripted delivery: the bike, its camera and the controls stay hidden while the helicopter flies in under its
/// own camera; at the volume tagged "start" the bike appears, at "off" the helicopter goes and play resumes.
/// </summary>
public sealed class helicopter : Component
{
    /// <summary>Game seconds after activation at which the delivered bike and its camera are hidden.</summary>
    public const float HideDelay = 0.005f;

    public SceneObject? anicam;
    public SceneObject? bike2on;
    public SceneObject? bikecam;
    public SceneObject? helimain;
    public SceneObject? motorbikecontrol;
    public Rigidbody? m_Rigidbody;

    protected override void OnActivated() => CallLater(nameof(HideBike), HideDelay);

    protected override void OnStart() => m_Rigidbody = GetComponent<Rigidbody>();

    public void HideBike()
    {
        bike2on?.SetActive(false);
        bikecam?.SetActive(false);
        motorbikecontrol?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        switch (other.Tag)
        {
            case "start":
                anicam?.SetActive(false);
                bike2on?.SetActive(true);
                break;
            case "off":
                helimain?.SetActive(false);
                bikecam?.SetActive(true);
                motorbikecontrol?.SetActive(true);
                break;
        }
    }
}
