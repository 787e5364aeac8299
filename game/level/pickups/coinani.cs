using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>On a coin: the bike touching it sets off the pickup effect where the coin was. The bike's script counts it.</summary>
public sealed class coinani : Component
{
    public static readonly Quaternion EffectRotation = Rotation.Euler(0f, 90f, 0f);

    /// <summary>The pickup effect, copied at the coin for each pickup.</summary>
    public SceneTemplate? effect;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player" || effect == null) return;
        effect.Instantiate(Engine, Transform.Position, EffectRotation);
    }
}
