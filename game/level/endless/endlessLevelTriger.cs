using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// A section volume of the endless track: the bike passing shows the section two ahead and hides the one behind,
/// by its place in the chain. It never hides itself, so passing again repeats the same change.
/// </summary>
public sealed class endlessLevelTriger : Component
{
    /// <summary>Which volume of the chain this is, 0 to 3.</summary>
    public int triggernumb;
    public SceneObject? levl1, levl2, levl3, levl4, levl5;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player") return;
        switch (triggernumb)
        {
            case 0: levl2?.SetActive(true); break;
            case 1: levl1?.SetActive(false); levl3?.SetActive(true); break;
            case 2: levl2?.SetActive(false); levl4?.SetActive(true); break;
            case 3: levl3?.SetActive(false); levl5?.SetActive(true); break;
        }
    }
}
