using System.Numerics;
using System.Collections;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// On the bike: spikes (volumes tagged "Sspikes") blow it backwards and up, silence the game and end the level on
/// the fail panel five seconds later, in a scene slowed almost to a stop. This path reports nothing and leaves the
/// level content as it is.
/// </summary>
public sealed class Pplayer : Component
{
    public const string SpikesTag = "Sspikes";
    /// <summary>World force of the blast, applied in one physics step.</summary>
    public static readonly Vector3 BlastForce = new(0f, 10000f, -1000000f);
    /// <summary>Game seconds from the hit to the fail panel.</summary>
    public const float FailPanelDelay = 5f;
    /// <summary>The time scale the level ends on.</summary>
    public const float FailTimeScale = 0.001f;
    /// <summary>Name of the notice shown at once, on the level's canvas.</summary>
    public const string FailTextName = "FailText";

    public SceneObject? FailPanel;
    public SceneObject? FailText;
    public SceneObject? rcpanel;
    public SceneObject? SSpikes;
    public SceneObject? blastobj;

    protected override void OnActivated()
    {
        // The bike is made apart from the level scene: the panels come from the level's manager.
        var manager = Gamplay_Manger.Instance;
        if (manager == null || manager.Object.IsDestroyed) return;
        FailPanel ??= manager.FailPanel;
        rcpanel ??= manager.ControlPanel;
        FailText ??= manager.ControlPanel?.Parent?.FindChild(FailTextName);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != SpikesTag) return;
        SSpikes = other.Object;
        blastobj?.SetActive(true);
        GetComponent<Rigidbody>()?.AddForce(BlastForce, ForceMode.Force);
        var moving = other.GetComponentInParent<Animator>();
        if (moving != null) moving.Enabled = false;
        FindWithTag(SpikesTag)?.SetActive(false);
        rcpanel?.SetActive(false);
        FailText?.SetActive(true);
        Engine.Audio.MasterVolume = 0f;
        StartRoutine(FailLater());
    }

    private IEnumerator FailLater()
    {
        yield return Wait.Seconds(FailPanelDelay);
        FailPanel?.SetActive(true);
        Log.Info(" level fail");
        Time.TimeScale = FailTimeScale;
    }
}
