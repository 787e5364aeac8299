using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>Hides its own object when its animation or button says so.</summary>
public sealed class destroy : Component
{
    public void iff() => Object.SetActive(false);
}
