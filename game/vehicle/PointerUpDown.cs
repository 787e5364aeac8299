using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

/// <summary>Press-and-hold boost: while its button is held, the chase camera's boost runs once every frame.</summary>
public sealed class PointerUpDown : Component, IPointerHandler
{
    public bool pressing;

    public void PointerDown() => pressing = true;
    public void PointerUp() => pressing = false;

    protected override void OnFrameStep()
    {
        if (!pressing) return;
        // The chase camera boosts even while it is switched off for a stunt, as long as its rig is there.
        var cam = Engine.FindComponents<BikeCamera>().FirstOrDefault(c => c.Object.ActiveInHierarchy);
        cam?.BoostSpeed();
    }
}
