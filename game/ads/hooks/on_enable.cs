using SkyRamp.Platform;

namespace SkyRamp.Game.Ads;

/// <summary>Hides an object (a promotion tile, say) whenever the object carrying it becomes active.</summary>
public sealed class on_enable : Component
{
    public SceneObject? iconads;

    protected override void OnActivated() => iconads?.SetActive(false);
}
