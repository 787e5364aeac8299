using SkyRamp.Platform;

namespace SkyRamp.Game.Ads;

/// <summary>In the level scene: once the level is up, frees what the menu left behind and asks for the banner.</summary>
public sealed class Gameplayprefab : Component
{
    private bool _activated;

    protected override void OnActivated()
    {
        if (_activated) return;
        _activated = true;
        AdPlatform.ReleaseMemory(Engine);
        Adscaller.instance?.show_smartbanner();
    }
}
