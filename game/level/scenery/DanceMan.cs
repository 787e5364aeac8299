/*
 * Keeps the most recently created component in a static field, through which other code can reach
 * its one-way character swap.
 */
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>Swaps two sets of characters of the scenery on cue.</summary>
public sealed class DanceMan : Component
{
    static DanceMan() => ClassWide.RegisterReset(() => instance = null);

    public static DanceMan? instance;
    public SceneObject?[] onChar = [];
    public SceneObject?[] offChar = [];

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        // A later instance may have taken the field; it must survive this one's destruction.
        if (instance == this) instance = null;
    }

    public void CharacterOnOff()
    {
        // Null slots are skipped; an object in both arrays ends hidden.
        foreach (var o in onChar) o?.SetActive(true);
        foreach (var o in offChar) o?.SetActive(false);
    }
}
