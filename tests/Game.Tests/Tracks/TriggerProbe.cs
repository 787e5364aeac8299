using SkyRamp.Platform;

namespace SkyRamp.Game.Tests.Tracks;

/// <summary>Rides on the bike and notes the tag of every trigger volume it enters, in order.</summary>
internal sealed class TriggerProbe : Component
{
    public readonly List<string> Entered = new();

    protected override void OnTriggerEnter(Collider other) => Entered.Add(other.Object.Tag);
}
