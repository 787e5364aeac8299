using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>A volume that sets off its particles when anything enters it.</summary>
public sealed class endpartiii : Component
{
    public SceneObject? particllles;

    protected override void OnTriggerEnter(Collider other) => particllles?.SetActive(true);
}
