using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>A one-shot effect that removes itself one second of game time after it appears.</summary>
public sealed class particle_destroyer : Component
{
    public const float Lifetime = 1f;

    protected override void OnActivated() => CallLater(nameof(RemoveSelf), Lifetime);

    public void RemoveSelf() => Destroy(Object);
}
